using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// Feeds a replay's events into a headless game as real pointer input: presses and releases at
/// world points, turned into screen pixels by the camera of the moment, timed from a start.
/// A swipe presses on the named pin and releases along its travel (or the given direction).
/// </summary>
public sealed class ReplayDriver
{
    /// <summary>How long a swipe's finger travels, in screen widths; well over the recognition threshold.</summary>
    public const float SwipeWidths = 0.3f;

    /// <summary>Seconds between the press and the release of a swipe or a tap.</summary>
    public const double SwipeSeconds = 0.1;

    private readonly GameContext _context;
    private readonly ScriptedInput _input;
    private readonly Replay _replay;
    private readonly double _start;
    private readonly List<(double time, bool press, Vector2 world)> _pending = new();
    private int _next;

    public ReplayDriver(GameContext context, ScriptedInput input, Replay replay, double startTime)
    {
        _context = context;
        _input = input;
        _replay = replay;
        _start = startTime;
    }

    public bool finished => _next >= _replay.events.Count && _pending.Count == 0;

    /// <summary>Queues the events due before the next frame ends; call before each frame.</summary>
    public void Feed()
    {
        double next = _context.time.frameTime - _start + HeadlessGame.FrameSeconds;
        while (_next < _replay.events.Count && _replay.events[_next].time <= next + 1e-9)
        {
            Expand(_replay.events[_next++]);
        }
        var cam = _context.camera;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (time, press, world) = _pending[i];
            if (time > next + 1e-9) continue;
            var pixels = cam.WorldToScreen(world);
            if (press) _input.Press(_start + time, pixels);
            else _input.Release(_start + time, pixels);
            _pending.RemoveAt(i--);
        }
    }

    private void Expand(ReplayEvent e)
    {
        switch (e.action)
        {
            case ReplayAction.Press:
                _pending.Add((e.time, true, e.point));
                break;
            case ReplayAction.Release:
                _pending.Add((e.time, false, e.point));
                break;
            case ReplayAction.Tap:
                var point = e.target != null ? LevelMoves.TapPoint(_context, e.target) ?? e.point : e.point;
                _pending.Add((e.time, true, point));
                _pending.Add((e.time + SwipeSeconds, false, point));
                break;
            case ReplayAction.Swipe:
                var pin = FindPin(_context, e.pin!);
                if (pin == null)
                {
                    _context.log.Warning($"Replay {_replay.name}: no pin named '{e.pin}'.");
                    return;
                }
                var dir = e.direction switch
                {
                    "left" => -Vector2.UnitX,
                    "right" => Vector2.UnitX,
                    "up" => Vector2.UnitY,
                    "down" => -Vector2.UnitY,
                    _ => pin.Value.travel,
                };
                float worldLength = SwipeWidths * _context.input.screenWidth / _context.camera.pixelsPerUnit;
                _pending.Add((e.time, true, pin.Value.grab));
                _pending.Add((e.time + SwipeSeconds, false, pin.Value.grab + dir * worldLength));
                break;
        }
    }

    /// <summary>Where to grab a pin (its root, which carries the pointer collider) and which way it travels.</summary>
    public static (Vector2 grab, Vector2 travel)? FindPin(GameContext context, string name)
    {
        foreach (var obj in context.scene.objects)
        {
            if (obj.name != name || obj.tag != "Pin") continue;
            var to = obj.transform.Find("Path/To");
            var from = obj.transform.Find("Path/From");
            if (to == null || from == null) continue;
            var travel = to.position2 - from.position2;
            return (obj.transform.position2, travel.LengthSquared() > 0 ? Vector2.Normalize(travel) : Vector2.Zero);
        }
        return null;
    }
}
