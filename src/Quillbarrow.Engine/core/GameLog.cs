namespace Quillbarrow.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The diagnostic log. Lines go to every attached sink; the game never shows them to the player.
/// Text from outside the game (files, the network) is stripped of control characters first so a
/// hostile value cannot forge extra lines.
/// </summary>
public sealed class GameLog
{
    private readonly List<Action<LogLevel, string>> _sinks = new();
    private readonly object _gate = new();

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string clean = StripControl(message);
        lock (_gate)
        {
            foreach (var sink in _sinks) sink(level, clean);
        }
    }

    public static string StripControl(string text)
    {
        bool clean = true;
        foreach (char c in text)
        {
            if (char.IsControl(c)) { clean = false; break; }
        }
        if (clean) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Writes lines to standard error, the default for the desktop program.</summary>
    public static void ConsoleSink(LogLevel level, string message) =>
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"{level.ToString().ToLowerInvariant()}: {message}");
}
