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
        // Asked every frame while the restart button pulses: an index loop allocates no enumerator.
        for (int k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            if (!Begins(line, played)) continue;
            int n = played.Count;
            if (n == line.steps.Count) return new Hint(HintKind.Done, null, now, now, line);
            var step = line.steps[n];
            double previous = n == 0 ? 0 : played[n - 1].time;
            double latest = previous + step.maxGap + Slack;
            if (now > latest) continue;
            double lineGap = step.at - (n == 0 ? 0 : line.steps[n - 1].at);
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
            if (gap < step.minGap - Slack || gap > step.maxGap + Slack) return false;
        }
        return true;
    }
}
