namespace Quillbarrow.Engine;

/// <summary>
/// The show and close animations of a panel. Each time the panel is shown it grows in from a
/// little smaller and fades in; the trigger "Close" plays the reverse, which ends with the panel
/// hidden. Other trigger names are ignored.
/// </summary>
public sealed class UiAnimator : Component
{
    public const string CloseTrigger = "Close";
    public const float Seconds = 0.18f;
    private const float StartScale = 0.86f;

    /// <summary>The node that grows and shrinks; the animator's own node when unset. The own node fades.</summary>
    public UiNode? scaled;

    private UiNode? _node;
    private float _t;
    private bool _closing;
    private long _lastFrame = -10;

    public bool closing => _closing;

    public override void Awake() => _node = GetComponent<UiNode>();

    public void SetTrigger(string trigger)
    {
        if (trigger != CloseTrigger || !gameObject.activeInHierarchy) return;
        if (!_closing) _t = Math.Min(_t, Seconds);
        _closing = true;
    }

    public override void Update()
    {
        // A gap in the frames this ran in means the panel was hidden and has just been shown again.
        long frame = context.time.frameCount;
        if (frame != _lastFrame + 1)
        {
            _t = 0f;
            _closing = false;
        }
        _lastFrame = frame;

        if (_closing)
        {
            _t -= context.time.deltaTime;
            if (_t <= 0f)
            {
                _closing = false;
                Apply(1f);
                gameObject.SetActive(false);
                return;
            }
        }
        else
        {
            _t = Math.Min(Seconds, _t + context.time.deltaTime);
        }
        Apply(_t / Seconds);
    }

    private void Apply(float k)
    {
        float eased = 1f - (1f - k) * (1f - k);
        var grown = scaled ?? _node;
        if (grown != null) grown.scale = StartScale + (1f - StartScale) * eased;
        if (_node != null) _node.opacity = k;
    }
}
