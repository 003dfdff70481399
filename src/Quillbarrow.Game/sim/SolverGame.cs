using System.Globalization;
using System.Text;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// One solver game as text in and text out, so a worker holding its own copy of the game's code
/// can play it: the request gives the level, its folder, the seed, the time limit and the moves as
/// replay lines; the answer gives the outcome and when it was decided.
/// </summary>
public static class SolverGame
{
    public static string Request(int level, string folder, int seed, double until, IEnumerable<ReplayEvent> events)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(level.ToString(ci)).Append('\n').Append(folder).Append('\n').Append(seed.ToString(ci)).Append('\n')
            .Append(until.ToString("R", ci)).Append('\n');
        foreach (var e in events) sb.Append(e.ToLine()).Append('\n');
        return sb.ToString();
    }

    /// <summary>Plays a request to its outcome or its time limit; the entry point a worker calls into its own copy.</summary>
    public static string Play(string request)
    {
        var ci = CultureInfo.InvariantCulture;
        var lines = request.Split('\n');
        int level = int.Parse(lines[0], ci);
        int seed = int.Parse(lines[2], ci);
        double until = double.Parse(lines[3], ci);
        var replay = Replay.Parse($"solver level {level}", lines.Skip(4));
        var sim = new LevelSimulator(level, lines[1], replay, seed);
        sim.RunUntilDecided(until);
        return sim.outcome + " " + sim.decidedAt.ToString("R", ci);
    }

    public static (string outcome, double decidedAt) Answer(string answer)
    {
        int space = answer.IndexOf(' ');
        return (answer[..space], double.Parse(answer[(space + 1)..], CultureInfo.InvariantCulture));
    }
}
