/*
 * Carries out what the game asks of the desktop: it opens web addresses through BrowserLauncher,
 * puts shared text on the clipboard and notes a wish to quit. Requests that cannot be met are
 * logged as warnings so the game goes on.
 */
using System.Diagnostics;
using Quillbarrow.Engine;
using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>The desktop's host services: the data folder, the browser, the clipboard, quitting.</summary>
internal sealed class DesktopPlatform : IPlatform
{
    private readonly GameLog _log;

    public DesktopPlatform(string dataFolder, GameLog log)
    {
        this.dataFolder = dataFolder;
        _log = log;
    }

    public string dataFolder { get; }
    public bool quitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        var info = BrowserLauncher.StartInfoFor(url, BrowserLauncher.CurrentPlatform);
        if (info == null)
        {
            _log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return;
        }
        try
        {
            // Disposing releases only this program's handle; the opener and the browser keep
            // running.
            using var process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open '{info.ArgumentList[0]}' in a browser: {e.Message}");
        }
    }

    /// <summary>The desktop has no share sheet; the text goes to the clipboard to paste anywhere.</summary>
    public void Share(string text)
    {
        // Raylib reaches the clipboard through its window, so one must be open first.
        if (!IsWindowReady())
        {
            _log.Warning("Nothing shared: there is no window to reach the clipboard through.");
            return;
        }
        SetClipboardText(text);
        _log.Info("Copied the share text to the clipboard.");
    }

    /// <summary>
    /// Only raises a flag. The loop in DesktopRunner.Play checks it before each pass, so the
    /// current frame finishes and the game's end and window placement are still handled.
    /// </summary>
    public void Quit() => quitRequested = true;
}
