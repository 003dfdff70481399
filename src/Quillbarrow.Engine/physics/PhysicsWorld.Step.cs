namespace Quillbarrow.Engine;

// One fixed step: game code's moves pushed in, the world advanced, the new poses pulled out.
public sealed partial class PhysicsWorld
{
    private long _stepIndex;

    /// <summary>
    /// Something a fixed collider's body follows (its pose, scale, layer, switch or activity) changed
    /// since the fixed bodies were last brought up to date.
    /// </summary>
    private bool _fixedChanged;

    internal void FixedCollidersChanged()
    {
        _fixedChanged = true;
        QueriesStale();
    }

    /// <summary>What a query needs: the fixed bodies up to date, without a look at each when none changed.</summary>
    internal void SyncStandaloneIfChanged()
    {
        if (_fixedChanged) SyncStandalone();
    }

    internal void Step(float dt)
    {
        Compact();
        SyncBodies();
        SyncAttached();
        SyncStandalone();
        for (int i = 0; i < _standalone.Count; i++) _standalone[i]?.RefreshReceivers();

        _events.Clear();
        _stepIndex++;
        lock (AetherGate)
        {
            _world.Step(dt);
        }
        SleepStillPiles(dt);
        WriteBackTransforms();
        GatherStays();
        Deliver();
    }

    private void SyncBodies()
    {
        var log = _context.log;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb == null) continue;
            bool live = rb.simulated && rb.gameObject.activeInHierarchy;
            if (live != rb.body!.Enabled) QueriesStale();
            if (!rb.SetInWorld(live)) continue;
            rb.FollowTransform(log);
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
            c.RefreshReceivers();
            bool live = c.enabled && c.gameObject.activeInHierarchy;
            if (live != c.built)
            {
                if (live) Build(c);
                else Unbuild(c);
                continue;
            }
            if (!live) continue;
            if (c.ScaleChanged())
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
        _fixedChanged = false;
        var log = _context.log;
        for (int i = 0; i < _standalone.Count; i++)
        {
            var c = _standalone[i];
            if (c == null) continue;
            if (!c.SetOwnBodyInWorld(c.enabled && c.gameObject.activeInHierarchy && !c.gameObject.IsDestroyed)) continue;
            if (c.ScaleChanged()) Rebuild(c);
            if (LayerOf(c) != c.filterLayer) Refilter(c);
            c.FollowTransform(log);
        }
    }

    private void WriteBackTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb == null || !rb.PullPose()) continue;
            var colliders = rb.colliders;
            for (int j = 0; j < colliders.Count; j++) LayerMoved(LayerOf(colliders[j]));
        }
    }
}
