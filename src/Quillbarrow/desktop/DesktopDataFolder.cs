namespace Quillbarrow.Desktop;

/// <summary>
/// Where the game keeps its files on this machine: the folder given on the command line, else
/// $QUILLBARROW_DATA_DIR, else the platform's per-user data folder ($XDG_DATA_HOME or
/// ~/.local/share on Linux) with "quillbarrow" under it.
/// </summary>
internal static class DesktopDataFolder
{
    public const string EnvironmentVariable = "QUILLBARROW_DATA_DIR";

    public static string Resolve(string? commandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        if (OperatingSystem.IsLinux())
        {
            var xdg = environment("XDG_DATA_HOME");
            // The base directory rules ignore a relative XDG_DATA_HOME.
            string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, "quillbarrow");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quillbarrow");
    }
}
