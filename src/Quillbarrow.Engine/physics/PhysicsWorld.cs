using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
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
/// <para>
/// The world is written in parts by concern: registration (bodies and colliders joining and
/// leaving), the step, contacts, filtering (layers and ignored pairs) and queries.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Aether shares one scratch edge between all worlds when it collides or casts rays against
    /// chains of lines, so two games stepping on two threads at once would spoil each other's
    /// results; stepping and queries take this gate.
    /// </summary>
    internal static readonly object AetherGate = new();

    private readonly GameContext _context;
    private readonly AetherWorld _world;
    private Vector2 _gravity = new(0, -9.81f);

    internal PhysicsWorld(GameContext context)
    {
        _context = context;
        Array.Fill(_layerCollides, ~0);
        _world = new AetherWorld(AetherMath.ToAether(_gravity));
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
            _world.Gravity = AetherMath.ToAether(value);
        }
    }

    /// <summary>The Aether world, for benchmarks and tuning; game code stays on the engine types.</summary>
    internal AetherWorld aether => _world;

    /// <summary>Physics steps run in this world.</summary>
    internal long stepCount => _stepIndex;
}
