using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Quillbarrow.Engine;

/// <summary>
/// A collision shape of an object, in metres in the object's own frame. Set the shape values before
/// the object enters the scene: the shapes are built when the collider wakes, scaled by the absolute
/// world scale of the object at that moment. A later change of that absolute scale, or of a shape
/// value, rebuilds them (and so begins their contacts afresh); flipping the object with a negative
/// scale does not, so a character that turns round keeps its contacts and its offset.
/// <para>
/// The collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or an ancestor, at
/// its pose relative to that body when built. With no body above it, it gets a fixed body of its
/// own that follows the object's transform wherever game code moves it.
/// </para>
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private float _density = 1f;

    private protected Collider2D() { }

    /// <summary>A trigger reports overlaps (OnTriggerEnter) and pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].IsSensor = value;
        }
    }

    /// <summary>Centre of the shape in the object's frame, metres.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Coulomb friction; two surfaces combine as the square root of the product.</summary>
    public float friction
    {
        get => _friction;
        set
        {
            _friction = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].Friction = value;
            RemixContacts();
        }
    }

    /// <summary>Restitution, 0 (dead) to 1 (elastic); two surfaces combine as the larger.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].Restitution = value;
            RemixContacts();
        }
    }

    /// <summary>kg/m²; spreads the body's mass between its colliders (the body's own mass sets the total).</summary>
    public float density
    {
        get => _density;
        set
        {
            if (_density == value) return;
            _density = value;
            ShapeChanged();
        }
    }

    public Rigidbody2D? attachedRigidbody { get; internal set; }

    /// <summary>True when the world point lies inside this collider (false while it is out of the world).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        world?.SyncStandaloneIfChanged();
        var p = AetherMath.ToAether(point);
        lock (PhysicsWorld.AetherGate)
        {
            for (int i = 0; i < fixtures.Count; i++)
            {
                var f = fixtures[i];
                if (f.Body != null && f.Body.Enabled && f.TestPoint(ref p)) return true;
            }
        }
        return false;
    }

    // ---- kept by the physics world ----------------------------------------------------------

    internal PhysicsWorld? world;
    internal int id;
    internal int slot = -1;
    internal Body? ownBody;
    internal readonly List<Fixture> fixtures = new(1);
    /// <summary>More than one fixture: its contacts with another collider are counted per pair.</summary>
    internal bool multiFixture;
    internal bool built;
    internal Vector2 builtScale;
    internal int filterLayer;
    internal Vector2 syncedPosition;
    internal float syncedRotation;
    internal bool warnedBadPose;
    /// <summary>
    /// The components that take contact calls for this collider: those of its object, then those of
    /// its body's object, as they were when <see cref="receiversSeen"/> components were counted.
    /// </summary>
    internal Component[] receivers = Array.Empty<Component>();
    internal int[] receiverHooks = Array.Empty<int>();
    internal int receiversSeen = -1;

    public override void Awake() => context.physics.Register(this);

    public override void OnDestroy() => world?.Unregister(this);

    private protected void ShapeChanged() => world?.Rebuild(this);

    // A collider switched on or off is in or out of the next query's sight (a fixed one at once,
    // its body's fixtures at the next step, but queries skip it already).
    private protected override void EnabledChanged()
    {
        if (ownBody != null) world?.FixedCollidersChanged();
        else world?.QueriesStale();
    }

    // ---- the world's bookkeeping, done here so the world never edits these fields itself ------

    /// <summary>Carried by a rigid body from now on; its receivers are listed afresh.</summary>
    internal void JoinBody(Rigidbody2D rb)
    {
        attachedRigidbody = rb;
        receiversSeen = -1;
        rb.colliders.Add(this);
    }

    internal void LeaveBody()
    {
        attachedRigidbody?.colliders.Remove(this);
        attachedRigidbody = null;
    }

    /// <summary>Carried by a fixed body of its own, placed at the pose the world gave it.</summary>
    internal void TakeOwnBody(Body body, Vector3 position, float rotation)
    {
        attachedRigidbody = null;
        receiversSeen = -1;
        body.Tag = this;
        ownBody = body;
        MarkSynced(position, rotation);
    }

    /// <summary>Lets go of its own body (which the world removes) and of the fixtures on it.</summary>
    internal Body ReleaseOwnBody()
    {
        var body = ownBody!;
        ForgetFixtures();
        ownBody = null;
        return body;
    }

    /// <summary>Puts its own body in or out of the world; true when it is in.</summary>
    internal bool SetOwnBodyInWorld(bool live)
    {
        var body = ownBody!;
        if (live != body.Enabled) body.Enabled = live;
        return live;
    }

    /// <summary>The absolute world scale the fixtures are built at.</summary>
    internal Vector2 AbsoluteScale()
    {
        var s = transform.lossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    internal bool ScaleChanged()
    {
        var s = transform.lossyScale;
        return MathF.Abs(s.X) != builtScale.X || MathF.Abs(s.Y) != builtScale.Y;
    }

    /// <summary>Puts the shapes on <paramref name="body"/> as fixtures filtered for <paramref name="layer"/>.</summary>
    internal void CreateFixtures(Body body, List<Shape> shapes, int layer, Category category, Category collidesWith, Vector2 scale)
    {
        multiFixture = shapes.Count > 1;
        for (int i = 0; i < shapes.Count; i++)
        {
            var f = body.CreateFixture(shapes[i]);
            f.Tag = this;
            f.IsSensor = _isTrigger;
            f.Friction = _friction;
            f.Restitution = _bounciness;
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
            fixtures.Add(f);
        }
        built = true;
        builtScale = scale;
        filterLayer = layer;
    }

    /// <summary>Takes the fixtures off their body.</summary>
    internal void RemoveFixtures()
    {
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            var body = f.Body;
            if (body != null && body.World != null) body.Remove(f);
        }
        ForgetFixtures();
    }

    /// <summary>Forgets the fixtures of a body that leaves the world with them.</summary>
    internal void ForgetFixtures()
    {
        fixtures.Clear();
        built = false;
    }

    internal void ApplyFilter(int layer, Category category, Category collidesWith)
    {
        filterLayer = layer;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
            // Neither setter refilters when nothing changed (a per-pair switch); a group change always does.
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    /// <summary>Remembers the transform pose its own body was put at, to spot moves by game code.</summary>
    private void MarkSynced(Vector3 position, float rotation)
    {
        syncedPosition = new Vector2(position.X, position.Y);
        syncedRotation = rotation;
    }

    /// <summary>Moves its own body to where game code put the object since the last look.</summary>
    internal void FollowTransform(GameLog log)
    {
        var t = transform;
        var p = t.position;
        float r = t.rotation;
        if (p.X == syncedPosition.X && p.Y == syncedPosition.Y && r == syncedRotation) return;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(r))
        {
            if (!warnedBadPose)
            {
                warnedBadPose = true;
                log.Warning($"'{gameObject.name}' was moved to {p}, {r}°; its collider stays where it was.");
            }
            return;
        }
        MarkSynced(p, r);
        var body = ownBody!;
        body.SetTransform(AetherMath.ToAether(p), r * AetherMath.DegToRad);
        // Whatever rested on it must notice that it moved (a pin sliding out from under a rock).
        for (var edge = body.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
    }

    /// <summary>
    /// Lists the components of the collider's object and of its body's object that override a
    /// contact call, again whenever those objects have gained components (looked at before each
    /// step: a component added by a contact handler hears contacts from the next step on).
    /// </summary>
    internal void RefreshReceivers()
    {
        var obj = gameObject;
        var bodyObj = attachedRigidbody?.gameObject;
        if (bodyObj == obj) bodyObj = null;
        int seen = obj.components.Count + (bodyObj?.components.Count ?? 0);
        if (seen == receiversSeen) return;
        receiversSeen = seen;
        var found = new List<Component>();
        var hooks = new List<int>();
        Collect(obj, found, hooks);
        if (bodyObj != null) Collect(bodyObj, found, hooks);
        receivers = found.ToArray();
        receiverHooks = hooks.ToArray();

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

    /// <summary>Tells this side's receivers of a contact with <paramref name="other"/>.</summary>
    internal void Deliver(Collider2D other, ContactKind kind)
    {
        var list = receivers;
        int wanted = ContactHooks.Of(kind);
        for (int i = 0; i < list.Length; i++)
        {
            if ((receiverHooks[i] & wanted) == 0) continue;
            var c = list[i];
            var obj = c.gameObject;
            if (!c.awoken || !c.enabled || obj.IsDestroyed || !obj.activeInHierarchy) continue;
            switch (kind)
            {
                case ContactKind.Enter:
                    c.OnCollisionEnter(new Collision2D(other, this));
                    break;
                case ContactKind.Stay:
                    c.OnCollisionStay(new Collision2D(other, this));
                    break;
                default:
                    c.OnTriggerEnter(other);
                    break;
            }
        }
    }

    /// <summary>Adds the Aether shapes of this collider, mapped through <paramref name="frame"/>.</summary>
    internal abstract void AddShapes(in ShapeFrame frame, List<Shape> shapes, GameLog log);

    internal float SafeDensity(GameLog log)
    {
        if (_density >= 0f && float.IsFinite(_density)) return _density;
        log.Warning($"Collider on '{gameObject.name}' has density {_density}; using 0.");
        return 0f;
    }

    private void RemixContacts()
    {
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.Body == null) continue;
            for (var edge = f.Body.ContactList; edge != null; edge = edge.Next)
            {
                var c = edge.Contact;
                if (c.FixtureA != f && c.FixtureB != f) continue;
                c.ResetFriction();
                c.ResetRestitution();
            }
        }
    }
}
