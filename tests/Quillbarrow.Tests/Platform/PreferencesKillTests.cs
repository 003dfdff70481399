/*
 * Starts a separate writer process on one shared folder, kills it after a short delay and opens
 * the folder with a PreferencesStore to see what survived, fifty times over. The folder is kept
 * between rounds, so each writer meets what the last kill left, and the value under A may only
 * stay or grow. RunAndKill returns once the process is gone, and only then is the folder
 * inspected.
 */
using System.Diagnostics;
using System.Globalization;
using Quillbarrow.Engine;
using Writer = Quillbarrow.PrefsWriter.Program;

namespace Quillbarrow.Tests.Platform;

public sealed class PreferencesKillTests
{
    private const int Kills = 50;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_table_that_loads_whole()
    {
        using var folder = new TempFolder();
        // A fixed seed repeats the same delays in each run, though where in a save the kill lands
        // still depends on the machine.
        var random = new Random(20261223);
        int lastRound = -1;
        int leftoversSeen = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            // The upper bound of Next is exclusive, so delays run from 5 to 80 ms.
            RunAndKill(folder.path, TimeSpan.FromMilliseconds(random.Next(5, 81)));
            // Counted before the store is opened, because afterwards the preferences file must be
            // the only one left.
            if (Directory.GetFiles(folder.path, "*.tmp").Length > 0) leftoversSeen++;

            var log = new LogRecorder();
            var store = new PreferencesStore(folder.path, log.log);

            Assert.True(log.lines.Count == 0, $"kill {kill}: {string.Join(" | ", log.lines)}");
            Assert.Equal([PreferencesStore.FileName], folder.FileNames());
            int a = store.GetInt("A", -1);
            string b = store.GetString("B", "absent");
            // A reads as -1 when it is absent, and then there is no pair to compare.
            if (a >= 0)
            {
                Assert.Equal(Writer.Pad, store.GetString(Writer.PadKey));
                // B may match A or trail it by one round, as when the kill falls between the two
                // saves: A 7 allows B "7" or "6", and A 0 also allows no B at all.
                Assert.True(b == Text(a) || b == Text(a - 1) || (a == 0 && b == "absent"), $"kill {kill}: A {a}, B {b}");
            }
            // A save that a run finished is never undone by the kill of a later run.
            Assert.True(a >= lastRound, $"kill {kill}: A went back from {lastRound} to {a}");
            lastRound = a;
        }

        // Without this the loop would pass for a writer that never managed to save anything.
        Assert.True(lastRound > Kills, $"the writer reached only round {lastRound}; {leftoversSeen} kills left a temporary file");
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void RunAndKill(string folder, TimeSpan delay)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillbarrow.PrefsWriter.dll"));
        start.ArgumentList.Add(folder);
        using var writer = Process.Start(start)!;
        try
        {
            // Read asynchronously so that a silent writer fails the test after StartTimeout
            // instead of hanging it. A writer that exits early yields null, which is not "writing"
            // either.
            var ready = writer.StandardOutput.ReadLineAsync();
            if (!ready.Wait(StartTimeout) || ready.Result != "writing")
            {
                // The kill comes first because ReadToEnd returns only when the error stream
                // closes, which a live writer would hold open.
                writer.Kill();
                Assert.Fail($"the writer did not start writing: {writer.StandardError.ReadToEnd()}");
            }
            Thread.Sleep(delay);
            if (writer.HasExited) Assert.Fail($"the writer stopped by itself: {writer.StandardError.ReadToEnd()}");
        }
        finally
        {
            if (!writer.HasExited) writer.Kill();
            // Kill only requests the end; waiting ensures that the process can no longer touch the
            // folder when the caller looks at it.
            writer.WaitForExit();
        }
    }

    /// <summary>The dotnet host that runs these tests, so the writer runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        // The dotnet command line sets this variable for processes it starts; without it the host
        // is looked up on the PATH.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
