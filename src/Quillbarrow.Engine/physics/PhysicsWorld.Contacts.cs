/*
 * Queues Enter and Trigger events as contacts begin, adds Stay events by walking the contact list,
 * then plays the queue in order to both sides and empties it. A collider with several fixtures can
 * have several Aether contacts with the same neighbour, so _multiPairs counts them and the pair is
 * reported as one. The end callback only keeps that count; it queues no event.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Quillbarrow.Engine;

// The contacts of a step: gathered while and after Aether steps, delivered once it is done.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, PairState> _multiPairs = new();
    private readonly List<ContactEvent> _events = new(512);
    private readonly EndContactDelegate _endContact;

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        var a = (Collider2D)fa.Tag;
        var b = (Collider2D)fb.Tag;
        if (a.multiFixture || b.multiFixture)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_multiPairs, PairKey(a.id, b.id), out _);
            // The first piece to touch finds 0, leaves 1 and queues the event; a second finds 1,
            // leaves 2 and stops here. Returning true keeps the Aether contact enabled.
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
        // The entry goes with the last touching piece, so the pair's next touch is a fresh Enter.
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
            // At least one body must be awake and not static: a crate asleep on the ground sends
            // no Stay.
            if (!(ba.Awake && ba.BodyType != BodyType.Static) && !(bb.Awake && bb.BodyType != BodyType.Static)) continue;
            var a = (Collider2D)fa.Tag;
            var b = (Collider2D)fb.Tag;
            if (a.multiFixture || b.multiFixture)
            {
                ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_multiPairs, PairKey(a.id, b.id));
                if (!Unsafe.IsNullRef(ref pair))
                {
                    // Another piece of this pair has already queued its Stay in this step.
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
            e.a.Deliver(e.b, e.kind);
            // Checked again because the first side's handlers may have destroyed either object.
            if (e.a.gameObject.IsDestroyed || e.b.gameObject.IsDestroyed) continue;
            e.b.Deliver(e.a, e.kind);
        }
        _events.Clear();
    }
}
