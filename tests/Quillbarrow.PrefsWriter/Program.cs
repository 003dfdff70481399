using System.Globalization;
using Quillbarrow.Engine;

namespace Quillbarrow.PrefsWriter;

/// <summary>
/// Writes preferences into a folder as fast as it can until it is killed, so that a test can kill
/// it in the middle of a save. Each round writes "A" and then "B" with the round number, so any
/// table a save leaves behind has "A" equal to "B" or one ahead of it; "Pad" is written once,
/// before the first round, and makes every save long enough to be caught in the middle.
/// Usage: dotnet Quillbarrow.PrefsWriter.dll FOLDER
/// </summary>
public static class Program
{
    public const string PadKey = "Pad";
    public static readonly string Pad = new('q', 4096);

    // A writer whose test has gone away stops by itself instead of running for ever.
    private static readonly TimeSpan MaxRunTime = TimeSpan.FromSeconds(20);

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Quillbarrow.PrefsWriter FOLDER");
            return 2;
        }
        var log = new GameLog();
        log.AddSink(GameLog.ConsoleSink);
        var store = new PreferencesStore(args[0], log);
        store.SetString(PadKey, Pad);
        // Repeat the round the last run may have left half done, so "A" and "B" stay in step.
        int round = store.GetInt("A");
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < MaxRunTime)
        {
            store.SetInt("A", round);
            store.SetString("B", round.ToString(CultureInfo.InvariantCulture));
            round++;
        }
        return 0;
    }
}
