/*
 * Puts rigid bodies and colliders into the Aether world and takes them out again. A collider
 * entering through Register joins the nearest body above it, which is created on the spot if need
 * be, or gets a static body of its own; Adopt later moves colliders over to a body that woke after
 * them. Either way Build turns the collider into fixtures, and Unbuild or removal of the body
 * undoes that. Each tracked object keeps its list index in its slot, so removal just nulls that
 * entry, and Compact closes the gaps at the start of the next step.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Quillbarrow.Engine;

// Bodies and colliders joining and leaving the world, and their fixtures being built.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Entries may be null between a removal and the next Compact, so loops over these three lists
    /// must skip nulls.
    /// </summary>
    private readonly List<Rigidbody2D?> _bodies = new();
    private readonly List<Collider2D?> _attached = new();
    private readonly List<Collider2D?> _standalone = new();
    /// <summary>
    /// Reused by each Build call and cleared before and after use, so nothing may hold on to it.
    /// </summary>
    private readonly List<Shape> _shapeScratch = new(4);
    private bool _bodiesHaveHoles;
    private bool _attachedHaveHoles;
    private bool _standaloneHaveHoles;
    private int _nextColliderId;

    /// <summary>
    /// Does nothing for a body already in a world, so the body's own Awake and a collider
    /// registering earlier can both call it.
    /// </summary>
    internal void EnsureBody(Rigidbody2D rb)
    {
        if (rb.world != null) return;
        QueriesStale();
        var (p, r) = StartPose(rb.transform, "Rigidbody");
        var body = _world.CreateBody(AetherMath.ToAether(p), r * AetherMath.DegToRad, Rigidbody2D.ToAether(rb.bodyType));
        rb.Bind(this, body, p, r);
        rb.slot = _bodies.Count;
        _bodies.Add(rb);
    }

    /// <summary>Takes over the colliders below a body that woke after them.</summary>
    internal void Adopt(Rigidbody2D rb)
    {
        AdoptFrom(rb, rb.transform);
        // Comes after adoption because a pending force is applied at the body's centre of mass,
        // which its colliders' shapes determine.
        rb.ApplyPending();
    }

    private void AdoptFrom(Rigidbody2D rb, Transform t)
    {
        var components = t.gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            // Another rigid body here owns this object and all below it. Checking in a separate
            // pass stops the walk before any collider is moved, whatever the component order.
            if (components[i] is Rigidbody2D other && other != rb) return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            // Colliders not yet registered are passed over; Register finds their body when they
            // join.
            if (components[i] is not Collider2D c || c.world != this || c.attachedRigidbody == rb) continue;
            Detach(c);
            AttachTo(c, rb);
        }
        for (int i = 0; i < t.childCount; i++) AdoptFrom(rb, t.GetChild(i));
    }

    internal void Register(Collider2D c)
    {
        if (c.world != null) return;
        QueriesStale();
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
        c.JoinBody(rb);
        c.slot = _attached.Count;
        _attached.Add(c);
        c.RefreshReceivers();
        // A disabled collider is tracked without fixtures; SyncAttached builds it once it is live.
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
        var (p, r) = StartPose(c.transform, "Collider");
        var body = _world.CreateBody(AetherMath.ToAether(p), r * AetherMath.DegToRad, BodyType.Static);
        c.TakeOwnBody(body, p, r);
        c.transform.CountFixedColliders(1);
        c.slot = _standalone.Count;
        _standalone.Add(c);
        c.RefreshReceivers();
        Build(c);
        // Unlike an attached collider, a standalone one keeps its fixtures while disabled and has
        // its whole body switched off instead.
        if (!c.enabled) body.Enabled = false;
    }

    /// <summary>Takes a collider off its body (or removes its own body) without forgetting it.</summary>
    private void Detach(Collider2D c)
    {
        QueriesStale();
        var rb = c.attachedRigidbody;
        if (rb != null)
        {
            Unbuild(c);
            c.LeaveBody();
            rb.ApplyMass();
            // Removing the entry would shift later colliders away from their slots.
            _attached[c.slot] = null;
            _attachedHaveHoles = true;
        }
        else if (c.ownBody != null)
        {
            _world.Remove(c.ReleaseOwnBody());
            c.transform.CountFixedColliders(-1);
            _standalone[c.slot] = null;
            _standaloneHaveHoles = true;
        }
        c.slot = -1;
    }

    internal void Unregister(Collider2D c)
    {
        if (c.world != this) return;
        QueriesStale();
        var rb = c.attachedRigidbody;
        // When the whole body goes in the same removal, taking its fixtures off one by one is waste.
        if (rb != null && (rb.body == null || rb.gameObject.IsDestroying || rb.gameObject.IsDestroyed))
        {
            c.ForgetFixtures();
            c.LeaveBody();
            _attached[c.slot] = null;
            _attachedHaveHoles = true;
            c.slot = -1;
        }
        else
        {
            Detach(c);
        }
        // Detach leaves this set so that adoption can attach the collider again; only leaving for
        // good clears it.
        c.world = null;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.world != this || rb.body == null) return;
        QueriesStale();
        _world.Remove(rb.Unbind());
        _bodies[rb.slot] = null;
        _bodiesHaveHoles = true;
        rb.slot = -1;
    }

    internal void Rebuild(Collider2D c)
    {
        if (c.world != this || !c.built) return;
        Unbuild(c);
        Build(c);
    }

    private void Build(Collider2D c)
    {
        QueriesStale();
        var rb = c.attachedRigidbody;
        var body = rb != null ? rb.body : c.ownBody;
        if (body == null) return;

        var t = c.transform;
        var scale = c.AbsoluteScale();
        var translation = Vector2.Zero;
        float turn = 0f;
        if (rb != null && rb.gameObject != c.gameObject)
        {
            // The collider's pose in the body's frame, which is unscaled: world metres turned with the body.
            var bodyT = rb.transform;
            var d = t.position2 - bodyT.position2;
            // Turning the world offset by minus the body's angle gives body coordinates. With the
            // body at (2, 1) turned 90° and the collider at (2, 4), d is (0, 3), cos 0 and sin -1,
            // so the translation is (3, 0).
            float br = -bodyT.rotation * AetherMath.DegToRad;
            float cos = MathF.Cos(br), sin = MathF.Sin(br);
            translation = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            turn = (t.rotation - bodyT.rotation) * AetherMath.DegToRad;
        }
        var log = _context.log;
        var frame = new ShapeFrame(scale, translation, turn, c.SafeDensity(log));
        _shapeScratch.Clear();
        c.AddShapes(frame, _shapeScratch, log);
        if (_shapeScratch.Count > 1) _world.ContactManager.EndContact = _endContact;
        int layer = LayerOf(c);
        c.CreateFixtures(body, _shapeScratch, layer, CategoryOf(layer), CollidesWith(layer), scale);
        _shapeScratch.Clear();
        // New fixtures shift the centre of mass and inertia, so both are worked out again while
        // the total stays at the body's set mass.
        rb?.ApplyMass();
    }

    private void Unbuild(Collider2D c)
    {
        QueriesStale();
        c.RemoveFixtures();
        c.attachedRigidbody?.ApplyMass();
    }

    private void EnsureId(Collider2D c)
    {
        // Zero means no id yet. Ids start at 1 and survive unregistering, so a collider that
        // returns keeps its place in creation order.
        if (c.id == 0) c.id = ++_nextColliderId;
    }

    private void Compact()
    {
        if (_bodiesHaveHoles) { Compact(_bodies, static (rb, i) => rb.slot = i); _bodiesHaveHoles = false; }
        if (_attachedHaveHoles) { Compact(_attached, static (c, i) => c.slot = i); _attachedHaveHoles = false; }
        if (_standaloneHaveHoles) { Compact(_standalone, static (c, i) => c.slot = i); _standaloneHaveHoles = false; }
    }

    private static void Compact<T>(List<T?> list, Action<T, int> setSlot) where T : class
    {
        // Slides survivors down in order: [A, null, B, null, C] gives A, B and C slots 0, 1 and 2,
        // then the last two entries are cut. As kept never passes i, no unread entry is
        // overwritten.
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
