using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// A steel pin: a rod along the object's local x axis, centred on it, with a brass ring handle
/// just beyond the end that faces <see cref="travel"/>, so the player sees which way it pulls out.
/// </summary>
public sealed class PinRenderer : Renderer
{
    /// <summary>Rod length in metres, handle excluded.</summary>
    public float length = 3f;

    /// <summary>Rod thickness in metres.</summary>
    public float thickness = 0.2f;

    /// <summary>World direction in which the pin slides out; the handle goes on that end.</summary>
    public Vector2 travel = Vector2.UnitX;

    public Color color = Palette.Steel;
    public Color handleColor = Palette.Gold;

    /// <summary>The pin this look belongs to, whose grip and missed swipes it shows; null draws it still.</summary>
    public PinLong? pin;

    /// <summary>How far the drawn pin follows a drag along its travel before the swipe counts, in metres.</summary>
    public const float MaxFollow = 0.3f;

    /// <summary>How far, and for how long, the drawn pin nudges out and back after a swipe too slow or too short.</summary>
    public const float NudgeMetres = 0.3f;
    public const float NudgeSeconds = 0.35f;

    private float _heldOffset;

    /// <summary>The handle's colour while the pointer holds the pin.</summary>
    public static readonly Color LitHandle = new(255, 236, 140);

    private static readonly Color Glow = new(255, 244, 190, 190);

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Pin;
    }

    private static float RingOuter(float thickness) => MathF.Max(thickness * 1.45f, 0.24f);

    /// <summary>
    /// True when a world point lies on the handle ring where the pin stands (not where the feedback
    /// draws it): a player takes hold of a pin by its handle, which sits past the rod's end.
    /// </summary>
    public bool HandleHolds(Vector2 world)
    {
        float len = MathF.Max(length, 0.05f) * MathF.Abs(transform.lossyScale.X);
        float ringOuter = RingOuter(MathF.Max(thickness, 0.02f) * MathF.Abs(transform.lossyScale.Y));
        var p = transform.position;
        var centre = new Vector2(p.X, p.Y) + travel * (len * 0.5f + ringOuter * 0.92f);
        return Vector2.DistanceSquared(world, centre) <= ringOuter * ringOuter;
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        var rigid = Pose.Rigid(transform);
        // The feedback moves the drawing only; the pin's body stays where the rules put it.
        var pose = new Pose(rigid.origin + travel * DrawnOffset(), rigid.degrees, Vector2.One);
        var handleColor = pin is { gripped: true } ? LitHandle : this.handleColor;
        float side = Vector2.Dot(pose.Rotate(Vector2.UnitX), travel) < 0 ? -1f : 1f;
        float len = MathF.Max(length, 0.05f) * MathF.Abs(transform.lossyScale.X);
        float t = MathF.Max(thickness, 0.02f) * MathF.Abs(transform.lossyScale.Y);
        float o = 0.06f;
        float half = len * 0.5f;

        float ringOuter = RingOuter(t);
        float ringBand = MathF.Max(t * 0.62f, 0.1f);
        var ringCenter = new Vector2(side * (half + ringOuter * 0.92f), 0);
        var tip = new Vector2(-side * half, 0);

        // A held pin glows round its handle, so the player knows the press has found it.
        if (pin is { gripped: true }) canvas.SoftCircle(pose.Point(ringCenter), ringOuter * 2.4f, Glow, Glow with { a = 0 });

        // Ink first, a size larger, so the stroke shows round the whole silhouette.
        Shapes.Quad(canvas, pose, Vector2.Zero, new Vector2(len, t + 2 * o), Palette.Ink);
        Shapes.Disc(canvas, pose, tip, t * 0.5f + o, Palette.Ink);
        canvas.Ring(pose.Point(ringCenter), ringOuter - ringBand - o, ringOuter + o, Palette.Ink);
        Shapes.Quad(canvas, pose, new Vector2(side * half, 0), new Vector2(t * 0.9f + 2 * o, t * 1.55f + 2 * o), Palette.Ink);

        // The rod: steel with a shaded underside and a bright streak along the top.
        Shapes.Quad(canvas, pose, Vector2.Zero, new Vector2(len, t), color);
        Shapes.Disc(canvas, pose, tip, t * 0.5f, color);
        Shapes.Quad(canvas, pose, new Vector2(0, -t * 0.3f), new Vector2(len, t * 0.4f), color.Lerp(Palette.SteelDark, 0.7f));
        Shapes.Disc(canvas, pose, tip + new Vector2(side * t * 0.08f, -t * 0.1f), t * 0.3f, color.Lerp(Palette.SteelDark, 0.7f));
        Shapes.Line(canvas, pose, new Vector2(-half + t * 0.2f, t * 0.2f), new Vector2(half - t * 0.4f, t * 0.2f), t * 0.2f, Palette.SteelLight);

        // The handle: a brass collar on the rod's end and a ring past it.
        var brassDark = handleColor.Lerp(Palette.GoldDark, 0.8f);
        canvas.Ring(pose.Point(ringCenter), ringOuter - ringBand, ringOuter, handleColor);
        canvas.Ring(pose.Point(ringCenter), ringOuter - ringBand, ringOuter - ringBand * 0.55f, brassDark);
        canvas.Circle(pose.Point(ringCenter + new Vector2(-ringOuter * 0.45f, ringOuter * 0.55f)), ringBand * 0.22f, Palette.GoldLight);
        Shapes.Quad(canvas, pose, new Vector2(side * half, 0), new Vector2(t * 0.9f, t * 1.55f), handleColor);
        Shapes.Quad(canvas, pose, new Vector2(side * half, -t * 0.45f), new Vector2(t * 0.9f, t * 0.45f), brassDark);
        Shapes.Line(canvas, pose, new Vector2(side * half - t * 0.3f, t * 0.5f), new Vector2(side * half + t * 0.3f, t * 0.5f), t * 0.14f, Palette.GoldLight);
    }

    /// <summary>
    /// How far along its travel the pin is drawn from its body, this frame: while held, a little of
    /// the drag along the travel (eased, never past <see cref="MaxFollow"/>); after a release that
    /// did not count, a short nudge out and back, so the player sees which way and how briskly to pull.
    /// </summary>
    public float DrawnOffset()
    {
        if (pin == null || pin.isMoving) return 0f;
        if (pin.gripped)
        {
            var input = context.input;
            var camera = context.camera;
            var drag = camera.ScreenToWorld(input.pointerPosition) - camera.ScreenToWorld(pin.gripPixels);
            float along = MathF.Max(0f, Vector2.Dot(drag, travel));
            _heldOffset = MaxFollow * along / (along + MaxFollow);
            return _heldOffset;
        }
        float q = (context.time.time - pin.missedAt) / NudgeSeconds;
        if (q is < 0f or >= 1f)
        {
            _heldOffset = 0f;
            return 0f;
        }
        // The nudge carries on from where the held pin was drawn, so letting go never jumps it back.
        float p0 = MathF.Asin(Math.Clamp(_heldOffset / NudgeMetres, 0f, 1f)) / MathF.PI;
        return NudgeMetres * MathF.Sin(MathF.PI * (p0 + (1f - p0) * q));
    }
}
