using System.Globalization;
using System.Text;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The plays kept in the data folder: "replays/level-NN-&lt;time&gt;.txt", each a replay that
/// <c>sim --replay</c> plays again exactly. The newest <see cref="Kept"/> stay; older ones go as a new one is written.
/// </summary>
public static class PlayRecords
{
    public const string Folder = "replays";
    public const int Kept = 100;

    public static string FolderIn(GameContext context) => Path.Combine(context.platform.dataFolder, Folder);

    /// <summary>Writes the play (atomically) and trims the folder; the path written, or null when the disk refused it (logged).</summary>
    public static string? Write(GameContext context, int level, Replay play, IEnumerable<string> comments)
    {
        string folder = FolderIn(context);
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, ReplayLibrary.FileName(level, stamp));
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, ReplayLibrary.FileName(level, $"{stamp}-{n}"));
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(play.ToText(comments)));
            Trim(folder);
            return path;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            context.log.Warning($"The play of level {level} could not be kept in '{folder}': {e.Message}");
            return null;
        }
    }

    /// <summary>The kept plays, oldest first (by the time in their names).</summary>
    public static List<string> All(string folder)
    {
        var plays = new List<string>();
        if (!Directory.Exists(folder)) return plays;
        foreach (var path in Directory.GetFiles(folder, "level-*.txt"))
        {
            if (ReplayLibrary.LevelOf(Path.GetFileName(path)) != null) plays.Add(path);
        }
        plays.Sort((a, b) => string.CompareOrdinal(TimeOf(a), TimeOf(b)));
        return plays;
    }

    private static string TimeOf(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int dash = name.IndexOf('-', "level-".Length);
        return dash < 0 ? name : name[(dash + 1)..];
    }

    private static void Trim(string folder)
    {
        var plays = All(folder);
        for (int i = 0; i < plays.Count - Kept; i++) File.Delete(plays[i]);
    }
}
