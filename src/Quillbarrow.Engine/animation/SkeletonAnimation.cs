using System.Numerics;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine.Animation;

/// <summary>
/// Draws and plays a skeletal rig at its object: the skeleton's origin sits at the object's
/// position, turned by its rotation and stretched by its scale, so a negative x scale mirrors the
/// drawing just like <see cref="flipX"/> does. Until <see cref="Initialize"/> is given a rig the
/// component holds an empty one, so calls on it are safe.
/// </summary>
public sealed class SkeletonAnimation : Renderer, ISkeletonAnimation
{
    private Vector2[] _points = [];
    private bool _initialFlipX;
    private readonly Action<string> _warn;

    public SkeletonAnimation()
    {
        _warn = Warn;
        Initialize(SkeletonData.Empty);
    }

    public SkeletonData skeletonData => Skeleton.data;
    public Skeleton Skeleton { get; private set; } = null!;
    public AnimationState AnimationState { get; private set; } = null!;

    /// <summary>The flip the template gives the drawing; setting it flips the live skeleton too.</summary>
    public bool initialFlipX
    {
        get => _initialFlipX;
        set
        {
            _initialFlipX = value;
            Skeleton.flipX = value;
        }
    }

    public bool flipX
    {
        get => Skeleton.flipX;
        set => Skeleton.flipX = value;
    }

    public float timeScale
    {
        get => AnimationState.timeScale;
        set => AnimationState.timeScale = value;
    }

    public string? currentClip => AnimationState.currentName;
    public bool currentLoop => AnimationState.loop;
    public bool isComplete => AnimationState.isComplete;

    /// <summary>Puts a rig in: a fresh skeleton in the rig's default skin, the setup pose, no clip, the initial flip.</summary>
    public void Initialize(SkeletonData data)
    {
        Skeleton = new Skeleton(data) { flipX = _initialFlipX, warningSink = _warn };
        AnimationState = new AnimationState(Skeleton) { warningSink = _warn };
        _points = new Vector2[Math.Max(4, data.maxPolygonPoints)];
    }

    public bool SetAnimation(string clip, bool loop) => AnimationState.SetAnimation(0, clip, loop);

    public bool SetSkin(string skin) => Skeleton.SetSkin(skin);

    void ISkeletonAnimation.SetAnimation(string clip, bool loop) => SetAnimation(clip, loop);

    void ISkeletonAnimation.SetSkin(string skin) => SetSkin(skin);

    /// <summary>Advances the clip and re-poses the skeleton; the frame loop calls it with the frame time.</summary>
    public void Advance(float deltaTime)
    {
        AnimationState.Update(deltaTime);
        AnimationState.Apply();
        Skeleton.UpdateWorldTransform();
    }

    public override void Update() => Advance(Time.deltaTime);

    /// <summary>Skeleton space to world space for the object as it stands now.</summary>
    public Matrix3x2 SkeletonToWorld()
    {
        var t = transform;
        var scale = t.lossyScale;
        var position = t.position;
        float rad = t.rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float sx = Skeleton.flipX ? -scale.X : scale.X;
        return new Matrix3x2(c * sx, s * sx, -s * scale.Y, c * scale.Y, position.X, position.Y);
    }

    /// <summary>World position of a point given in a bone's frame; an unknown bone gives the object's position.</summary>
    public Vector2 GetBoneWorldPosition(string bone, Vector2 local = default)
    {
        var b = Skeleton.FindBone(bone);
        if (b == null)
        {
            _warn($"Skeleton '{Skeleton.data.name}' has no bone '{bone}'.");
            return transform.position2;
        }
        return Vector2.Transform(local, b.world * SkeletonToWorld());
    }

    /// <summary>
    /// The world box around everything the skeleton shows now (a circle counts as its square).
    /// With nothing shown, both corners are the object's position.
    /// </summary>
    public (Vector2 min, Vector2 max) GetWorldBounds()
    {
        var root = SkeletonToWorld();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var slot in Skeleton.slots)
        {
            var attachment = slot.attachment;
            if (!slot.visible || attachment == null) continue;
            var m = slot.bone.world * root;
            float k = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            foreach (var shape in attachment.shapes)
            {
                if (shape.kind == ShapeKind.Polygon)
                {
                    foreach (var p in shape.points) Grow(Vector2.Transform(p, m), 0f, ref min, ref max);
                    continue;
                }
                float r = shape.kind == ShapeKind.Line ? shape.size * k / 2f : shape.size * k;
                Grow(Vector2.Transform(shape.a, m), r, ref min, ref max);
                if (shape.kind is ShapeKind.Line or ShapeKind.Capsule) Grow(Vector2.Transform(shape.b, m), r, ref min, ref max);
            }
        }
        if (min.X > max.X) return (transform.position2, transform.position2);
        return (min, max);
    }

    private static void Grow(Vector2 p, float r, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, p - new Vector2(r));
        max = Vector2.Max(max, p + new Vector2(r));
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        var root = SkeletonToWorld();
        var points = _points;
        foreach (var slot in Skeleton.slots)
        {
            var attachment = slot.attachment;
            if (!slot.visible || attachment == null) continue;
            var m = slot.bone.world * root;
            float k = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            foreach (var shape in attachment.shapes)
            {
                switch (shape.kind)
                {
                    case ShapeKind.Circle:
                        canvas.Circle(Vector2.Transform(shape.a, m), shape.size * k, shape.color);
                        break;
                    case ShapeKind.Glow:
                        canvas.SoftCircle(Vector2.Transform(shape.a, m), shape.size * k, shape.color, shape.outerColor);
                        break;
                    case ShapeKind.Line:
                        canvas.Line(Vector2.Transform(shape.a, m), Vector2.Transform(shape.b, m), shape.size * k, shape.color);
                        break;
                    case ShapeKind.Capsule:
                    {
                        var from = Vector2.Transform(shape.a, m);
                        var to = Vector2.Transform(shape.b, m);
                        float r = shape.size * k;
                        canvas.Line(from, to, 2f * r, shape.color);
                        canvas.Circle(from, r, shape.color);
                        canvas.Circle(to, r, shape.color);
                        break;
                    }
                    case ShapeKind.Polygon:
                    {
                        var local = shape.points;
                        for (int i = 0; i < local.Length; i++) points[i] = Vector2.Transform(local[i], m);
                        canvas.Polygon(points.AsSpan(0, local.Length), shape.color);
                        break;
                    }
                }
            }
        }
    }

    private void Warn(string message)
    {
        if (gameObject?.scene is { } scene) scene.context.log.Warning($"{message} ('{gameObject.name}')");
    }
}
