using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillbarrow.Engine;

// Ray casts and point tests for game code.
public sealed partial class PhysicsWorld
{
    // Far enough for any level, near enough that float precision along the ray stays in millimetres.
    private const float MaxRayLength = 10_000f;

    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private int _queryMask;
    private AVector2 _queryPoint;
    private Collider2D? _queryHit;
    private float _queryFraction;
    private AVector2 _queryHitPoint;
    private AVector2 _queryNormal;

    /// <summary>
    /// The first collider on the masked layers along the ray from <paramref name="origin"/> (world,
    /// metres) in <paramref name="direction"/> for <paramref name="distance"/> metres; triggers count.
    /// A ray that starts inside a collider on the masked layers hits that collider at the origin
    /// (distance 0, normal against the ray), like the colliders it meets further on. A zero direction
    /// is the point test: the collider on the masked layers that contains the origin, or none.
    /// Where two colliders tie, the one created first wins. Colliders without a rigid body that game
    /// code moved since the last step are found where they are now; rigid bodies where the last
    /// step left them, or where game code last placed them through <see cref="Rigidbody2D.position"/>.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            _context.log.Warning($"Ray cast from {origin} towards {direction} ignored.");
            return default;
        }
        SyncStandalone();
        var inside = FindContaining(origin, layerMask);
        float length2 = direction.LengthSquared();
        if (length2 < 1e-12f)
            return inside == null ? default : new RaycastHit2D(inside, origin, 0f, Vector2.Zero);
        var dir = direction / MathF.Sqrt(length2);
        if (inside != null) return new RaycastHit2D(inside, origin, 0f, -dir);
        if (!(distance > 0f)) return default;
        float length = MathF.Min(distance, MaxRayLength);
        var end = origin + dir * length;

        _queryMask = layerMask;
        _queryHit = null;
        _queryFraction = float.MaxValue;
        lock (AetherGate)
        {
            _world.RayCast(_rayCallback, AetherMath.ToAether(origin), AetherMath.ToAether(end));
        }
        var hit = _queryHit;
        _queryHit = null;
        if (hit == null) return default;
        return new RaycastHit2D(hit, AetherMath.ToNumerics(_queryHitPoint), _queryFraction * length, AetherMath.ToNumerics(_queryNormal));
    }

    /// <summary>The collider on the masked layers that contains the world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return null;
        SyncStandalone();
        return FindContaining(point, layerMask);
    }

    private Collider2D? FindContaining(Vector2 point, int layerMask)
    {
        const float e = 1e-4f;
        _queryMask = layerMask;
        _queryPoint = AetherMath.ToAether(point);
        _queryHit = null;
        var box = new AABB(AetherMath.ToAether(point.X - e, point.Y - e), AetherMath.ToAether(point.X + e, point.Y + e));
        lock (AetherGate)
        {
            _world.QueryAABB(_pointCallback, ref box);
        }
        var hit = _queryHit;
        _queryHit = null;
        return hit;
    }

    private bool OnPointCandidate(Fixture fixture)
    {
        var c = (Collider2D)fixture.Tag;
        if (!Queryable(c) || (_queryHit != null && _queryHit.id <= c.id)) return true;
        if (fixture.TestPoint(ref _queryPoint)) _queryHit = c;
        return true;
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        var c = (Collider2D)fixture.Tag;
        if (!Queryable(c)) return -1f;
        if (fraction < _queryFraction || (fraction == _queryFraction && _queryHit != null && c.id < _queryHit.id))
        {
            _queryHit = c;
            _queryFraction = fraction;
            _queryHitPoint = point;
            _queryNormal = normal;
        }
        return fraction;
    }

    // An object switched off or a collider disabled since the last step is already out of sight.
    private bool Queryable(Collider2D c) =>
        (_queryMask & (1 << LayerOf(c))) != 0 && c.enabled && c.gameObject.activeInHierarchy && !c.gameObject.IsDestroyed
        && (c.attachedRigidbody == null || c.attachedRigidbody.simulated);
}
