using System.Numerics;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine;

/// <summary>
/// A rectangle of the interface, placed by its object's position in the 1080 × 1920 frame (centre,
/// y down) relative to its parent. Opacity and scale pass down to every node below it, scaled
/// about each ancestor's centre, so a panel's show and close animations carry its contents along.
/// </summary>
public abstract class UiNode : Renderer
{
    public Vector2 size = new(100, 100);

    /// <summary>Own opacity, 0 to 1, multiplied with every ancestor's.</summary>
    public float opacity = 1f;

    /// <summary>Own scale about the centre, multiplied with every ancestor's.</summary>
    public float scale = 1f;

    /// <summary>Brightness of this node's own colours, 1 as they are; a held button darkens itself with it.</summary>
    public float shade = 1f;

    /// <summary>Takes pointer presses: the topmost such node under the pointer is the one pressed, and it shields what lies below.</summary>
    public bool raycastTarget;

    /// <summary>The still picture this node is drawn in, if any (<see cref="UiStill"/>); it is then drawn only there.</summary>
    internal UiStill? heldBy;

    /// <summary>What the node's drawing depends on besides where it is drawn and how opaque.</summary>
    internal abstract UiLook look { get; }

    public override void Awake() => GetComponentInParentOrSelf<UiRoot>()?.Register(this);

    public override void OnDestroy() => GetComponentInParentOrSelf<UiRoot>()?.Unregister(this);

    /// <summary>Where the node is drawn this frame: centre and size after the ancestors' scales, and the combined opacity.</summary>
    public void Resolve(out Vector2 center, out Vector2 drawnSize, out float alpha)
    {
        var p = transform.position;
        center = new Vector2(p.X, p.Y);
        drawnSize = size * scale;
        alpha = opacity;
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var node = t.gameObject.GetComponent<UiNode>();
            if (node == null) continue;
            alpha *= node.opacity;
            if (node.scale != 1f)
            {
                var pivot = new Vector2(t.position.X, t.position.Y);
                center = pivot + (center - pivot) * node.scale;
                drawnSize *= node.scale;
            }
        }
    }

    public bool Contains(Vector2 point)
    {
        Resolve(out var center, out var drawn, out _);
        return MathF.Abs(point.X - center.X) <= drawn.X * 0.5f && MathF.Abs(point.Y - center.Y) <= drawn.Y * 0.5f;
    }

    public sealed override void Draw(ICanvas canvas)
    {
        if (heldBy != null && !heldBy.lets) return;
        Resolve(out var center, out var drawn, out float alpha);
        if (alpha <= 0.001f) return;
        canvas.space = CanvasSpace.Ui;
        Paint(canvas, center, drawn, alpha);
    }

    protected abstract void Paint(ICanvas canvas, Vector2 center, Vector2 drawnSize, float alpha);

    /// <summary>A colour multiplied by a tint and an opacity, the way pictures take an image's colour.</summary>
    public static Color Tinted(Color color, Color tint, float alpha) => new(
        (byte)(color.r * tint.r / 255),
        (byte)(color.g * tint.g / 255),
        (byte)(color.b * tint.b / 255),
        (byte)Math.Clamp(color.a * tint.a / 255f * alpha, 0f, 255f));

    private T? GetComponentInParentOrSelf<T>() where T : class => gameObject.GetComponentInParent<T>();
}
