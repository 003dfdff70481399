using System.Diagnostics;

namespace Quillbarrow.Tests.Desktop;

/// <summary>The built program run as a child process, as a player or a script would run it.</summary>
internal sealed record ProgramRun(int exitCode, string stdout, string stderr)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public string output => stdout + stderr;

    /// <param name="display">DISPLAY for the child; null removes it.</param>
    public static ProgramRun Start(string? display, params string[] args) => Start(display, new Dictionary<string, string?>(), args);

    /// <param name="display">DISPLAY for the child; null removes it.</param>
    /// <param name="environment">Variables to set in the child, or to remove where the value is null.</param>
    public static ProgramRun Start(string? display, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillbarrow.dll"));
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment)
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("The program did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{string.Join(' ', args)}' did not finish within {Limit.TotalSeconds} s.");
        }
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
