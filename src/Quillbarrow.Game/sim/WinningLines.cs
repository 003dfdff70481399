/*
 * Holds each level's winning lines in memory and turns them to and from a plain text format.
 * Attach records a game's level folder, and For loads the lines from there on first use, then
 * keeps them with that game. Load guards the file access and hands the text to Parse, which fills
 * the levels table; ToText writes the same format back from that table. Attach has to come before
 * the first For on a game, because lines once kept are not read again.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The winning lines of every level, in the generated file <see cref="FileName"/> beside the level
/// files: for each level the hash of what they were found from (its file and its winning replay)
/// and its lines. Written only by <see cref="WinningLinesCommand"/>; a damaged or missing file
/// reads as levels without lines, so hints then say they know no way.
/// </summary>
public sealed class WinningLines
{
    public const string FileName = "winning-lines.txt";
    public const string Command = "dotnet run --project src/Quillbarrow -- winning-lines --levels levels";
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Keyed weakly by game, so an entry does not keep its game alive. Attach and For both create
    /// the holder on demand and share it.
    /// </summary>
    private static readonly ConditionalWeakTable<GameContext, Holder> s_games = new();

    private sealed class Holder
    {
        public string? folder;
        public WinningLines? lines;
    }

    /// <summary>
    /// By level number, with the hash the lines were found from, which a rebuild compares to decide
    /// whether they can be kept.
    /// </summary>
    public Dictionary<int, (string source, List<WinningLine> lines)> levels { get; } = new();

    /// <summary>The lines of <paramref name="level"/>, empty when it has none.</summary>
    public IReadOnlyList<WinningLine> Of(int level) => levels.TryGetValue(level, out var entry) ? entry.lines : Array.Empty<WinningLine>();

    /// <summary>Where this game's levels come from, so their lines are read from beside them.</summary>
    public static void Attach(GameContext context, string levelsFolder) => s_games.GetValue(context, static _ => new Holder()).folder = levelsFolder;

    /// <summary>This game's lines, read once from beside its levels.</summary>
    public static WinningLines For(GameContext context)
    {
        var holder = s_games.GetValue(context, static _ => new Holder());
        return holder.lines ??= holder.folder == null ? new WinningLines() : Load(Path.Combine(holder.folder, FileName), context.log);
    }

    public static string PathIn(string levelsFolder) => Path.Combine(levelsFolder, FileName);

    public static WinningLines Load(string path, GameLog? log = null)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new WinningLines();
            // Checked before reading, so an oversized file never gets loaded into memory.
            if (info.Length > MaxFileBytes) throw new FormatException("the file is too large");
            return Parse(File.ReadAllLines(path));
        }
        catch (Exception e) when (e is FormatException || AtomicFile.IsFileFault(e))
        {
            // One bad line refuses the whole file: Parse throws before returning, so no half-read
            // table gets out. Other kinds of exception pass through.
            log?.Warning($"Winning lines refused ({path}): {e.Message}");
            return new WinningLines();
        }
    }

    /// <summary>
    /// Reads top down: a level opens a list, a line opens a step list in it, and swipes and taps
    /// fill that. A header out of place, such as a line before any level, falls to the default case
    /// and throws.
    /// </summary>
    public static WinningLines Parse(IEnumerable<string> text)
    {
        var result = new WinningLines();
        List<WinningLine>? lines = null;
        List<LineStep>? steps = null;
        int seed = 1;
        int lineNo = 0;
        // Puts the open line, if there is one, into the current level's list. It reads both seed
        // and lines, so it must run before a new header replaces either.
        void Close()
        {
            if (steps != null && lines != null) lines.Add(new WinningLine(steps, seed));
            steps = null;
        }
        foreach (var raw in text)
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            FormatException Bad(string why) => new($"line {lineNo}: {why}");
            switch (p[0])
            {
                case "level" when p.Length == 3:
                    Close();
                    lines = new List<WinningLine>();
                    // The list is stored while still empty and filled by later Close calls. A
                    // level number met twice keeps only its last block.
                    result.levels[Int(p[1], Bad)] = (p[2], lines);
                    break;
                case "line" when p.Length == 2 && lines != null:
                    Close();
                    seed = Int(p[1], Bad);
                    steps = new List<LineStep>();
                    break;
                case "swipe" or "tap" when p.Length == 5 && steps != null:
                    double at = Number(p[2], Bad), min = Number(p[3], Bad), max = Number(p[4], Bad);
                    if (min > max) throw Bad("the earliest gap is after the latest");
                    steps.Add(new LineStep(p[0] == "swipe", p[1], at, min, max));
                    break;
                default:
                    throw Bad($"cannot read '{line}'");
            }
        }
        // No header follows the last line, so it is added here.
        Close();
        return result;
    }

    /// <summary>
    /// Sorted levels, the invariant culture and bare newlines make equal tables give equal text on
    /// any machine. Names must hold no white space, since Parse splits on it.
    /// </summary>
    public string ToText()
    {
        var text = new StringBuilder();
        text.Append("# The winning lines of every level, found by playing them headless. Generated; never edit by hand.\n");
        text.Append("# Rebuilt (only the levels whose file or winning replay changed) by: ").Append(Command).Append('\n');
        text.Append("# level N SOURCE / line SEED / swipe|tap NAME AT EARLIEST-GAP LATEST-GAP (seconds after the previous move)\n");
        foreach (var level in levels.Keys.Order())
        {
            var (source, lines) = levels[level];
            text.Append("level ").Append(level.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(source).Append('\n');
            foreach (var l in lines)
            {
                text.Append("line ").Append(l.seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
                foreach (var s in l.steps)
                {
                    text.Append(s.swipe ? "swipe " : "tap ").Append(s.name).Append(' ').Append(Short(s.at)).Append(' ')
                        .Append(Short(s.minGap)).Append(' ').Append(Short(s.maxGap)).Append('\n');
                }
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Keeps at most four decimals: 2 gives "2" and 1.23456 gives "1.2346".
    /// </summary>
    private static string Short(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    private static int Int(string s, Func<string, FormatException> bad) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw bad($"'{s}' is not a whole number");

    private static double Number(string s, Func<string, FormatException> bad) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) && d >= 0 && d <= Replay.MaxSeconds
            ? d
            : throw bad($"'{s}' is not a time");
}
