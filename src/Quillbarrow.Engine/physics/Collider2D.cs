using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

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

    /// <summary>True when the world point lies inside this collider (false while it is not built).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = new AVector2(point.X, point.Y);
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

    public override void Awake() => context.physics.Register(this);

    public override void OnDestroy() => world?.Unregister(this);

    private protected void ShapeChanged() => world?.Rebuild(this);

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
