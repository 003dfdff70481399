using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale of an object relative to its parent, in metres.
/// World values are derived from the parent chain on demand; hierarchies here are shallow.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    /// <summary>
    /// Colliders without a rigid body on this object and below it. Their fixed bodies follow the
    /// transform, so a change here is news to the physics world's queries; elsewhere it is not.
    /// </summary>
    internal int fixedColliders;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => _children.Count;
    public string name => gameObject.name;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            if (fixedColliders != 0) FixedCollidersMoved();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            if (fixedColliders != 0) FixedCollidersMoved();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            if (fixedColliders != 0) FixedCollidersMoved();
        }
    }

    public Vector3 position
    {
        get => parent == null ? _localPosition : parent.TransformPoint(_localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotation
    {
        get => parent == null ? _localRotation : parent.rotation + _localRotation;
        set => localRotation = parent == null ? value : value - parent.rotation;
    }

    /// <summary>The product of the scales up the chain (rotation ignored, as a 2D game needs).</summary>
    public Vector3 lossyScale => parent == null ? _localScale : parent.lossyScale * _localScale;

    public Vector2 position2 => new(position.X, position.Y);

    /// <summary>Maps a point in this transform's local frame into the world.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = ApplyLocal(local);
        return parent == null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        p -= _localPosition;
        float rad = -_localRotation * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        var r = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        return new Vector3(
            _localScale.X == 0 ? 0 : r.X / _localScale.X,
            _localScale.Y == 0 ? 0 : r.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : r.Z / _localScale.Z);
    }

    private Vector3 ApplyLocal(Vector3 local)
    {
        var scaled = local * _localScale;
        if (_localRotation == 0) return scaled + _localPosition;
        float rad = _localRotation * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector3(scaled.X * c - scaled.Y * s, scaled.X * s + scaled.Y * c, scaled.Z) + _localPosition;
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>The child at index, or null when there is none.</summary>
    public Transform? ChildAt(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    /// <summary>
    /// A descendant by name; a path such as "Path/To" walks one level per segment.
    /// Null when any segment is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (segment.SequenceEqual(child.gameObject.name)) { next = child; break; }
            }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public IReadOnlyList<Transform> children => _children;

    /// <summary>Re-parents, keeping the local values (as a template build expects).</summary>
    public void SetParent(Transform? newParent)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        }
        int moving = fixedColliders;
        if (moving != 0) parent?.CountFixedColliders(-moving);
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        if (moving != 0)
        {
            newParent?.CountFixedColliders(moving);
            FixedCollidersMoved();
        }
        gameObject.OnParentChanged();
    }

    internal void DetachFromParent()
    {
        if (fixedColliders != 0) parent?.CountFixedColliders(-fixedColliders);
        parent?._children.Remove(this);
        parent = null;
    }

    /// <summary>Adds to the fixed colliders counted here and on every ancestor.</summary>
    internal void CountFixedColliders(int change)
    {
        for (var t = this; t != null; t = t.parent) t.fixedColliders += change;
    }

    internal void FixedCollidersMoved() => gameObject.context?.physics.FixedCollidersChanged();
}
