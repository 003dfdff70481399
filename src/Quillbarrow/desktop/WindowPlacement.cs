using System.Text.Json;
using Quillbarrow.Engine;

namespace Quillbarrow.Desktop;

/// <summary>
/// Where the window was and how large, kept in the data folder between runs. The place is that of
/// the window in its normal (not full-screen) state, so leaving full screen after a restart finds
/// it again.
/// </summary>
internal sealed record WindowPlacement(int x, int y, int width, int height, bool fullScreen)
{
    public const string FileName = "window.json";

    /// <summary>A window smaller than this is not worth restoring (a minimised one reports next to nothing).</summary>
    public const int MinSide = 120;

    /// <summary>The placement saved in <paramref name="dataFolder"/>, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string dataFolder, GameLog log)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            // A placement is a few dozen bytes; anything large is not one of ours.
            if (info.Length > 4096) throw new JsonException("the file is too large");
            var placement = JsonSerializer.Deserialize(File.ReadAllBytes(path), WindowPlacementJson.Default.WindowPlacement);
            if (placement == null) throw new JsonException("the file is empty");
            return placement;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException || AtomicFile.IsFileFault(e))
        {
            log.Warning($"The window's saved place in '{path}' is not readable ({e.Message}); it opens at its default place.");
            return null;
        }
    }

    public void Save(string dataFolder, GameLog log)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, WindowPlacementJson.Default.WindowPlacement));
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            log.Warning($"Cannot save the window's place to '{path}': {e.Message}");
        }
    }

    /// <summary>
    /// This placement made to fit the screens there are now: kept when its middle lies on one of
    /// <paramref name="monitors"/> (a screen unplugged since leaves it off every one), shrunk onto
    /// that screen when larger, and null when it lies on none or is too small to be a window.
    /// </summary>
    public WindowPlacement? FitTo(IReadOnlyList<(int x, int y, int width, int height)> monitors)
    {
        if (width < MinSide || height < MinSide) return null;
        long middleX = x + (long)width / 2, middleY = y + (long)height / 2;
        foreach (var m in monitors)
        {
            if (middleX < m.x || middleX >= m.x + (long)m.width || middleY < m.y || middleY >= m.y + (long)m.height) continue;
            int w = Math.Min(width, m.width), h = Math.Min(height, m.height);
            int left = (int)Math.Clamp(x, m.x, m.x + (long)m.width - w);
            int top = (int)Math.Clamp(y, m.y, m.y + (long)m.height - h);
            return this with { x = left, y = top, width = w, height = h };
        }
        return null;
    }
}
