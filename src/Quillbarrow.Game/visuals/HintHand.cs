using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Game;

/// <summary>
/// The hand that shows a move on the level: it swipes along a pin's travel from its handle, or
/// taps a rope or a pad with a ripple; while the move must wait it rests faintly on the place
/// under a small clock that counts down, and it moves when the time comes.
/// </summary>
public sealed class HintHand : Renderer
{
    public const float SwipeCycle = 1.4f;
    public const float TapCycle = 1.0f;

    /// <summary>How far the hand swipes along a pin's travel, in metres.</summary>
    public const float SwipeLength = 1.6f;

    private static readonly Color Skin = new(255, 250, 244);
    private static readonly Color Ink = new(40, 28, 48);
    private static readonly Color Trail = new(255, 168, 40);

    /// <summary>The hint shown, or null.</summary>
    public Hint? hint { get; private set; }

    private double _start;
    private float _shownAt;

    // The object the shown move's hand goes to, found once rather than looked for every frame.
    private GameObject? _target;

    public override void Awake() => sortingOrder = ScreenOrder.Interface - 10;

    public void Show(Hint shown, double levelStart)
    {
        hint = shown;
        _target = null;
        _start = levelStart;
        _shownAt = context.time.time;
    }

    public void Hide()
    {
        hint = null;
        _target = null;
    }

    /// <summary>Where the shown move's hand goes and which way a swipe travels; null when its pin, rope or pad is gone.</summary>
    public (Vector2 at, Vector2 travel)? Target()
    {
        if (hint?.step is not { } step) return null;
        if (_target.IsAlive() && Aim(_target!, step) is { } known) return known;
        _target = null;
        var objects = context.scene.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (Aim(objects[i], step) is not { } aim) continue;
            _target = objects[i];
            return aim;
        }
        return null;
    }

    private static (Vector2 at, Vector2 travel)? Aim(GameObject obj, LineStep step)
    {
        if (step.swipe) return ReplayDriver.PinAt(obj, step.name) is { } pin ? (pin.grab, pin.travel) : null;
        return ReplayDriver.TapAt(obj, step.name) is { } at ? (at, Vector2.Zero) : null;
    }

    public override void Draw(ICanvas canvas)
    {
        if (hint is not { } h || h.step is not { } step || Target() is not { } target) return;
        canvas.space = CanvasSpace.World;
        double now = context.time.frameTime - _start;
        float t = context.time.time - _shownAt;
        if (h.At(now) == HintKind.Wait)
        {
            DrawHand(canvas, target.at, 0.35f, 1f);
            DrawClock(canvas, target.at + new Vector2(0, 1.15f), (float)(h.dueAt - now));
            return;
        }
        if (step.swipe)
        {
            float u = t % SwipeCycle / SwipeCycle;
            var end = target.at + target.travel * SwipeLength;
            DrawTrail(canvas, target.at, end);
            float move = Math.Clamp((u - 0.15f) / 0.5f, 0f, 1f);
            move = move * move * (3f - 2f * move);
            float alpha = u < 0.8f ? 1f : 1f - (u - 0.8f) / 0.2f;
            DrawHand(canvas, Vector2.Lerp(target.at, end, move), alpha, u < 0.15f || u > 0.65f ? 1f : 0.92f);
        }
        else
        {
            float u = t % TapCycle / TapCycle;
            float press = u < 0.3f ? u / 0.3f : u < 0.45f ? 1f : 0f;
            if (u >= 0.3f)
            {
                float r = (u - 0.3f) / 0.7f;
                canvas.Ring(target.at, 0.1f + r * 0.5f, 0.16f + r * 0.5f, Trail.WithAlpha(1f - r));
            }
            DrawHand(canvas, target.at + new Vector2(0, 0.3f * (1f - press)), 1f, 1f - 0.08f * press);
        }
    }

    private static void DrawTrail(ICanvas canvas, Vector2 from, Vector2 to)
    {
        canvas.Line(from, to, 0.1f, Trail.WithAlpha(0.55f));
        var dir = to - from;
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector2.Normalize(dir);
        var side = new Vector2(-dir.Y, dir.X);
        Span<Vector2> head = stackalloc Vector2[3];
        head[0] = to + dir * 0.3f;
        head[1] = to + side * 0.22f;
        head[2] = to - side * 0.22f;
        canvas.Polygon(head, Trail.WithAlpha(0.75f));
    }

    /// <summary>A pointing hand whose fingertip is at <paramref name="tip"/>, leaning a little, drawn outline first.</summary>
    private static void DrawHand(ICanvas canvas, Vector2 tip, float alpha, float scale)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 0.05f : 0f;
            var colour = (pass == 0 ? Ink : Skin).WithAlpha(alpha * (pass == 0 ? 0.9f : 1f));
            Vector2 At(float x, float y)
            {
                // Leaning 20 degrees, as a right hand points.
                const float c = 0.9397f, s = -0.3420f;
                return tip + new Vector2(x * c - y * s, x * s + y * c) * scale;
            }
            canvas.Line(At(0, -0.06f), At(0, -0.55f), (0.2f + grow * 2) * scale, colour);
            canvas.Circle(At(0, -0.06f), (0.1f + grow) * scale, colour);
            canvas.Line(At(-0.16f, -0.75f), At(-0.34f, -0.5f), (0.16f + grow * 2) * scale, colour);
            canvas.Circle(At(-0.34f, -0.5f), (0.08f + grow) * scale, colour);
            canvas.Circle(At(0.1f, -0.82f), (0.3f + grow) * scale, colour);
            canvas.Circle(At(0.22f, -0.62f), (0.12f + grow) * scale, colour);
            canvas.Circle(At(0.36f, -0.68f), (0.11f + grow) * scale, colour);
            canvas.Line(At(0.1f, -1.02f), At(0.1f, -1.3f), (0.42f + grow * 2) * scale, colour);
        }
    }

    /// <summary>A small clock whose hand sweeps round, with the seconds still to wait under it.</summary>
    private static void DrawClock(ICanvas canvas, Vector2 c, float secondsLeft)
    {
        canvas.Circle(c, 0.4f, Ink.WithAlpha(0.9f));
        canvas.Circle(c, 0.33f, Skin);
        for (int k = 0; k < 12; k += 3)
        {
            float a = k * MathF.PI / 6f;
            var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
            canvas.Line(c + d * 0.24f, c + d * 0.31f, 0.04f, Ink);
        }
        float sweep = secondsLeft * MathF.PI;
        canvas.Line(c, c + new Vector2(MathF.Sin(-sweep), MathF.Cos(-sweep)) * 0.24f, 0.05f, Trail);
        canvas.Line(c, c + new Vector2(0, 0.16f), 0.06f, Ink);
        canvas.Circle(c, 0.05f, Ink);
    }
}
