namespace Quillbarrow.Engine;

/// <summary>
/// Where the game keeps its files on this machine: the folder given on the command line
/// (<c>--data-dir</c>), else $QUILLBARROW_DATA_DIR, else the per-user data folder of the platform:
/// $XDG_DATA_HOME (or ~/.local/share) with "quillbarrow" under it on Linux and the other Unix
/// systems, the local application data folder with "Quillbarrow" under it on Windows and macOS.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "QUILLBARROW_DATA_DIR";

    public static string Resolve(string? explicitFolder, Func<string, string?> environment) =>
        Resolve(explicitFolder, environment, useXdg: !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS());

    internal static string Resolve(string? explicitFolder, Func<string, string?> environment, bool useXdg)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        if (!useXdg)
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quillbarrow");
        }
        string? xdg = environment("XDG_DATA_HOME");
        // The base directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quillbarrow");
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "quillbarrow");
    }

    /// <summary>
    /// Resolves the data folder, creates it and checks that a file can be written in it. A folder the
    /// player named (on the command line or in the environment) that cannot be used is refused with
    /// one log line and null, since playing on elsewhere would lose the progress without a word. Only
    /// the default location falls back to a folder under the temporary folder, so the game still starts.
    /// </summary>
    public static string? Prepare(string? explicitFolder, GameLog log) =>
        Prepare(explicitFolder, log, Environment.GetEnvironmentVariable);

    public static string? Prepare(string? explicitFolder, GameLog log, Func<string, string?> environment)
    {
        bool named = !string.IsNullOrWhiteSpace(explicitFolder) || !string.IsNullOrWhiteSpace(environment(EnvironmentVariable));
        string folder = explicitFolder ?? environment(EnvironmentVariable) ?? "";
        try
        {
            folder = Resolve(explicitFolder, environment);
            Usable(folder);
            return folder;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            if (named)
            {
                log.Error($"Cannot use the data folder '{folder}': {e.Message}");
                return null;
            }
            string fallback = Path.Combine(Path.GetTempPath(), "quillbarrow");
            log.Warning($"Cannot use the data folder '{folder}' ({e.Message}); using '{fallback}' for this run.");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }

    /// <summary>Creates the folder and writes and removes a probe file in it; throws when either fails.</summary>
    private static void Usable(string folder)
    {
        Directory.CreateDirectory(folder);
        string probe = Path.Combine(folder, $".probe-{Environment.ProcessId}.tmp");
        File.WriteAllBytes(probe, []);
        File.Delete(probe);
    }
}
