using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillbarrow.Engine;

/// <summary>
/// The 2D physics world of a game, in metres, seconds and kilograms, stepped at a fixed 50 Hz.
/// <para>
/// One step: the transforms game code moved are pushed into the world (bodies, and the fixed bodies
/// of colliders without a rigid body), the world advances, every moved body's transform takes its
/// new pose, then the step's contacts are delivered, to the components of both colliders' objects
/// and of their rigid bodies' objects when those differ. Contacts that began are delivered first, in
/// the order Aether found them (OnCollisionEnter, or OnTriggerEnter when either side is a trigger),
/// then every pair still touching with at least one side awake, in Aether's contact order
/// (OnCollisionStay, which a pair therefore also gets in the step it began). Within a contact the
/// collider created first is told first. Removals asked for by handlers wait until every contact of
/// the step has been delivered; a contact whose object is already gone is not delivered.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// Aether shares one scratch edge between all worlds when it collides or casts rays against
    /// chains of lines, so two games stepping on two threads at once would spoil each other's
    /// results; stepping and queries take this gate.
    /// </summary>
    internal static readonly object AetherGate = new();

    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    // Far enough for any level, near enough that float precision along the ray stays in millimetres.
    private const float MaxRayLength = 10_000f;

    private readonly GameContext _context;
    private readonly AetherWorld _world;
    private readonly Body _anchor;
    private readonly List<Rigidbody2D?> _bodies = new();
    private readonly List<Collider2D?> _attached = new();
    private readonly List<Collider2D?> _standalone = new();
    private bool _bodiesHaveHoles;
    private bool _attachedHaveHoles;
    private bool _standaloneHaveHoles;

    /// <summary>Bit j of entry i: layers i and j collide.</summary>
    private readonly int[] _layerCollides = new int[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly Dictionary<long, PairState> _multiPairs = new();
    private readonly List<ContactEvent> _events = new(512);
    private readonly List<Shape> _shapeScratch = new(4);
    private int _nextColliderId;
    private long _stepIndex;
    private Vector2 _gravity = new(0, -9.81f);

    private readonly EndContactDelegate _endContact;
    private readonly CollisionFilterDelegate _contactFilter;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private int _queryMask;
    private AVector2 _queryPoint;
    private Collider2D? _queryHit;
    private float _queryFraction;
    private AVector2 _queryHitPoint;
    private AVector2 _queryNormal;

    internal PhysicsWorld(GameContext context)
    {
        _context = context;
        Array.Fill(_layerCollides, ~0);
        _world = new AetherWorld(new AVector2(_gravity.X, _gravity.Y));
        // Ends matter only to pairs counted per piece, and the filter only to pairs switched off;
        // each is hooked in when first needed, so a world without them pays nothing per contact.
        _world.ContactManager.BeginContact = OnBeginContact;
        _endContact = OnEndContact;
        _contactFilter = ShouldCollide;
        // A body with no shape: moving it is the public way to make Aether pair up proxies at once.
        _anchor = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        _rayCallback = OnRayHit;
        _pointCallback = OnPointCandidate;
    }

    /// <summary>m/s².</summary>
    public Vector2 gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                _context.log.Warning($"Gravity {value} ignored.");
                return;
            }
            _gravity = value;
            _world.Gravity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>The Aether world, for benchmarks and tuning; game code stays on the engine types.</summary>
    internal AetherWorld aether => _world;

    /// <summary>Physics steps run in this world.</summary>
    internal long stepCount => _stepIndex;

    // ---- layers and pairs --------------------------------------------------------------------

    /// <summary>
    /// Switches collisions between two layers off (or back on). Pairs already touching part before
    /// the next step is solved; pairs that overlap when switched back on collide in the next step.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!ValidLayer(layerA) || !ValidLayer(layerB))
        {
            _context.log.Warning($"IgnoreLayerCollision({layerA}, {layerB}): layers are 0 to 31; nothing changed.");
            return;
        }
        int before = _layerCollides[layerA];
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1 << layerB);
            _layerCollides[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1 << layerB;
            _layerCollides[layerB] |= 1 << layerA;
        }
        if (before == _layerCollides[layerA]) return;
        RefilterLayer(_attached, layerA, layerB);
        RefilterLayer(_standalone, layerA, layerB);
        PairNow();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        ValidLayer(layerA) && ValidLayer(layerB) && (_layerCollides[layerA] & (1 << layerB)) == 0;

    /// <summary>
    /// Switches collisions between two colliders off (or back on), with the same immediacy as
    /// <see cref="IgnoreLayerCollision"/>. Triggers between them stop reporting too.
    /// </summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a == null || b == null)
        {
            _context.log.Warning("IgnoreCollision needs two colliders; nothing changed.");
            return;
        }
        EnsureId(a);
        EnsureId(b);
        long key = PairKey(a.id, b.id);
        bool changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (!changed) return;
        _world.ContactManager.ContactFilter = _ignoredPairs.Count > 0 ? _contactFilter : null;
        Refilter(a);
        Refilter(b);
        PairNow();
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a != null && b != null && a.id != 0 && b.id != 0 && _ignoredPairs.Contains(PairKey(a.id, b.id));

    // ---- queries -----------------------------------------------------------------------------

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
            _world.RayCast(_rayCallback, new AVector2(origin.X, origin.Y), new AVector2(end.X, end.Y));
        }
        var hit = _queryHit;
        _queryHit = null;
        if (hit == null) return default;
        return new RaycastHit2D(hit, Rigidbody2D.ToNumerics(_queryHitPoint), _queryFraction * length, Rigidbody2D.ToNumerics(_queryNormal));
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
        _queryPoint = new AVector2(point.X, point.Y);
        _queryHit = null;
        var box = new AABB(new AVector2(point.X - e, point.Y - e), new AVector2(point.X + e, point.Y + e));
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

    // ---- registration ------------------------------------------------------------------------

    internal void EnsureBody(Rigidbody2D rb)
    {
        if (rb.world != null) return;
        rb.world = this;
        var (p, r) = StartPose(rb.transform, "Rigidbody");
        var body = _world.CreateBody(new AVector2(p.X, p.Y), r * DegToRad, Rigidbody2D.ToAether(rb.bodyType));
        rb.body = body;
        rb.Configure(body);
        rb.ApplyMass();
        rb.syncedPosition = new Vector2(p.X, p.Y);
        rb.syncedRotation = r;
        rb.bodyPosition = body.Position;
        rb.bodyRotation = body.Rotation;
        rb.slot = _bodies.Count;
        _bodies.Add(rb);
    }

    /// <summary>Takes over the colliders below a body that woke after them.</summary>
    internal void Adopt(Rigidbody2D rb)
    {
        AdoptFrom(rb, rb.transform);
        rb.ApplyPending();
    }

    private void AdoptFrom(Rigidbody2D rb, Transform t)
    {
        var components = t.gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody2D other && other != rb) return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider2D c || c.world != this || c.attachedRigidbody == rb) continue;
            Detach(c);
            AttachTo(c, rb);
        }
        for (int i = 0; i < t.childCount; i++) AdoptFrom(rb, t.GetChild(i));
    }

    internal void Register(Collider2D c)
    {
        if (c.world != null) return;
        c.world = this;
        EnsureId(c);
        var rb = c.gameObject.GetComponentInParent<Rigidbody2D>();
        if (rb != null)
        {
            EnsureBody(rb);
            AttachTo(c, rb);
        }
        else
        {
            MakeStandalone(c);
        }
    }

    private void AttachTo(Collider2D c, Rigidbody2D rb)
    {
        c.attachedRigidbody = rb;
        c.receiversSeen = -1;
        rb.colliders.Add(c);
        c.slot = _attached.Count;
        _attached.Add(c);
        RefreshReceivers(c);
        if (c.enabled) Build(c);
    }

    /// <summary>Where a new body starts: its object's pose, or the origin (with a log line) when that is not finite.</summary>
    private (Vector3 position, float rotation) StartPose(Transform t, string what)
    {
        var p = t.position;
        float r = t.rotation;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(r)) return (p, r);
        _context.log.Warning($"{what} on '{t.gameObject.name}' starts at {p}, {r}°; using the origin.");
        return (Vector3.Zero, 0f);
    }

    private void MakeStandalone(Collider2D c)
    {
        c.attachedRigidbody = null;
        c.receiversSeen = -1;
        var (p, r) = StartPose(c.transform, "Collider");
        var body = _world.CreateBody(new AVector2(p.X, p.Y), r * DegToRad, BodyType.Static);
        body.Tag = c;
        c.ownBody = body;
        c.syncedPosition = new Vector2(p.X, p.Y);
        c.syncedRotation = r;
        c.slot = _standalone.Count;
        _standalone.Add(c);
        RefreshReceivers(c);
        Build(c);
        if (!c.enabled) body.Enabled = false;
    }

    /// <summary>Takes a collider off its body (or removes its own body) without forgetting it.</summary>
    private void Detach(Collider2D c)
    {
        var rb = c.attachedRigidbody;
        if (rb != null)
        {
            Unbuild(c);
            rb.colliders.Remove(c);
            rb.ApplyMass();
            _attached[c.slot] = null;
            _attachedHaveHoles = true;
            c.attachedRigidbody = null;
        }
        else if (c.ownBody != null)
        {
            c.fixtures.Clear();
            c.built = false;
            _world.Remove(c.ownBody);
            c.ownBody = null;
            _standalone[c.slot] = null;
            _standaloneHaveHoles = true;
        }
        c.slot = -1;
    }

    internal void Unregister(Collider2D c)
    {
        if (c.world != this) return;
        var rb = c.attachedRigidbody;
        // When the whole body goes in the same removal, taking its fixtures off one by one is waste.
        if (rb != null && (rb.body == null || rb.gameObject.IsDestroying || rb.gameObject.IsDestroyed))
        {
            c.fixtures.Clear();
            c.built = false;
            rb.colliders.Remove(c);
            _attached[c.slot] = null;
            _attachedHaveHoles = true;
            c.attachedRigidbody = null;
            c.slot = -1;
        }
        else
        {
            Detach(c);
        }
        c.world = null;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.world != this || rb.body == null) return;
        foreach (var c in rb.colliders)
        {
            c.fixtures.Clear();
            c.built = false;
        }
        _world.Remove(rb.body);
        rb.body = null;
        _bodies[rb.slot] = null;
        _bodiesHaveHoles = true;
        rb.slot = -1;
        rb.world = null;
    }

    internal void Rebuild(Collider2D c)
    {
        if (c.world != this || !c.built) return;
        Unbuild(c);
        Build(c);
    }

    private void Build(Collider2D c)
    {
        var rb = c.attachedRigidbody;
        var body = rb != null ? rb.body : c.ownBody;
        if (body == null) return;

        var t = c.transform;
        var s = t.lossyScale;
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        var translation = Vector2.Zero;
        float turn = 0f;
        if (rb != null && rb.gameObject != c.gameObject)
        {
            // The collider's pose in the body's frame, which is unscaled: world metres turned with the body.
            var bodyT = rb.transform;
            var d = t.position2 - bodyT.position2;
            float br = -bodyT.rotation * DegToRad;
            float cos = MathF.Cos(br), sin = MathF.Sin(br);
            translation = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            turn = (t.rotation - bodyT.rotation) * DegToRad;
        }
        var log = _context.log;
        var frame = new ShapeFrame(scale, translation, turn, c.SafeDensity(log));
        _shapeScratch.Clear();
        c.AddShapes(frame, _shapeScratch, log);
        c.multiFixture = _shapeScratch.Count > 1;
        if (c.multiFixture) _world.ContactManager.EndContact = _endContact;
        var category = (Category)(1 << LayerOf(c));
        var collidesWith = (Category)_layerCollides[LayerOf(c)];
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var f = body.CreateFixture(_shapeScratch[i]);
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
            c.fixtures.Add(f);
        }
        _shapeScratch.Clear();
        c.built = true;
        c.builtScale = scale;
        c.filterLayer = LayerOf(c);
        rb?.ApplyMass();
    }

    private static void Unbuild(Collider2D c)
    {
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            var body = f.Body;
            if (body != null && body.World != null) body.Remove(f);
        }
        c.fixtures.Clear();
        c.built = false;
        c.attachedRigidbody?.ApplyMass();
    }

    internal void Teleport(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body == null) return;
        var t = rb.transform;
        var p = t.position;
        float r = t.rotation;
        body.SetTransform(new AVector2(p.X, p.Y), r * DegToRad);
        body.Awake = true;
        for (var edge = body.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
        rb.syncedPosition = new Vector2(p.X, p.Y);
        rb.syncedRotation = r;
        rb.bodyPosition = body.Position;
        rb.bodyRotation = body.Rotation;
    }

    private void EnsureId(Collider2D c)
    {
        if (c.id == 0) c.id = ++_nextColliderId;
    }

    // ---- the step ----------------------------------------------------------------------------

    internal void Step(float dt)
    {
        Compact();
        SyncBodies();
        SyncAttached();
        SyncStandalone();
        for (int i = 0; i < _standalone.Count; i++)
        {
            var c = _standalone[i];
            if (c != null) RefreshReceivers(c);
        }

        _events.Clear();
        _stepIndex++;
        lock (AetherGate)
        {
            _world.Step(dt);
        }
        WriteBackTransforms();
        GatherStays();
        Deliver();
    }

    private void SyncBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb == null) continue;
            var body = rb.body!;
            bool live = rb.simulated && rb.gameObject.activeInHierarchy;
            if (live != body.Enabled) body.Enabled = live;
            if (!live) continue;

            var t = rb.transform;
            var p = t.position;
            float r = t.rotation;
            if (p.X != rb.syncedPosition.X || p.Y != rb.syncedPosition.Y || r != rb.syncedRotation)
            {
                if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(r))
                {
                    Teleport(rb);
                }
                else if (!rb.warnedBadPose)
                {
                    rb.warnedBadPose = true;
                    _context.log.Warning($"'{rb.gameObject.name}' was moved to {p}, {r}°; its body stays where it was.");
                }
            }
            rb.ApplyGravity(_gravity);
        }
    }

    private void SyncAttached()
    {
        for (int i = 0; i < _attached.Count; i++)
        {
            var c = _attached[i];
            if (c == null) continue;
            var rb = c.attachedRigidbody!;
            // While the body's own object is off, the whole body is out of the world already.
            if (rb.body == null || !rb.gameObject.activeInHierarchy) continue;
            RefreshReceivers(c);
            bool live = c.enabled && c.gameObject.activeInHierarchy;
            if (live != c.built)
            {
                if (live) Build(c);
                else Unbuild(c);
                continue;
            }
            if (!live) continue;
            if (ScaleChanged(c))
            {
                Rebuild(c);
                continue;
            }
            if (LayerOf(c) != c.filterLayer) Refilter(c);
        }
    }

    /// <summary>
    /// Puts the fixed bodies of colliders without a rigid body where their objects are now, and
    /// takes them out of the world while their objects are off.
    /// </summary>
    internal void SyncStandalone()
    {
        for (int i = 0; i < _standalone.Count; i++)
        {
            var c = _standalone[i];
            if (c == null) continue;
            var body = c.ownBody!;
            bool live = c.enabled && c.gameObject.activeInHierarchy && !c.gameObject.IsDestroyed;
            if (live != body.Enabled) body.Enabled = live;
            if (!live) continue;
            if (ScaleChanged(c)) Rebuild(c);
            if (LayerOf(c) != c.filterLayer) Refilter(c);

            var t = c.transform;
            var p = t.position;
            float r = t.rotation;
            if (p.X == c.syncedPosition.X && p.Y == c.syncedPosition.Y && r == c.syncedRotation) continue;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(r))
            {
                if (!c.warnedBadPose)
                {
                    c.warnedBadPose = true;
                    _context.log.Warning($"'{c.gameObject.name}' was moved to {p}, {r}°; its collider stays where it was.");
                }
                continue;
            }
            c.syncedPosition = new Vector2(p.X, p.Y);
            c.syncedRotation = r;
            body.SetTransform(new AVector2(p.X, p.Y), r * DegToRad);
            // Whatever rested on it must notice that it moved (a pin sliding out from under a rock).
            for (var edge = body.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
        }
    }

    private static bool ScaleChanged(Collider2D c)
    {
        var s = c.transform.lossyScale;
        return MathF.Abs(s.X) != c.builtScale.X || MathF.Abs(s.Y) != c.builtScale.Y;
    }

    private void WriteBackTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb == null) continue;
            var body = rb.body!;
            if (!body.Enabled || body.BodyType == BodyType.Static) continue;
            var p = body.Position;
            float r = body.Rotation;
            if (p == rb.bodyPosition && r == rb.bodyRotation) continue;
            rb.bodyPosition = p;
            var t = rb.transform;
            float z = t.position.Z;
            t.position = new Vector3(p.X, p.Y, z);
            if (r != rb.bodyRotation)
            {
                rb.bodyRotation = r;
                t.rotation = r * RadToDeg;
            }
            if (t.parent == null)
            {
                rb.syncedPosition = new Vector2(p.X, p.Y);
                rb.syncedRotation = t.rotation;
                continue;
            }
            // Under a parent the stored local values may round differently, so read them back.
            var back = t.position;
            rb.syncedPosition = new Vector2(back.X, back.Y);
            rb.syncedRotation = t.rotation;
        }
    }

    // ---- contacts ----------------------------------------------------------------------------

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        return !_ignoredPairs.Contains(PairKey(((Collider2D)a.Tag).id, ((Collider2D)b.Tag).id));
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        var a = (Collider2D)fa.Tag;
        var b = (Collider2D)fb.Tag;
        if (a.multiFixture || b.multiFixture)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_multiPairs, PairKey(a.id, b.id), out _);
            if (pair.touching++ > 0) return true;
        }
        _events.Add(new ContactEvent(a, b, fa.IsSensor || fb.IsSensor ? ContactKind.Trigger : ContactKind.Enter));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var a = (Collider2D)contact.FixtureA.Tag;
        var b = (Collider2D)contact.FixtureB.Tag;
        if (!a.multiFixture && !b.multiFixture) return;
        long key = PairKey(a.id, b.id);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_multiPairs, key);
        if (Unsafe.IsNullRef(ref pair)) return;
        if (--pair.touching <= 0) _multiPairs.Remove(key);
    }

    private void GatherStays()
    {
        var head = _world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            var ba = fa.Body;
            var bb = fb.Body;
            if (!ba.Enabled || !bb.Enabled) continue;
            if (!(ba.Awake && ba.BodyType != BodyType.Static) && !(bb.Awake && bb.BodyType != BodyType.Static)) continue;
            var a = (Collider2D)fa.Tag;
            var b = (Collider2D)fb.Tag;
            if (a.multiFixture || b.multiFixture)
            {
                ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_multiPairs, PairKey(a.id, b.id));
                if (!Unsafe.IsNullRef(ref pair))
                {
                    if (pair.stayStep == _stepIndex) continue;
                    pair.stayStep = _stepIndex;
                }
            }
            _events.Add(new ContactEvent(a, b, ContactKind.Stay));
        }
    }

    private void Deliver()
    {
        // Handlers cannot add to the list (the world is not stepping), but index anyway.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.a.gameObject.IsDestroyed || e.b.gameObject.IsDestroyed) continue;
            DeliverSide(e.a, e.b, e.kind);
            if (e.a.gameObject.IsDestroyed || e.b.gameObject.IsDestroyed) continue;
            DeliverSide(e.b, e.a, e.kind);
        }
        _events.Clear();
    }

    private static void DeliverSide(Collider2D self, Collider2D other, ContactKind kind)
    {
        var receivers = self.receivers;
        int wanted = ContactHooks.Of(kind);
        for (int i = 0; i < receivers.Length; i++)
        {
            if ((self.receiverHooks[i] & wanted) == 0) continue;
            var c = receivers[i];
            var obj = c.gameObject;
            if (!c.awoken || !c.enabled || obj.IsDestroyed || !obj.activeInHierarchy) continue;
            switch (kind)
            {
                case ContactKind.Enter:
                    c.OnCollisionEnter(new Collision2D(other, self));
                    break;
                case ContactKind.Stay:
                    c.OnCollisionStay(new Collision2D(other, self));
                    break;
                default:
                    c.OnTriggerEnter(other);
                    break;
            }
        }
    }

    /// <summary>
    /// Lists the components of the collider's object and of its body's object that override a
    /// contact call, again whenever those objects have gained components (looked at before each
    /// step: a component added by a contact handler hears contacts from the next step on).
    /// </summary>
    private static void RefreshReceivers(Collider2D c)
    {
        var obj = c.gameObject;
        var bodyObj = c.attachedRigidbody?.gameObject;
        if (bodyObj == obj) bodyObj = null;
        int seen = obj.components.Count + (bodyObj?.components.Count ?? 0);
        if (seen == c.receiversSeen) return;
        c.receiversSeen = seen;
        var receivers = new List<Component>();
        var hooks = new List<int>();
        Collect(obj, receivers, hooks);
        if (bodyObj != null) Collect(bodyObj, receivers, hooks);
        c.receivers = receivers.ToArray();
        c.receiverHooks = hooks.ToArray();

        static void Collect(GameObject o, List<Component> receivers, List<int> hooks)
        {
            var components = o.components;
            for (int i = 0; i < components.Count; i++)
            {
                int h = ContactHooks.Of(components[i].GetType());
                if (h == 0) continue;
                receivers.Add(components[i]);
                hooks.Add(h);
            }
        }
    }

    // ---- filtering helpers -------------------------------------------------------------------

    private void RefilterLayer(List<Collider2D?> list, int layerA, int layerB)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            int layer = LayerOf(c);
            if (layer == layerA || layer == layerB) Refilter(c);
        }
    }

    /// <summary>
    /// Re-reads the collider's layer and matrix row into its fixtures and flags its contacts, so
    /// Aether drops the pairs that may no longer touch and looks again for those that may.
    /// </summary>
    private void Refilter(Collider2D c)
    {
        int layer = LayerOf(c);
        c.filterLayer = layer;
        var category = (Category)(1 << layer);
        var collidesWith = (Category)_layerCollides[layer];
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
            // Neither setter refilters when nothing changed (a per-pair switch); a group change always does.
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    /// <summary>Lets Aether pair proxies touched by a refilter now rather than after the next step.</summary>
    private void PairNow()
    {
        if (_world.IsLocked) return;
        _anchor.SetTransform(AVector2.Zero, 0f);
    }

    private static int LayerOf(Collider2D c)
    {
        int layer = c.gameObject.layer;
        return ValidLayer(layer) ? layer : 0;
    }

    private static bool ValidLayer(int layer) => layer is >= 0 and < 32;

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void Compact()
    {
        if (_bodiesHaveHoles) { Compact(_bodies, static (rb, i) => rb.slot = i); _bodiesHaveHoles = false; }
        if (_attachedHaveHoles) { Compact(_attached, static (c, i) => c.slot = i); _attachedHaveHoles = false; }
        if (_standaloneHaveHoles) { Compact(_standalone, static (c, i) => c.slot = i); _standaloneHaveHoles = false; }
    }

    private static void Compact<T>(List<T?> list, Action<T, int> setSlot) where T : class
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item == null) continue;
            setSlot(item, kept);
            list[kept++] = item;
        }
        list.RemoveRange(kept, list.Count - kept);
    }
}
