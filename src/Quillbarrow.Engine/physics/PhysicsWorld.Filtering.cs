using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillbarrow.Engine;

// Which colliders may touch: the layer matrix and the pairs switched off one by one.
public sealed partial class PhysicsWorld
{
    /// <summary>Bit j of entry i: layers i and j collide.</summary>
    private readonly int[] _layerCollides = new int[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly CollisionFilterDelegate _contactFilter;
    private readonly Body _anchor;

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

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        return !_ignoredPairs.Contains(PairKey(((Collider2D)a.Tag).id, ((Collider2D)b.Tag).id));
    }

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
        c.ApplyFilter(layer, CategoryOf(layer), CollidesWith(layer));
    }

    private Category CollidesWith(int layer) => (Category)_layerCollides[layer];

    private static Category CategoryOf(int layer) => (Category)(1 << layer);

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
}
