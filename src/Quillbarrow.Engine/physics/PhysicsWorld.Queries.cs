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

    // Between two changes of what a ray can meet, the same ray gives the same answer; treasure
    // probes its ground every frame, more often than the world steps, and mostly from where it
    // rested the step before. A step marks the layers of the bodies it moved; anything else (a
    // collider joining, leaving, moving or switching, a body placed by hand) forgets every answer.
    // Kept small: a paused world asked at ever new points must not grow it.
    private const int MaxRememberedRays = 256;
    private readonly Dictionary<RayQuery, RememberedRay> _rememberedRays = new();
    private readonly long[] _layerVersions = new long[32];
    private long _worldVersion;
    private long _rememberedVersion;

    /// <summary>Something a query may see has changed: answers given before no longer hold.</summary>
    internal void QueriesStale() => _worldVersion++;

    /// <summary>A body with a collider on this layer moved: answers about the layer no longer hold.</summary>
    private void LayerMoved(int layer) => _layerVersions[layer]++;

    /// <summary>Changes a query on these layers may see, as one number that only grows.</summary>
    private long LayerStamp(int layerMask)
    {
        long stamp = 0;
        uint bits = (uint)layerMask;
        while (bits != 0)
        {
            int layer = BitOperations.TrailingZeroCount(bits);
            stamp += _layerVersions[layer];
            bits &= bits - 1;
        }
        return stamp;
    }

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
        SyncStandaloneIfChanged();
        if (_rememberedVersion != _worldVersion || _rememberedRays.Count >= MaxRememberedRays)
        {
            _rememberedRays.Clear();
            _rememberedVersion = _worldVersion;
        }
        var query = new RayQuery(origin, direction, distance, layerMask);
        long stamp = LayerStamp(layerMask);
        if (_rememberedRays.TryGetValue(query, out var known) && known.layerStamp == stamp) return known.hit;
        var answer = CastRay(origin, direction, distance, layerMask);
        _rememberedRays[query] = new RememberedRay(answer, stamp);
        return answer;
    }

    private RaycastHit2D CastRay(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        float length2 = direction.LengthSquared();
        bool pointTest = length2 < 1e-12f;
        var dir = pointTest ? Vector2.Zero : direction / MathF.Sqrt(length2);
        float length = MathF.Min(distance, MaxRayLength);
        Collider2D? hit;
        // One pass through the gate for the point test and the ray together.
        lock (AetherGate)
        {
            var inside = FindContaining(origin, layerMask);
            if (inside != null) return new RaycastHit2D(inside, origin, 0f, pointTest ? Vector2.Zero : -dir);
            if (pointTest || !(distance > 0f)) return default;
            _queryHit = null;
            _queryFraction = float.MaxValue;
            _world.RayCast(_rayCallback, AetherMath.ToAether(origin), AetherMath.ToAether(origin + dir * length));
            hit = _queryHit;
            _queryHit = null;
        }
        if (hit == null) return default;
        return new RaycastHit2D(hit, AetherMath.ToNumerics(_queryHitPoint), _queryFraction * length, AetherMath.ToNumerics(_queryNormal));
    }

    /// <summary>The collider on the masked layers that contains the world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return null;
        SyncStandaloneIfChanged();
        lock (AetherGate)
        {
            return FindContaining(point, layerMask);
        }
    }

    /// <summary>The point test, under the gate; it leaves the mask set for a ray cast that follows.</summary>
    private Collider2D? FindContaining(Vector2 point, int layerMask)
    {
        const float e = 1e-4f;
        _queryMask = layerMask;
        _queryPoint = AetherMath.ToAether(point);
        _queryHit = null;
        var box = new AABB(AetherMath.ToAether(point.X - e, point.Y - e), AetherMath.ToAether(point.X + e, point.Y + e));
        _world.QueryAABB(_pointCallback, ref box);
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
