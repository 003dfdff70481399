using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillbarrow.Engine;

/// <summary>
/// A rigid body driven by the physics world. After each physics step its object's transform takes
/// the body's pose; when game code moves the transform between steps, the body jumps there before
/// the next step (keeping its velocity). Colliders on the object and on its children (down to the
/// next rigid body) make up its shape. Angles are in degrees, as on <see cref="Transform"/>.
/// A body that stays still for half a second falls asleep until something touches it, a force or
/// velocity is given to it, or it is moved.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private const float MinMass = 1e-4f;
    private const float DegToRad = AetherMath.DegToRad;
    private const float RadToDeg = AetherMath.RadToDeg;

    private RigidbodyType2D _bodyType;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private bool _simulated = true;
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _pendingForce;
    private Vector2 _pendingImpulse;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (body == null) return;
            world?.QueriesStale();
            body.BodyType = ToAether(value);
            body.IgnoreGravity = _gravityScale != 1f;
            ApplyMass();
        }
    }

    /// <summary>kg. The body's total mass whatever its colliders' areas and densities.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value >= MinMass) || !float.IsFinite(value))
            {
                Warn($"mass {value} is not usable; using {MinMass} kg.");
                value = MinMass;
            }
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear damping, 1/s: each step the velocity is divided by (1 + step · drag).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = NonNegative(value, nameof(drag));
            if (body != null) body.LinearDamping = ToAetherDamping(_drag);
        }
    }

    /// <summary>Angular damping, 1/s, applied like <see cref="drag"/>.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value, nameof(angularDrag));
            if (body != null) body.AngularDamping = ToAetherDamping(_angularDrag);
        }
    }

    /// <summary>Multiplies the world's gravity for this body; negative values make it rise (gas).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            float scale = float.IsFinite(value) ? value : 1f;
            if (scale == _gravityScale) return;
            _gravityScale = scale;
            if (body == null) return;
            body.IgnoreGravity = scale != 1f;
            // A body resting weightless must notice that it has weight again.
            if (body.BodyType == BodyType.Dynamic) body.Awake = true;
        }
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (body == null) return;
            body.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>
    /// False takes the body out of the world (no contacts, not found by ray casts) while keeping it;
    /// an inactive object is out of the world too.
    /// </summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            // Queries stop (or start) seeing its colliders at once.
            world?.QueriesStale();
        }
    }

    /// <summary>m/s, of the centre of mass.</summary>
    public Vector2 velocity
    {
        get => body == null ? _velocity : AetherMath.ToNumerics(body.LinearVelocity);
        set
        {
            if (!IsFinite(value)) { Warn($"velocity {value} ignored."); return; }
            _velocity = value;
            if (body != null) body.LinearVelocity = AetherMath.ToAether(value);
        }
    }

    /// <summary>Degrees per second, anticlockwise.</summary>
    public float angularVelocity
    {
        get => body == null ? _angularVelocity : body.AngularVelocity * RadToDeg;
        set
        {
            if (!float.IsFinite(value)) { Warn($"angular velocity {value} ignored."); return; }
            _angularVelocity = value;
            if (body != null) body.AngularVelocity = value * DegToRad;
        }
    }

    /// <summary>World position of the body's origin (its object's position), metres.</summary>
    public Vector2 position
    {
        get => body == null ? transform.position2 : AetherMath.ToNumerics(body.Position);
        set
        {
            if (!IsFinite(value)) { Warn($"position {value} ignored."); return; }
            var p = transform.position;
            transform.position = new Vector3(value.X, value.Y, p.Z);
            JumpToTransform();
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get => body == null ? transform.rotation : body.Rotation * RadToDeg;
        set
        {
            if (!float.IsFinite(value)) { Warn($"rotation {value} ignored."); return; }
            transform.rotation = value;
            JumpToTransform();
        }
    }

    /// <summary>
    /// A force (N) acting through the centre of mass over the next physics step, or an impulse (N·s)
    /// changing the velocity at once. Forces added between two steps add up.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!IsFinite(force)) { Warn($"force {force} ignored."); return; }
        if (body == null)
        {
            if (mode == ForceMode2D.Force) _pendingForce += force;
            else _pendingImpulse += force;
            return;
        }
        if (body.BodyType != BodyType.Dynamic) return;
        if (mode == ForceMode2D.Force) body.ApplyForce(AetherMath.ToAether(force), body.WorldCenter);
        else body.ApplyLinearImpulse(AetherMath.ToAether(force));
    }

    public bool IsSleeping() => body != null && !body.Awake;

    public bool IsAwake() => body != null && body.Awake;

    public void WakeUp()
    {
        if (body != null) body.Awake = true;
    }

    public void Sleep()
    {
        if (body != null && body.SleepingAllowed) body.Awake = false;
    }

    // ---- kept by the physics world ----------------------------------------------------------

    internal PhysicsWorld? world;
    internal Body? body;
    internal int slot = -1;
    internal readonly List<Collider2D> colliders = new(1);
    /// <summary>The transform pose last written by (or read into) the world, to spot moves by game code.</summary>
    internal Vector2 syncedPosition;
    internal float syncedRotation;
    /// <summary>The body pose last copied to the transform.</summary>
    internal AVector2 bodyPosition;
    internal float bodyRotation;
    internal bool warnedBadPose;
    /// <summary>
    /// How long the body has been awake and still, where it was when that began, and the step the
    /// world last looked at its pile.
    /// </summary>
    internal float stillSeconds;
    internal AVector2 stillPosition;
    internal float stillRotation;
    internal long pileStep = -1;

    public override void Awake()
    {
        var physics = context.physics;
        physics.EnsureBody(this);
        physics.Adopt(this);
    }

    public override void OnDestroy() => world?.RemoveBody(this);

    // ---- the world's bookkeeping, done here so the world never edits these fields itself ------

    /// <summary>Takes the Aether body the world made for it, at the transform pose it was made at.</summary>
    internal void Bind(PhysicsWorld owner, Body b, Vector3 position, float rotation)
    {
        world = owner;
        body = b;
        Configure(b);
        ApplyMass();
        RememberPose(b, position, rotation);
    }

    /// <summary>Lets go of the body (which the world removes) and of its colliders' fixtures on it.</summary>
    internal Body Unbind()
    {
        var b = body!;
        foreach (var c in colliders) c.ForgetFixtures();
        body = null;
        world = null;
        return b;
    }

    /// <summary>Puts the body in or out of the world; true when it is in.</summary>
    internal bool SetInWorld(bool live)
    {
        var b = body!;
        if (live != b.Enabled) b.Enabled = live;
        return live;
    }

    /// <summary>Jumps the body to where game code put the object since the last step, if it did.</summary>
    internal void FollowTransform(GameLog log)
    {
        var t = transform;
        var p = t.position;
        float r = t.rotation;
        if (p.X == syncedPosition.X && p.Y == syncedPosition.Y && r == syncedRotation) return;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(r))
        {
            JumpToTransform();
        }
        else if (!warnedBadPose)
        {
            warnedBadPose = true;
            log.Warning($"'{gameObject.name}' was moved to {p}, {r}°; its body stays where it was.");
        }
    }

    /// <summary>Puts the body at its object's pose at once, waking it and what touches it.</summary>
    private void JumpToTransform()
    {
        var b = body;
        if (b == null) return;
        var t = transform;
        var p = t.position;
        float r = t.rotation;
        b.SetTransform(AetherMath.ToAether(p), r * DegToRad);
        world?.QueriesStale();
        b.Awake = true;
        for (var edge = b.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
        RememberPose(b, p, r);
    }

    /// <summary>Notes the transform pose the body now stands at, and the body's own pose, so later changes show.</summary>
    private void RememberPose(Body b, Vector3 position, float rotation)
    {
        syncedPosition = new Vector2(position.X, position.Y);
        syncedRotation = rotation;
        bodyPosition = b.Position;
        bodyRotation = b.Rotation;
    }

    /// <summary>Copies the pose the step gave the body onto its object's transform; true when it moved.</summary>
    internal bool PullPose()
    {
        var b = body!;
        if (!b.Enabled || b.BodyType == BodyType.Static) return false;
        var p = b.Position;
        float r = b.Rotation;
        if (p == bodyPosition && r == bodyRotation) return false;
        bodyPosition = p;
        var t = transform;
        float z = t.position.Z;
        t.position = new Vector3(p.X, p.Y, z);
        if (r != bodyRotation)
        {
            bodyRotation = r;
            t.rotation = r * RadToDeg;
        }
        if (t.parent == null)
        {
            syncedPosition = new Vector2(p.X, p.Y);
            syncedRotation = t.rotation;
            return true;
        }
        // Under a parent the stored local values may round differently, so read them back.
        var back = t.position;
        syncedPosition = new Vector2(back.X, back.Y);
        syncedRotation = t.rotation;
        return true;
    }

    /// <summary>Copies the settings made before the body existed onto it.</summary>
    private void Configure(Body b)
    {
        b.Tag = this;
        b.LinearDamping = ToAetherDamping(_drag);
        b.AngularDamping = ToAetherDamping(_angularDrag);
        b.FixedRotation = _freezeRotation;
        b.IgnoreGravity = _gravityScale != 1f;
        b.SleepingAllowed = true;
        if (_velocity != Vector2.Zero) b.LinearVelocity = AetherMath.ToAether(_velocity);
        if (_angularVelocity != 0f) b.AngularVelocity = _angularVelocity * DegToRad;
    }

    /// <summary>Forces and impulses given before the body existed, applied once its colliders are on.</summary>
    internal void ApplyPending()
    {
        if (body == null || (_pendingForce == Vector2.Zero && _pendingImpulse == Vector2.Zero)) return;
        var f = _pendingForce;
        var i = _pendingImpulse;
        _pendingForce = _pendingImpulse = Vector2.Zero;
        if (f != Vector2.Zero) AddForce(f);
        if (i != Vector2.Zero) AddForce(i, ForceMode2D.Impulse);
    }

    /// <summary>
    /// Sets the body's mass to <see cref="mass"/>, keeping the centre of mass and the spread of
    /// inertia that its colliders' shapes and densities give.
    /// </summary>
    internal void ApplyMass()
    {
        var b = body;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        float shapeMass = b.Mass;
        var c = b.LocalCenter;
        float centre2 = c.X * c.X + c.Y * c.Y;
        float centredInertia = b.Inertia - shapeMass * centre2;
        b.Mass = _mass;
        if (!_freezeRotation && centredInertia > 0f && shapeMass > 0f)
            b.Inertia = centredInertia * (_mass / shapeMass) + _mass * centre2;
    }

    /// <summary>Gravity other than the world's: the body ignores the world's and gets its own as a force.</summary>
    internal void ApplyGravity(Vector2 gravity)
    {
        var b = body!;
        if (_gravityScale == 1f || _gravityScale == 0f || !b.Awake || b.BodyType != BodyType.Dynamic) return;
        var f = gravity * (_gravityScale * b.Mass);
        b.ApplyForce(AetherMath.ToAether(f), b.WorldCenter);
    }

    /// <summary>
    /// Aether multiplies the velocity by (1 − h·c) each step, which overshoots and clamps to a dead
    /// stop for strong drag; c = d / (1 + h·d) makes that the steadier 1 / (1 + h·d).
    /// </summary>
    private static float ToAetherDamping(float drag) => drag / (1f + GameTime.FixedStep * drag);

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private float NonNegative(float value, string what)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Warn($"{what} {value} is not usable; using 0.");
        return 0f;
    }

    private void Warn(string message)
    {
        var log = gameObject?.scene?.context.log;
        log?.Warning($"Rigidbody on '{gameObject?.name}': {message}");
    }
}
