using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GameLog = Quillbarrow.Engine.GameLog;
using RColor = Raylib_cs.Color;

namespace Quillbarrow.Desktop;

/// <summary>
/// The bundled typeface, rasterised twice: a small atlas for body text and a large one for titles,
/// so neither is blown up nor shrunk far from the size it was drawn at. Strings are turned into
/// UTF-8 once and kept, because the same captions are drawn every frame.
/// </summary>
internal sealed unsafe class DesktopFont : IDisposable
{
    private const int SmallBase = 64;
    private const int LargeBase = 176;
    private const int CacheLimit = 512;

    private readonly Font _small;
    private readonly Font _large;
    private readonly bool _owned;
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);

    public DesktopFont(string path, GameLog log)
    {
        if (File.Exists(path))
        {
            int[] codepoints = Codepoints();
            _small = LoadFontEx(path, SmallBase, codepoints, codepoints.Length);
            _large = LoadFontEx(path, LargeBase, codepoints, codepoints.Length);
            if (IsFontValid(_small) && IsFontValid(_large))
            {
                _owned = true;
                Smooth(ref _small);
                Smooth(ref _large);
                return;
            }
            log.Warning($"Font '{path}' could not be read; using the built-in font.");
        }
        else
        {
            log.Warning($"Font '{path}' is missing; using the built-in font.");
        }
        _small = _large = GetFontDefault();
    }

    public void Draw(string text, Vector2 topLeft, float pixels, RColor color)
    {
        fixed (byte* bytes = Utf8(text))
        {
            DrawTextEx(Pick(pixels), (sbyte*)bytes, topLeft, pixels, 0f, color);
        }
    }

    public float Measure(string text, float pixels)
    {
        fixed (byte* bytes = Utf8(text))
        {
            return MeasureTextEx(Pick(pixels), (sbyte*)bytes, pixels, 0f).X;
        }
    }

    private Font Pick(float pixels) => pixels <= SmallBase * 1.25f ? _small : _large;

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        // Changing captions (a counter) would grow this without end; start over past the limit.
        if (_utf8.Count >= CacheLimit) _utf8.Clear();
        bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    private static void Smooth(ref Font font)
    {
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks captions use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(224);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2665, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_owned) return;
        UnloadFont(_small);
        UnloadFont(_large);
    }
}
