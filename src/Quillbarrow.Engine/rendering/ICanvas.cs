using System.Numerics;

namespace Quillbarrow.Engine.Rendering;

/// <summary>Where coordinates given to the canvas live.</summary>
public enum CanvasSpace
{
    /// <summary>Metres, y up, through the main camera.</summary>
    World,

    /// <summary>The interface's reference frame: 1080 × 1920 units, origin top-left, y down, scaled to the window.</summary>
    Ui,
}

/// <summary>
/// What renderer components draw through. The window implements it with Raylib; the headless
/// backend records every call so tests can see what was drawn.
/// </summary>
public interface ICanvas
{
    CanvasSpace space { get; set; }

    void Circle(Vector2 center, float radius, Color color);

    /// <summary>A disc whose colour fades from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim.</summary>
    void SoftCircle(Vector2 center, float radius, Color inner, Color outer);

    void Rect(Vector2 center, Vector2 size, float rotationDegrees, Color color);

    void RectOutline(Vector2 center, Vector2 size, float rotationDegrees, float thickness, Color color);

    void RoundedRect(Vector2 center, Vector2 size, float roundness, Color color);

    /// <summary>A convex polygon, points in order (either winding).</summary>
    void Polygon(ReadOnlySpan<Vector2> points, Color color);

    void Line(Vector2 from, Vector2 to, float thickness, Color color);

    void Ring(Vector2 center, float innerRadius, float outerRadius, Color color);

    /// <summary>Text with its top-left corner (Ui) or its centre (World) at <paramref name="position"/>.</summary>
    void Text(string text, Vector2 position, float size, Color color, bool centered = false);

    /// <summary>Width of the text at the size, in the current space's units.</summary>
    float MeasureText(string text, float size);

    /// <summary>
    /// Starts a merged-surface group: everything drawn until <see cref="EndGroup"/> is gathered
    /// and composited as one surface with the named look (for liquids).
    /// </summary>
    void BeginGroup(string effect, Color tint);

    void EndGroup();

    /// <summary>
    /// Starts a merged-surface group for <paramref name="owner"/> ahead of the frame's drawing
    /// (from <see cref="Renderer.DrawAhead"/>). True: draw the group's shapes now and close it
    /// with <see cref="EndGroup"/>; the canvas keeps the surface, and <see cref="PlaceGroup"/>
    /// composites it at the owner's turn. A software renderer then draws the group while the rest
    /// of the frame is still being given to it, instead of stopping the frame to wait for it.
    /// False: the canvas keeps nothing; the owner draws its group in place as usual.
    /// </summary>
    bool BeginGroupAhead(object owner, string effect, Color tint) => false;

    /// <summary>
    /// Composites the surface kept for <paramref name="owner"/> this frame; false when there is none,
    /// and the owner draws its group in place.
    /// </summary>
    bool PlaceGroup(object owner) => false;

    /// <summary>
    /// Starts a still layer: a part of the picture that stays the same from frame to frame while
    /// <paramref name="version"/> does and the view does not move, such as the wall behind a level
    /// or the shading over it; a layer begun in the interface's space (<see cref="space"/>) keeps
    /// through the camera's moves. True: draw the part now, then call <see cref="EndStillLayer"/>.
    /// False: the canvas still has the part from an earlier frame and has already put it in place;
    /// draw none of it. A canvas that keeps nothing always answers true, so drawing through it
    /// stays the same. <paramref name="part"/> tells apart the layers of one owner.
    /// </summary>
    bool BeginStillLayer(object owner, int part, int version) => true;

    void EndStillLayer() { }

    /// <summary>
    /// Starts a still picture that is not put in place as a whole: its owner lays it piece by piece
    /// (<see cref="LayStill"/>), each piece at the turn of what it shows, so shapes drawn between
    /// those turns stay in front of the pieces laid before them and behind those laid after. Called
    /// ahead of the frame's drawing (<see cref="Renderer.DrawAhead"/>). True: draw the picture's
    /// shapes now, then call <see cref="EndStillLayer"/>; nothing of it reaches the frame yet.
    /// False: the canvas already holds the picture for this version and view, or keeps no pictures
    /// at all (then <see cref="LayStill"/> answers false and the owners draw their shapes in place).
    /// </summary>
    bool BeginStillPicture(object owner, int part, int version) => false;

    /// <summary>
    /// Lays the part of the still picture of <paramref name="owner"/> that lies within the convex
    /// <paramref name="polygon"/> over the frame, as if the shapes drawn there into the picture were
    /// drawn now. False when the canvas holds no such picture for this version and view (nothing is
    /// drawn): draw the shapes instead.
    /// </summary>
    bool LayStill(object owner, int part, int version, ReadOnlySpan<Vector2> polygon) => false;

    /// <summary>
    /// Shades the rim of the rectangle <paramref name="center"/> ± <paramref name="halfSize"/>:
    /// <paramref name="bands"/> overlapping bands of <paramref name="shadow"/> along each side, the
    /// k-th reaching k × <paramref name="step"/> in from the edge and <paramref name="margin"/> out
    /// past it, so the shade deepens towards the edge (<see cref="RimShade.DrawBands"/>). A canvas
    /// may work out the same picture pixel by pixel instead of blending band over band.
    /// Only the part between the world heights <paramref name="lowest"/> and
    /// <paramref name="highest"/> is shaded: two calls split at one height shade every pixel once,
    /// so a part that moves under the shade can have it laid over it each frame while the rest of
    /// the shade holds still.
    /// </summary>
    void RimShade(Vector2 center, Vector2 halfSize, float margin, Color shadow, int bands, float step,
        float lowest = float.NegativeInfinity, float highest = float.PositiveInfinity) =>
        Rendering.RimShade.DrawBands(this, center, halfSize, margin, shadow, bands, step, lowest, highest);

    /// <summary>
    /// Whether <see cref="BeginRimShaded"/> works for this rim shade: then the shade can be laid
    /// first (into a still layer) and what would have gone under it drawn after it.
    /// </summary>
    bool CanShadeUnderRim(Vector2 center, Vector2 halfSize, float margin, Color shadow, int bands, float step) => false;

    /// <summary>
    /// Shapes drawn from here to <see cref="EndRimShaded"/> come out as if the rim shade with these
    /// arguments were laid over them afterwards, where <see cref="CanShadeUnderRim"/> says so: the
    /// shade is drawn once into a still layer instead of over a whole rim each frame.
    /// </summary>
    void BeginRimShaded(Vector2 center, Vector2 halfSize, float margin, Color shadow, int bands, float step) { }

    void EndRimShaded() { }
}
