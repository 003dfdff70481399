namespace Quillbarrow.Tests.Desktop;

/// <summary>Whether this machine can show the game's window, decided once before any test runs.</summary>
internal static class WindowEnvironment
{
    public static readonly string? XvfbPath = FindOnPath("Xvfb");

    public static string? existingDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? unavailableReason =>
        !OperatingSystem.IsLinux() || existingDisplay != null || XvfbPath != null
            ? null
            : "No display: DISPLAY is not set and Xvfb is not on PATH (install the xvfb package to run the window tests).";

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
