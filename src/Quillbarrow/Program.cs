using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Quillbarrow.Desktop;
using Quillbarrow.Engine;

namespace Quillbarrow;

/// <summary>The command line: <c>play</c> (the default) opens the game; <c>shot</c> saves one picture of a scene.</summary>
internal static class Program
{
    /// <summary>Exit code for a command line that could not be understood.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        var log = new GameLog();
        log.AddSink(GameLog.ConsoleSink);

        var dataDir = new Option<string?>("--data-dir")
        {
            Description = $"Folder for saved progress and captures (default: ${DesktopDataFolder.EnvironmentVariable}, else the per-user data folder)",
            Recursive = true,
        };

        var play = new Command("play", "Open the game window (the default when no command is given)");

        var scene = new Option<string>("--scene") { Description = "Scene to start in, for example Loading or MainHome", Required = true };
        var at = new Option<double>("--at")
        {
            Description = "Seconds of game time to run before the picture is taken",
            DefaultValueFactory = _ => 0.0,
            CustomParser = ParseSeconds,
        };
        var output = new Option<string>("--out") { Description = "PNG file to write", Required = true };
        var shot = new Command("shot", "Run a scene in fixed 1/60 s steps and save a PNG of the game area") { scene, at, output };

        var root = new RootCommand("Quillbarrow, a portrait rescue puzzle game") { dataDir, play, shot };

        root.SetAction(result => RunPlay(result.GetValue(dataDir), log));
        play.SetAction(result => RunPlay(result.GetValue(dataDir), log));
        shot.SetAction(result => Guard(log, () => DesktopRunner.Shot(
            result.GetRequiredValue(scene), result.GetValue(at), result.GetRequiredValue(output),
            DataFolder(result.GetValue(dataDir), log), log)));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            new ParseErrorAction { ShowHelp = true }.Invoke(parsed);
            return UsageError;
        }
        return parsed.Invoke();
    }

    /// <summary>Game seconds written the same way on every machine, within an hour.</summary>
    private static double ParseSeconds(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds >= 0.0 && seconds <= 3600.0)
        {
            return seconds;
        }
        result.AddError($"--at takes a number of seconds from 0 to 3600, not '{text}'.");
        return 0.0;
    }

    private static int RunPlay(string? dataDir, GameLog log) =>
        Guard(log, () => DesktopRunner.Play(DataFolder(dataDir, log), log));

    /// <summary>The data folder, created; when it cannot be, a temporary one so the game still runs.</summary>
    private static string DataFolder(string? commandLine, GameLog log)
    {
        string folder = DesktopDataFolder.Resolve(commandLine, Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string fallback = Path.Combine(Path.GetTempPath(), "quillbarrow");
            log.Warning($"Cannot use data folder '{folder}' ({e.Message}); using '{fallback}' for this run.");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }

    /// <summary>A fault in the game ends the run with one log line and a failing exit code, never a stack dump.</summary>
    private static int Guard(GameLog log, Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }
}
