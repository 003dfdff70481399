using System.Globalization;
using System.Numerics;

namespace Quillbarrow.Game.Sim;

public enum ReplayAction { Swipe, Tap, Press, Release }

/// <summary>One timed pointer event of a replay, in world coordinates or naming a pin.</summary>
public sealed record ReplayEvent(double time, ReplayAction action, string? pin, string? direction, Vector2 point)
{
    /// <summary>A tap aimed at a rope or pad wherever it is when the tap falls due (the point is then only a fallback).</summary>
    public LevelMove? target { get; init; }
}

/// <summary>What a replay promises: an outcome, and the latest game time by which it happens.</summary>
public sealed record ReplayExpectation(string outcome, double by);

/// <summary>
/// A replay file: one event per line ("1.0 swipe Pin1", "2.5 swipe Pin2 left", "3.0 tap 1.5 -2",
/// "4.0 press 0 0", "4.1 release 3 0"), comments after '#', and a last line
/// "expect won|lost|none by T".
/// </summary>
public sealed class Replay
{
    public required string name { get; init; }
    public required IReadOnlyList<ReplayEvent> events { get; init; }
    public ReplayExpectation? expectation { get; init; }

    public static Replay Load(string path) => Parse(Path.GetFileName(path), File.ReadAllLines(path));

    public static Replay Parse(string name, IEnumerable<string> lines)
    {
        var events = new List<ReplayEvent>();
        ReplayExpectation? expect = null;
        int lineNo = 0;
        foreach (var raw in lines)
        {
            lineNo++;
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            FormatException Bad(string why) => new($"{name} line {lineNo}: {why}");
            if (expect != null) throw Bad("nothing may follow the expect line");
            if (parts[0] == "expect")
            {
                if (parts.Length != 4 || parts[2] != "by") throw Bad("expected 'expect won|lost|none by T'");
                if (parts[1] is not ("won" or "lost" or "none")) throw Bad($"unknown outcome '{parts[1]}'");
                expect = new ReplayExpectation(parts[1], Number(parts[3], Bad));
                continue;
            }
            if (parts.Length < 2) throw Bad("expected 'T action ...'");
            double time = Number(parts[0], Bad);
            if (time < 0) throw Bad("time must not be negative");
            switch (parts[1])
            {
                case "swipe":
                    if (parts.Length is < 3 or > 4) throw Bad("expected 'T swipe PIN [left|right|up|down]'");
                    string? dir = parts.Length == 4 ? parts[3] : null;
                    if (dir != null && dir is not ("left" or "right" or "up" or "down")) throw Bad($"unknown direction '{dir}'");
                    events.Add(new ReplayEvent(time, ReplayAction.Swipe, parts[2], dir, default));
                    break;
                case "tap":
                case "press":
                case "release":
                    if (parts.Length != 4) throw Bad($"expected 'T {parts[1]} X Y'");
                    var p = new Vector2((float)Number(parts[2], Bad), (float)Number(parts[3], Bad));
                    var action = parts[1] switch { "tap" => ReplayAction.Tap, "press" => ReplayAction.Press, _ => ReplayAction.Release };
                    events.Add(new ReplayEvent(time, action, null, null, p));
                    break;
                default:
                    throw Bad($"unknown action '{parts[1]}'");
            }
        }
        return new Replay { name = name, events = events, expectation = expect };
    }

    private static double Number(string text, Func<string, FormatException> bad) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? d
            : throw bad($"'{text}' is not a number");
}
