using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// The editor's view of the level: which world point sits at the middle of the level area and how
/// many metres the area is tall. The camera covers the whole window, so it is placed for the part
/// of the window the level area takes (between the bars), with the same conversion the pointer
/// uses, so what is drawn under the pointer is what the pointer picks.
/// </summary>
public sealed class EditorViewport
{
    public const float MinHeight = 2f;
    public const float MaxHeight = 60f;

    /// <summary>Each notch of the wheel shows this much less (or more) of the level.</summary>
    public const float ZoomPerNotch = 1.15f;

    /// <summary>The level area's top and bottom edges in the interface frame (y down).</summary>
    public float areaTop = 0f;
    public float areaBottom = UiSpace.Height;

    /// <summary>The world point at the middle of the level area.</summary>
    public Vector2 center;

    /// <summary>Metres shown from the top of the level area to its bottom.</summary>
    public float height = 17f;

    /// <summary>Shows the whole of a level's camera view with a little room round it.</summary>
    public void Frame(Vector2 cameraPosition, float cameraSize)
    {
        center = cameraPosition;
        height = Math.Clamp(cameraSize * 2f * 1.08f, MinHeight, MaxHeight);
    }

    /// <summary>Places the camera for this view on a screen of the input's size.</summary>
    public void Apply(Camera camera, Input screen)
    {
        float share = (areaBottom - areaTop) / UiSpace.Height;
        camera.orthographicSize = height / (2f * share);
        float ppu = screen.screenHeight / (2f * camera.orthographicSize);
        // The area's middle in pixels, y up, against the screen's middle where the camera looks.
        float areaMiddle = screen.screenHeight * (1f - (areaTop + areaBottom) * 0.5f / UiSpace.Height);
        camera.position = center - new Vector2(0f, (areaMiddle - screen.screenHeight * 0.5f) / ppu);
    }

    /// <summary>Whether an interface point lies in the level area (a pointer held past the window's sides does not).</summary>
    public bool InArea(Vector2 ui) => ui.X >= 0f && ui.X <= UiSpace.Width && ui.Y >= areaTop && ui.Y <= areaBottom;

    /// <summary>Zooms by wheel notches (positive closer) about a world point, which stays where it is on the screen.</summary>
    public void Zoom(float notches, Vector2 about)
    {
        float next = Math.Clamp(height / MathF.Pow(ZoomPerNotch, notches), MinHeight, MaxHeight);
        float k = next / height;
        center = about + (center - about) * k;
        height = next;
    }

    /// <summary>Moves the view so the world follows a pointer that moved by <paramref name="worldDelta"/>.</summary>
    public void Pan(Vector2 worldDelta) => center -= worldDelta;
}
