using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Desktop;

/// <summary>
/// Where a canvas coordinate lands in the frame being drawn: pixels of the game area times the
/// supersampling factor, origin top-left, y down. World points go through the engine camera, the
/// same conversion the pointer goes through the other way, so what is drawn under the pointer is
/// what the game hits. The interface frame is stretched over the area, as the pointer's
/// interface position is worked out; on a 9:16 area both axes scale alike to within a pixel.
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
    private readonly Vector2 _uiScale;

    public CanvasTransform(Camera camera, int areaWidth, int areaHeight, float supersample)
    {
        _camera = camera;
        _areaHeight = areaHeight;
        _supersample = supersample;
        _uiScale = new Vector2(areaWidth / UiWidth, areaHeight / UiHeight) * supersample;
    }

    /// <summary>Frame pixels per interface unit, for lengths that have no direction (radii, text sizes).</summary>
    public float uiScale => _uiScale.Y;

    /// <summary>Frame pixels per metre.</summary>
    public float worldScale => _camera.pixelsPerUnit * _supersample;

    public Vector2 World(Vector2 metres)
    {
        var screen = _camera.WorldToScreen(metres);
        return new Vector2(screen.X * _supersample, (_areaHeight - screen.Y) * _supersample);
    }

    public Vector2 Ui(Vector2 units) => units * _uiScale;

    /// <summary>A width and height in the interface frame as frame pixels.</summary>
    public Vector2 UiSize(Vector2 units) => units * _uiScale;
}
