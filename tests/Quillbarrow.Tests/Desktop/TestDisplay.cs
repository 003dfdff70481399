using System.Diagnostics;

namespace Quillbarrow.Tests.Desktop;

/// <summary>
/// The X display the window tests draw on: the session's own when DISPLAY is set, otherwise a
/// private Xvfb started for the test run (it picks a free display number itself and reports it)
/// and stopped afterwards.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public TestDisplay()
    {
        if (WindowEnvironment.unavailableReason != null || !OperatingSystem.IsLinux()) return;
        if (WindowEnvironment.existingDisplay is { } display)
        {
            name = display;
            return;
        }

        var info = new ProcessStartInfo(WindowEnvironment.XvfbPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        _xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number within 20 s.");
        }
        name = ":" + line.Result.Trim();
    }

    /// <summary>The value for DISPLAY; null off Linux, where windows need none.</summary>
    public string? name { get; }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _xvfb.Dispose();
    }
}
