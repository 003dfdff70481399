using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// Feeds a replay's events into a headless game as real pointer input: presses and releases at
/// world points, turned into screen pixels by the camera of the moment, timed from a start.
/// A swipe presses on the named pin and releases along its travel (or the given direction); a
/// named tap presses and releases on the rope or pad of that name. A replay naming a pin, rope or
/// pad the level lacks is refused when the driver is made. Each event is handled once, so a
/// replay of any length costs time in proportion to its lines.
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
    // Pointer events waiting for their time, in the order they were queued: those at an event's
    // own time, and the releases that follow a tap or swipe. Each queue's times only grow (events
    // come in time order), so what is due is a prefix of each, sent in the order it was queued.
    private readonly Queue<Pending> _now = new();
    private readonly Queue<Pending> _later = new();
    private long _queued;
    private int _next;

    private readonly record struct Pending(long order, double time, bool press, Vector2 world);

    /// <summary>Throws <see cref="FormatException"/>, naming the line, when the replay names something the level lacks.</summary>
    public ReplayDriver(GameContext context, ScriptedInput input, Replay replay, double startTime)
    {
        _context = context;
        _input = input;
        _replay = replay;
        _start = startTime;
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in replay.events)
        {
            if (e.pin == null || known.Contains(e.pin)) continue;
            bool found = e.action == ReplayAction.Swipe ? FindPin(context, e.pin) != null : FindTapTarget(context, e.pin) != null;
            if (!found)
            {
                string what = e.action == ReplayAction.Swipe ? "pin" : "rope or pad";
                throw new FormatException($"{ShownText.Of(replay.name)} line {e.line}: {ShownText.Of($"the level has no {what} named '{e.pin}'")}");
            }
            known.Add(e.pin);
        }
    }

    public bool finished => _next >= _replay.events.Count && _now.Count == 0 && _later.Count == 0;

    /// <summary>Queues the events due before the next frame ends; call before each frame.</summary>
    public void Feed()
    {
        double next = _context.time.frameTime - _start + HeadlessGame.FrameSeconds;
        while (_next < _replay.events.Count && _replay.events[_next].time <= next + 1e-9)
        {
            Expand(_replay.events[_next++]);
        }
        var cam = _context.camera;
        while (true)
        {
            bool nowDue = _now.TryPeek(out var a) && a.time <= next + 1e-9;
            bool laterDue = _later.TryPeek(out var b) && b.time <= next + 1e-9;
            if (!nowDue && !laterDue) break;
            var p = nowDue && (!laterDue || a.order < b.order) ? _now.Dequeue() : _later.Dequeue();
            var pixels = cam.WorldToScreen(p.world);
            if (p.press) _input.Press(_start + p.time, pixels);
            else _input.Release(_start + p.time, pixels);
        }
    }

    private void Queue(Queue<Pending> queue, double time, bool press, Vector2 world) =>
        queue.Enqueue(new Pending(_queued++, time, press, world));

    private void Expand(ReplayEvent e)
    {
        switch (e.action)
        {
            case ReplayAction.Press:
                Queue(_now, e.time, true, e.point);
                break;
            case ReplayAction.Release:
                Queue(_now, e.time, false, e.point);
                break;
            case ReplayAction.Tap:
                var point = e.point;
                if (e.pin != null)
                {
                    // A rope cut or a pad gone since the start leaves nothing to tap.
                    var target = FindTapTarget(_context, e.pin);
                    if (target == null)
                    {
                        _context.log.Warning($"Replay {_replay.name}: '{e.pin}' is gone by line {e.line}.");
                        return;
                    }
                    point = target.Value;
                }
                Queue(_now, e.time, true, point);
                Queue(_later, e.time + SwipeSeconds, false, point);
                break;
            case ReplayAction.Swipe:
                var pin = FindPin(_context, e.pin!);
                if (pin == null)
                {
                    _context.log.Warning($"Replay {_replay.name}: pin '{e.pin}' is gone by line {e.line}.");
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
                Queue(_now, e.time, true, pin.Value.grab);
                Queue(_later, e.time + SwipeSeconds, false, pin.Value.grab + dir * worldLength);
                break;
        }
    }

    /// <summary>Where to grab a pin (its root, which carries the pointer collider) and which way it travels.</summary>
    public static (Vector2 grab, Vector2 travel)? FindPin(GameContext context, string name)
    {
        var objects = context.scene.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (PinAt(objects[i], name) is { } pin) return pin;
        }
        return null;
    }

    /// <summary>The grab and travel of <paramref name="obj"/> when it is the pin of that name, else null.</summary>
    public static (Vector2 grab, Vector2 travel)? PinAt(GameObject obj, string name)
    {
        if (obj.name != name || obj.tag != "Pin") return null;
        var to = obj.transform.Find("Path/To");
        var from = obj.transform.Find("Path/From");
        if (to == null || from == null) return null;
        var travel = to.position2 - from.position2;
        return (obj.transform.position2, travel.LengthSquared() > 0 ? Vector2.Normalize(travel) : Vector2.Zero);
    }

    /// <summary>
    /// Where a named tap lands: on the middle link of the rope of that name, or on the sliding box
    /// of the pad of that name; null when the level has neither.
    /// </summary>
    public static Vector2? FindTapTarget(GameContext context, string name)
    {
        var objects = context.scene.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (TapAt(objects[i], name) is { } at) return at;
        }
        return null;
    }

    /// <summary>Where a tap on <paramref name="obj"/> lands when it is the rope or pad of that name, else null.</summary>
    public static Vector2? TapAt(GameObject obj, string name)
    {
        if (obj.name != name) return null;
        var box = obj.transform.Find("Box");
        if (box != null && box.Find("Tap")?.gameObject.GetComponent<MoveablePad>() != null) return box.position2;
        var links = obj.transform;
        int count = 0;
        for (int i = 0; i < links.childCount; i++)
        {
            if (links.GetChild(i).gameObject.GetComponent<Rope>() != null) count++;
        }
        if (count == 0) return null;
        for (int i = 0, seen = 0; i < links.childCount; i++)
        {
            var link = links.GetChild(i);
            if (link.gameObject.GetComponent<Rope>() == null) continue;
            if (seen++ == count / 2) return link.position2;
        }
        return null;
    }
}
