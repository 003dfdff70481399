using Quillbarrow.Engine;

namespace Quillbarrow.Tests.Platform;

/// <summary>A game log that keeps every line it is given.</summary>
internal sealed class LogRecorder
{
    public LogRecorder() => log.AddSink((level, message) => lines.Add((level, message)));

    public GameLog log { get; } = new();

    public List<(LogLevel level, string message)> lines { get; } = new();

    public IEnumerable<string> warnings => lines.Where(l => l.level != LogLevel.Info).Select(l => l.message);
}
