using System.Text;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The recorded final state of every winning replay: one line "replay-file hash" per replay, in
/// the file <see cref="FileName"/> of the replays folder, written by <c>check-levels --levels levels --record</c> from the repository root.
/// A run compares its end state with the record, so a change that moves the simulation shows as
/// a named line in the diff of this file, to be reviewed and recorded again on purpose.
/// </summary>
public static class FinalStates
{
    public const string FileName = "final-states.tsv";

    /// <summary>The random seed the record is taken with.</summary>
    public const int Seed = 1;

    /// <summary>The largest table read; the real one is a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public const string RecordCommand = "dotnet run --project src/Quillbarrow -- check-levels --levels levels --record";

    public static string PathIn(string replaysFolder) => Path.Combine(replaysFolder, FileName);

    /// <summary>True for a replay whose final state is recorded: one that promises a win.</summary>
    public static bool Recorded(Replay replay) => replay.expectation?.outcome == "won";

    /// <summary>
    /// The recorded hashes by replay file name; empty when there is no table. Lines that are not
    /// "name hash" (comments, blanks, damage) are skipped: a broken line then reads as a missing
    /// record, which the check reports by name.
    /// </summary>
    public static Dictionary<string, string> Read(string replaysFolder)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = PathIn(replaysFolder);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes) return table;
            foreach (var raw in File.ReadAllLines(path))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 2 && IsHash(parts[1])) table[parts[0]] = parts[1];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            table.Clear();
        }
        return table;
    }

    /// <summary>Replaces the table with <paramref name="hashes"/>, sorted by name.</summary>
    public static void Write(string replaysFolder, IReadOnlyDictionary<string, string> hashes)
    {
        var text = new StringBuilder();
        text.Append("# Final state of each winning replay, seed ").Append(Seed).Append(". Written by: ").Append(RecordCommand).Append('\n');
        foreach (var name in hashes.Keys.Order(StringComparer.Ordinal)) text.Append(name).Append('\t').Append(hashes[name]).Append('\n');
        Engine.AtomicFile.Write(PathIn(replaysFolder), Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static bool IsHash(string s) => s.Length == 16 && s.All(Uri.IsHexDigit);
}
