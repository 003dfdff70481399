using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillbarrow.Desktop;

/// <summary>
/// How an address is handed to the system browser: the platform's opener program with the
/// address as its single argument, never through a shell, so nothing in the address is read as
/// a command.
/// </summary>
internal static class BrowserLauncher
{
    /// <summary>The process to start for the address, or null when it is not an http(s) address.</summary>
    public static ProcessStartInfo? StartInfoFor(string? url, OSPlatform os)
    {
        if (!TryWebAddress(url, out var address)) return null;
        string opener = os == OSPlatform.Windows ? "explorer.exe" : os == OSPlatform.OSX ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>An absolute http or https address, normalised and escaped.</summary>
    public static bool TryWebAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    public static OSPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
