using nkast.Aether.Physics2D.Dynamics;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Quillbarrow.Engine;

// Piles that hold still without ever being solved to rest, put to sleep.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How long every body of a pile must have held still before the pile is put to sleep here:
    /// six times what Aether itself waits, so that a pile Aether would put to sleep is always
    /// its own, and one still settling is left to settle.
    /// </summary>
    internal const float StillSeconds = 6f * AetherSettings.TimeToSleep;

    private const float StillSpeedSquared = AetherSettings.LinearSleepTolerance * AetherSettings.LinearSleepTolerance;
    private const float StillTurnSquared = AetherSettings.AngularSleepTolerance * AetherSettings.AngularSleepTolerance;

    /// <summary>
    /// How far (m) and how much (rad) a body may stray from where it was when its stillness began
    /// and still count as still: a droplet jammed among others kicks itself to ten times Aether's
    /// sleep speed every few steps without going anywhere. Level 2's pool needs half a centimetre.
    /// </summary>
    private const float StillReachSquared = 0.005f * 0.005f;
    private const float StillReachTurn = AetherSettings.AngularSleepTolerance;

    private readonly List<Rigidbody2D> _pile = new(64);
    private readonly Stack<Rigidbody2D> _pileFront = new(64);

    /// <summary>
    /// Aether lets a group of touching bodies sleep only once its contacts are solved to within
    /// 15 mm. Droplets pressed into a box too small for them, or a body wedged between two fixed
    /// ones, never are: the group stays awake and is solved again every step, continuous collision
    /// sub-steps included, though nothing in it moves. Once every body of such a group has been
    /// still for <see cref="StillSeconds"/> it sleeps; a touch, a push or a move of what it rests
    /// on wakes it as it wakes any sleeping body.
    /// </summary>
    private void SleepStillPiles(float dt)
    {
        bool anyStill = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb == null) continue;
            var b = rb.body!;
            if (!b.Enabled || !b.Awake || b.BodyType != BodyType.Dynamic || !b.SleepingAllowed || !HoldsStill(rb, b))
            {
                rb.stillSeconds = 0f;
                continue;
            }
            rb.stillSeconds += dt;
            anyStill |= rb.stillSeconds >= StillSeconds;
        }
        if (!anyStill) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb == null || rb.stillSeconds < StillSeconds || rb.pileStep == _stepIndex || !rb.body!.Awake) continue;
            if (!GatherStillPile(rb)) continue;
            for (int j = 0; j < _pile.Count; j++)
            {
                _pile[j].body!.Awake = false;
                _pile[j].stillSeconds = 0f;
            }
        }
    }

    /// <summary>
    /// Stillness begins at a step where the body is as slow as Aether asks of a sleeper; from then
    /// a quicker step still counts while the body stays within reach of where it began. Rising gas
    /// gets no such leeway: pressed under a pin it also jitters in place, and putting it to sleep
    /// sooner changed which move orders of a level win.
    /// </summary>
    private static bool HoldsStill(Rigidbody2D rb, Body b)
    {
        if (b.AngularVelocity * b.AngularVelocity <= StillTurnSquared && b.LinearVelocity.LengthSquared() <= StillSpeedSquared)
        {
            if (rb.stillSeconds == 0f)
            {
                rb.stillPosition = b.Position;
                rb.stillRotation = b.Rotation;
            }
            return true;
        }
        return rb.stillSeconds > 0f && rb.gravityScale > 0f
            && (b.Position - rb.stillPosition).LengthSquared() <= StillReachSquared
            && MathF.Abs(b.Rotation - rb.stillRotation) <= StillReachTurn;
    }

    /// <summary>
    /// Collects the bodies that touch <paramref name="seed"/>, directly or through others or a
    /// joint, as Aether groups them (not across fixed bodies); true when every one has been still
    /// long enough. Each body is looked at once a step.
    /// </summary>
    private bool GatherStillPile(Rigidbody2D seed)
    {
        _pile.Clear();
        _pileFront.Clear();
        bool still = true;
        seed.pileStep = _stepIndex;
        _pileFront.Push(seed);
        while (_pileFront.Count > 0)
        {
            var rb = _pileFront.Pop();
            _pile.Add(rb);
            var b = rb.body!;
            if (rb.stillSeconds < StillSeconds) still = false;
            for (var edge = b.ContactList; edge != null; edge = edge.Next)
            {
                var c = edge.Contact;
                if (!c.Enabled || !c.IsTouching || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
                still &= Reach(edge.Other);
            }
            for (var joint = b.JointList; joint != null; joint = joint.Next) still &= Reach(joint.Other);
        }
        return still;
    }

    /// <summary>Adds a body met from the pile to it; false when the pile cannot sleep for it.</summary>
    private bool Reach(Body other)
    {
        if (other.BodyType == BodyType.Static) return true;
        if (other.Tag is not Rigidbody2D rb || other.BodyType != BodyType.Dynamic) return false;
        if (rb.pileStep == _stepIndex) return true;
        rb.pileStep = _stepIndex;
        _pileFront.Push(rb);
        return true;
    }
}
