using System.Globalization;
using System.Numerics;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Sim;

public enum ReplayAction { Swipe, Tap, Press, Release }

/// <summary>
/// One timed pointer event of a replay, in world coordinates or naming what it acts on: the pin
/// of a swipe, or the rope or pad of a named tap (then <paramref name="pin"/> holds that name).
/// <paramref name="line"/> is where it stands in its file, for the messages that refuse it.
/// </summary>
public sealed record ReplayEvent(double time, ReplayAction action, string? pin, string? direction, Vector2 point, int line = 0)
{
    /// <summary>The event as a replay line that reads back to the same event (times and points exactly).</summary>
    public string ToLine()
    {
        var ci = CultureInfo.InvariantCulture;
        string t = time.ToString("R", ci);
        return action switch
        {
            ReplayAction.Swipe => direction == null ? $"{t} swipe {pin}" : $"{t} swipe {pin} {direction}",
            ReplayAction.Tap when pin != null => $"{t} tap {pin}",
            _ => $"{t} {action.ToString().ToLowerInvariant()} {point.X.ToString("R", ci)} {point.Y.ToString("R", ci)}",
        };
    }
}

/// <summary>What a replay promises: an outcome, and the latest game time by which it happens.</summary>
public sealed record ReplayExpectation(string outcome, double by);

/// <summary>
/// A replay file: one event per line ("1.0 swipe Pin1", "2.5 swipe Pin2 left", "3.0 tap 1.5 -2",
/// "3.5 tap Rope1", "4.0 press 0 0", "4.1 release 3 0"), comments after '#', and a last line
/// "expect won|lost|none by T". Times never go back: a line earlier than the one before it is
/// refused, as are names the level does not have (<see cref="ReplayDriver"/>). A play recorded in
/// the window adds, before its events, "seed N" (the level's random seed, used when none is asked
/// for) and "start T" (the game time at which the level was built, so its clock runs the same).
/// </summary>
public sealed class Replay
{
    /// <summary>The latest time a line may name, in seconds: a replay drives a level, not a day.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>The latest game time a level may have been built at (about four months of play), so the clock still counts frames.</summary>
    public const double MaxStart = 1e7;

    public required string name { get; init; }
    public required IReadOnlyList<ReplayEvent> events { get; init; }
    public ReplayExpectation? expectation { get; init; }

    /// <summary>The level's random seed the play was made with; null for a replay written by hand.</summary>
    public int? seed { get; init; }

    /// <summary>The game time at which the recorded level was built; null for a replay written by hand.</summary>
    public double? start { get; init; }

    public static Replay Load(string path) => Parse(Path.GetFileName(path), File.ReadAllLines(path));

    public static Replay Parse(string name, IEnumerable<string> lines)
    {
        var events = new List<ReplayEvent>();
        ReplayExpectation? expect = null;
        int? seed = null;
        double? start = null;
        int lineNo = 0;
        double previous = 0;
        string previousText = "0";
        foreach (var raw in lines)
        {
            lineNo++;
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            FormatException Bad(string why) => new($"{ShownText.Of(name)} line {lineNo}: {ShownText.Of(why)}");
            if (expect != null) throw Bad("nothing may follow the expect line");
            if (parts[0] == "expect")
            {
                if (parts.Length != 4 || parts[2] != "by") throw Bad("expected 'expect won|lost|none by T'");
                if (parts[1] is not ("won" or "lost" or "none")) throw Bad($"unknown outcome '{parts[1]}'");
                expect = new ReplayExpectation(parts[1], Time(parts[3], Bad));
                continue;
            }
            if (parts[0] == "seed")
            {
                if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) throw Bad("expected 'seed N'");
                if (seed != null || events.Count > 0) throw Bad("the seed line comes once, before the events");
                seed = n;
                continue;
            }
            if (parts[0] == "start")
            {
                if (parts.Length != 2) throw Bad("expected 'start T'");
                if (start != null || events.Count > 0) throw Bad("the start line comes once, before the events");
                start = Time(parts[1], Bad, MaxStart);
                continue;
            }
            if (parts.Length < 2) throw Bad("expected 'T action ...'");
            double time = Time(parts[0], Bad);
            if (time < previous) throw Bad($"time {parts[0]} comes before the time {previousText} of an earlier line");
            previous = time;
            previousText = parts[0];
            switch (parts[1])
            {
                case "swipe":
                    if (parts.Length is < 3 or > 4) throw Bad("expected 'T swipe PIN [left|right|up|down]'");
                    string? dir = parts.Length == 4 ? parts[3] : null;
                    if (dir != null && dir is not ("left" or "right" or "up" or "down")) throw Bad($"unknown direction '{dir}'");
                    events.Add(new ReplayEvent(time, ReplayAction.Swipe, parts[2], dir, default, lineNo));
                    break;
                case "tap" when parts.Length == 3:
                    events.Add(new ReplayEvent(time, ReplayAction.Tap, parts[2], null, default, lineNo));
                    break;
                case "tap":
                case "press":
                case "release":
                    if (parts.Length != 4) throw Bad(parts[1] == "tap" ? "expected 'T tap X Y' or 'T tap ROPE|PAD'" : $"expected 'T {parts[1]} X Y'");
                    var p = new Vector2((float)Number(parts[2], Bad), (float)Number(parts[3], Bad));
                    var action = parts[1] switch { "tap" => ReplayAction.Tap, "press" => ReplayAction.Press, _ => ReplayAction.Release };
                    events.Add(new ReplayEvent(time, action, null, null, p, lineNo));
                    break;
                default:
                    throw Bad($"unknown action '{parts[1]}'");
            }
        }
        return new Replay { name = name, events = events, expectation = expect, seed = seed, start = start };
    }

    /// <summary>The replay as its file holds it, numbers written so that they read back exactly.</summary>
    public string ToText(IEnumerable<string>? comments = null)
    {
        var text = new System.Text.StringBuilder();
        foreach (var comment in comments ?? Array.Empty<string>()) text.Append("# ").Append(comment).Append('\n');
        if (seed is { } s) text.Append("seed ").Append(s.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (start is { } t) text.Append("start ").Append(Exact(t)).Append('\n');
        foreach (var e in events)
        {
            text.Append(Exact(e.time)).Append(' ');
            switch (e.action)
            {
                case ReplayAction.Swipe:
                    text.Append("swipe ").Append(e.pin);
                    if (e.direction != null) text.Append(' ').Append(e.direction);
                    break;
                case ReplayAction.Tap when e.pin != null:
                    text.Append("tap ").Append(e.pin);
                    break;
                default:
                    text.Append(e.action switch { ReplayAction.Tap => "tap", ReplayAction.Press => "press", _ => "release" })
                        .Append(' ').Append(e.point.X.ToString("R", CultureInfo.InvariantCulture))
                        .Append(' ').Append(e.point.Y.ToString("R", CultureInfo.InvariantCulture));
                    break;
            }
            text.Append('\n');
        }
        if (expectation is { } x) text.Append("expect ").Append(x.outcome).Append(" by ").Append(Exact(x.by)).Append('\n');
        return text.ToString();
    }

    private static string Exact(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static double Time(string text, Func<string, FormatException> bad, double max = MaxSeconds)
    {
        double time = Number(text, bad);
        if (time < 0) throw bad("time must not be negative");
        if (time > max) throw bad($"time {text} is past {max} s");
        return time;
    }

    /// <summary>A number that stays finite as the float the game computes with.</summary>
    private static double Number(string text, Func<string, FormatException> bad) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && float.IsFinite((float)d)
            ? d
            : throw bad($"'{text}' is not a number");
}
