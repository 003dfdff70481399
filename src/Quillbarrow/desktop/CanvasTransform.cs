using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Desktop;

/// <summary>
/// Where a canvas coordinate lands in the frame being drawn: pixels of the game area times the
/// supersampling factor, origin top-left, y down. World points go through the engine camera, the
/// same conversion the pointer goes through the other way, so what is drawn under the pointer is
/// what the game hits.
/// </summary>
internal readonly struct CanvasTransform
{
    /// <summary>Width of the interface reference frame.</summary>
    public const float UiWidth = 1080f;

    /// <summary>Height of the interface reference frame.</summary>
    public const float UiHeight = 1920f;

    private readonly Camera _camera;
    private readonly float _areaHeight;
    private readonly float _supersample;
    private readonly Vector2 _uiOffset;

    public CanvasTransform(Camera camera, int areaWidth, int areaHeight, float supersample)
    {
        _camera = camera;
        _areaHeight = areaHeight;
        _supersample = supersample;
        uiScale = MathF.Min(areaWidth / UiWidth, areaHeight / UiHeight) * supersample;
        _uiOffset = new Vector2(
            (areaWidth * supersample - UiWidth * uiScale) * 0.5f,
            (areaHeight * supersample - UiHeight * uiScale) * 0.5f);
    }

    /// <summary>Frame pixels per interface unit.</summary>
    public float uiScale { get; }

    /// <summary>Frame pixels per metre.</summary>
    public float worldScale => _camera.pixelsPerUnit * _supersample;

    public Vector2 World(Vector2 metres)
    {
        var screen = _camera.WorldToScreen(metres);
        return new Vector2(screen.X * _supersample, (_areaHeight - screen.Y) * _supersample);
    }

    public Vector2 Ui(Vector2 units) => _uiOffset + units * uiScale;
}
