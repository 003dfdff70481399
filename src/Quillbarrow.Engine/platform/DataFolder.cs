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
    /// Resolves the data folder and creates it. A folder that cannot be created must not stop the
    /// game from starting, so it falls back to a folder under the temporary folder, with one log line.
    /// </summary>
    public static string Prepare(string? explicitFolder, GameLog log) =>
        Prepare(explicitFolder, log, Environment.GetEnvironmentVariable);

    public static string Prepare(string? explicitFolder, GameLog log, Func<string, string?> environment)
    {
        string folder = explicitFolder ?? "";
        try
        {
            folder = Resolve(explicitFolder, environment);
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            string fallback = Path.Combine(Path.GetTempPath(), "quillbarrow");
            log.Warning($"Cannot use the data folder '{folder}' ({e.Message}); using '{fallback}' for this run.");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }
}
