using System.Globalization;
using System.Text;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The depth section of docs/levels.md, between two marker lines so the rest of the page (written
/// by hand or by the level table script) stays as it is; a page without the markers gets the
/// section at its end. The page is replaced atomically.
/// </summary>
public static class DepthTable
{
    public const string Begin = "<!-- depth: written by `solve --all`; do not edit by hand -->";
    public const string End = "<!-- end of depth -->";

    public static string Section(IReadOnlyList<LevelDepth> levels)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(Begin);
        sb.AppendLine("## Depth");
        sb.AppendLine();
        sb.AppendLine("Measured by `solve --all`: every ordered selection of a level's moves (every subset, every order) when it");
        sb.AppendLine("has at most six, else 500 sampled full orders and every order of its winning replay's moves; each at 0.8,");
        sb.AppendLine("1.5 and 3 s between moves and seeds 1, 2 and 3. Winning: the selections that win at some pace and seed;");
        sb.AppendLine("full orders: the share of orders of every move that win; depth: log2(selections tried ÷ winning ones);");
        sb.AppendLine("jitter: wins of the winning replay in 20 samples with each move shifted by up to half a second.");
        sb.AppendLine();
        sb.AppendLine("![Depth of each level](screenshots/depth.png)");
        sb.AppendLine();
        sb.AppendLine("| level | moves | tried | winning | full orders that win | depth | jitter |");
        sb.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var d in levels)
        {
            sb.AppendLine(ci, $"| {d.level} | {d.moves.Count} | {d.ordersTried} | {d.winning.Count} | {d.fullOrderWins} of {d.fullOrders} ({d.fullOrderShare:P0}) | {(d.depth is { } v ? v.ToString("0.00", ci) : "none")} | {d.jitterWins}/{d.jitterSamples} |");
        }
        sb.Append(End);
        return sb.ToString();
    }

    /// <summary>The page with its depth section replaced (or added at the end).</summary>
    public static string Merge(string page, string section)
    {
        int begin = page.IndexOf(Begin, StringComparison.Ordinal);
        int end = begin < 0 ? -1 : page.IndexOf(End, begin, StringComparison.Ordinal);
        if (begin >= 0 && end >= 0) return page[..begin] + section + page[(end + End.Length)..];
        return page.TrimEnd() + "\n\n" + section + "\n";
    }

    /// <summary>Writes the section into the page at <paramref name="path"/>, replacing the page atomically.</summary>
    public static void Write(string path, IReadOnlyList<LevelDepth> levels)
    {
        string page = File.Exists(path) ? File.ReadAllText(path) : "# The levels\n";
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(Merge(page, Section(levels))));
    }
}
