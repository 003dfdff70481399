namespace Quillbarrow.Game.Sim;

/// <summary>
/// Finds the next move from where the player stands: of the level's winning lines, the first
/// that begins with the moves made so far, in that order and each within the time its line
/// allows after the one before, and whose next move can still be made in time.
/// </summary>
public static class HintFinder
{
    /// <summary>A move seen a frame or so off its line's window still counts as in it.</summary>
    public const double Slack = 0.05;

    public static Hint Next(IReadOnlyList<WinningLine> lines, IReadOnlyList<PlayedMove> played, double now)
    {
        Hint? found = null;
        foreach (var line in lines)
        {
            if (!Begins(line, played)) continue;
            int n = played.Count;
            if (n == line.steps.Count) return new Hint(HintKind.Done, null, now, now, line);
            var step = line.steps[n];
            double previous = n == 0 ? 0 : played[n - 1].time;
            double lineGap = LineGap(line, n);
            double latest = previous + LatestGap(step, lineGap) + Slack;
            if (now > latest) continue;
            double due = previous + Math.Clamp(lineGap, step.minGap, step.maxGap);
            found ??= new Hint(now < due ? HintKind.Wait : HintKind.Move, step, due, latest, line);
        }
        return found ?? Hint.NoWay;
    }

    /// <summary>True when the moves made are the line's first moves, each in its window.</summary>
    public static bool Begins(WinningLine line, IReadOnlyList<PlayedMove> played)
    {
        if (played.Count > line.steps.Count) return false;
        for (int i = 0; i < played.Count; i++)
        {
            var step = line.steps[i];
            if (!step.Matches(played[i])) return false;
            double gap = played[i].time - (i == 0 ? 0 : played[i - 1].time);
            if (gap < step.minGap - Slack || gap > LatestGap(step, LineGap(line, i)) + Slack) return false;
        }
        return true;
    }

    private static double LineGap(WinningLine line, int i) => line.steps[i].at - (i == 0 ? 0 : line.steps[i - 1].at);

    /// <summary>Written to a ten-thousandth, a window's end may sit that far from the sum it was.</summary>
    private const double Written = 0.001;

    /// <summary>
    /// How late after the move before a step may come and its line still win. A step that still won
    /// when tried as late as the lines are ever tried has no known limit: on a level where nothing
    /// moves until the player does, thinking for a while must not make the bulb call the level lost.
    /// </summary>
    public static double LatestGap(LineStep step, double lineGap) =>
        step.maxGap >= lineGap + WinningLinesCommand.LatestTried - Written ? double.PositiveInfinity : step.maxGap;
}
