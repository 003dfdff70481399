using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// Notes every move of the running level as it takes effect, however it was made (a finger, a
/// replay, a solution played to watch): a pin starting its pull, a rope's assembly removed, a pad
/// starting to slide. Looked at once a frame, once the frame's play is done.
/// </summary>
public sealed class MoveTracker : Component
{
    private readonly List<PinLong> _pins = new();
    private readonly List<bool> _pinPulled = new();
    private readonly List<MoveablePad> _pads = new();
    private readonly List<string> _padNames = new();
    private readonly List<bool> _padSliding = new();
    private readonly List<GameObject> _ropes = new();
    private readonly List<bool> _ropeCut = new();
    private readonly List<PlayedMove> _moves = new();
    private Action? _frameEnded;
    private double _start;

    /// <summary>The moves made so far, in order.</summary>
    public IReadOnlyList<PlayedMove> moves => _moves;

    /// <summary>Level time (seconds since the level was built) of the last move, 0 before the first.</summary>
    public double lastMoveTime => _moves.Count > 0 ? _moves[^1].time : 0;

    public double levelTime => context.time.frameTime - _start;

    public static MoveTracker? In(GameContext context) => context.scene.FindComponent<MoveTracker>();

    public override void Awake()
    {
        _start = LevelRun.For(context).startTime;
        _frameEnded = Look;
        context.frameEnded += _frameEnded;
    }

    public override void Start()
    {
        foreach (var obj in context.scene.objects)
        {
            if (obj.tag == "Pin" && obj.GetComponent<PinLong>() is { } pin)
            {
                _pins.Add(pin);
                _pinPulled.Add(pin.isMoving);
            }
            else if (obj.GetComponent<MoveablePad>() is { } pad && obj.transform.parent?.parent is { } root)
            {
                _pads.Add(pad);
                _padNames.Add(root.name);
                _padSliding.Add(pad.isMoving);
            }
            else if (obj.GetComponent<Rope>() != null && obj.transform.parent is { } assembly && !_ropes.Contains(assembly.gameObject))
            {
                _ropes.Add(assembly.gameObject);
                _ropeCut.Add(false);
            }
        }
    }

    public override void OnDestroy()
    {
        if (_frameEnded != null) context.frameEnded -= _frameEnded;
        _frameEnded = null;
    }

    private void Look()
    {
        double now = levelTime;
        for (int i = 0; i < _pins.Count; i++)
        {
            if (_pinPulled[i] || !_pins[i].isMoving) continue;
            _pinPulled[i] = true;
            _moves.Add(new PlayedMove(true, _pins[i].name, now));
        }
        for (int i = 0; i < _pads.Count; i++)
        {
            bool sliding = _pads[i].isMoving;
            if (sliding && !_padSliding[i]) _moves.Add(new PlayedMove(false, _padNames[i], now));
            _padSliding[i] = sliding;
        }
        for (int i = 0; i < _ropes.Count; i++)
        {
            if (_ropeCut[i] || !(_ropes[i].IsDestroying || _ropes[i].IsDestroyed)) continue;
            _ropeCut[i] = true;
            _moves.Add(new PlayedMove(false, _ropes[i].name, now));
        }
    }
}
