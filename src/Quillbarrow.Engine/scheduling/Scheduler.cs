/*
 * Keeps two lists, running coroutines and delayed calls, which RunRoutines and RunDelayedCalls
 * step through against the frame time and frame number. Stopping or cancelling only sets a flag;
 * the entry leaves its list at the end of the matching pass. That keeps indices valid while the
 * code being run starts, stops or cancels other work. Entries added during a pass lie beyond the
 * count taken at its start and wait for a later one.
 */
using System.Collections;
using System.Reflection;

namespace Quillbarrow.Engine;

/// <summary>
/// Timed sequences and delayed calls by method name. Both belong to a component and end, without
/// running their remaining steps, once its object is destroyed. Delayed calls that fall due in the
/// same frame run in the order they were scheduled.
/// </summary>
public sealed class Scheduler
{
    private sealed class DelayedCall
    {
        public required Component owner;
        public required string method;
        public required Action action;
        public double due;
        /// <summary>
        /// Seconds between repeats; zero or less means the call runs once.
        /// </summary>
        public float rate;
        public long sequence;
        public long scheduledFrame;
        public bool cancelled;
    }

    /// <summary>
    /// Shared by all schedulers, hence the lock around its use. A null entry records a failed
    /// lookup, so reflection is not repeated for it.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly GameContext _context;
    private readonly List<Coroutine> _routines = new();
    private readonly List<DelayedCall> _calls = new();
    private long _sequence;

    internal Scheduler(GameContext context) => _context = context;

    public int RunningRoutines => _routines.Count;

    public Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine, _sequence++) { startedFrame = _context.time.frameCount };
        // The first leg runs at once, as part of the call that starts it.
        if (Advance(co)) _routines.Add(co);
        // A routine that ends in its first leg is never listed, and the caller receives it already
        // finished.
        return co;
    }

    public void StopCoroutine(Coroutine co) => co.IsFinished = true;

    public void StopAll(Component owner)
    {
        foreach (var co in _routines)
        {
            if (co.owner == owner) co.IsFinished = true;
        }
    }

    /// <summary>Runs one leg; false when the routine has ended.</summary>
    private bool Advance(Coroutine co)
    {
        if (co.IsFinished) return false;
        if (!co.routine.MoveNext())
        {
            co.IsFinished = true;
            return false;
        }
        // Yielding a 0.5 second wait at frame time 10 sets 10.5. Any other yielded value, null
        // included, gives 0, which is due on the next frame.
        co.wakeTime = co.routine.Current is WaitForSeconds wait ? _context.time.frameTime + wait.seconds : 0;
        return true;
    }

    internal void RunRoutines()
    {
        double now = _context.time.frameTime;
        long frame = _context.time.frameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (co.IsFinished || co.owner.gameObject.IsDestroyed)
            {
                co.IsFinished = true;
                continue;
            }
            // The first leg already ran in this frame, inside StartCoroutine.
            if (co.startedFrame == frame) continue;
            // The small tolerance stops floating-point rounding from delaying a due routine by a
            // frame.
            if (co.wakeTime > now + 1e-9) continue;
            // The result can be ignored because an ended routine is flagged and removed below.
            Advance(co);
        }
        _routines.RemoveAll(static co => co.IsFinished);
    }

    // ---- delayed calls ---------------------------------------------------------------------

    public void Invoke(Component owner, string method, float delay, float rate)
    {
        // An unknown method name logs a warning and schedules nothing.
        var action = Resolve(owner, method);
        if (action == null) return;
        _calls.Add(new DelayedCall
        {
            owner = owner,
            method = method,
            action = action,
            due = _context.time.frameTime + Math.Max(0f, delay),
            rate = rate,
            sequence = _sequence++,
            scheduledFrame = _context.time.frameCount,
        });
    }

    /// <summary>
    /// A null method cancels all of the owner's calls.
    /// </summary>
    public void CancelInvoke(Component owner, string? method)
    {
        foreach (var call in _calls)
        {
            if (call.owner == owner && (method == null || call.method == method)) call.cancelled = true;
        }
    }

    /// <summary>
    /// A one-shot call already reads as not invoking while its own action runs, since it is flagged
    /// beforehand.
    /// </summary>
    public bool IsInvoking(Component owner, string method)
    {
        foreach (var call in _calls)
        {
            if (!call.cancelled && call.owner == owner && call.method == method) return true;
        }
        return false;
    }

    internal void RunDelayedCalls()
    {
        double now = _context.time.frameTime;
        long frame = _context.time.frameCount;
        int count = _calls.Count;
        // The list is in scheduling order, so calls due together run in that order.
        for (int i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.cancelled) continue;
            if (call.owner.gameObject.IsDestroyed) { call.cancelled = true; continue; }
            // Even a zero or negative delay waits for a later frame than the one that scheduled
            // it.
            if (call.scheduledFrame == frame) continue;
            if (call.due > now + 1e-9) continue;
            if (call.rate > 0f)
            {
                call.due += call.rate;
                // Missed repeats are skipped, not caught up. With rate 0.5 and due 1.0, running at
                // 1.1 gives 1.5 and keeps the rhythm; running at 3.0 gives 1.5, already past, so
                // the next is 3.5.
                if (call.due <= now) call.due = now + call.rate;
            }
            else
            {
                call.cancelled = true;
            }
            // Runs after the entry is updated, so a repeating action can cancel itself and the
            // flag stands.
            call.action();
        }
        _calls.RemoveAll(static c => c.cancelled);
    }

    private Action? Resolve(Component owner, string method)
    {
        var type = owner.GetType();
        MethodInfo? info;
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, method), out info))
            {
                // Only overloads without parameters match, and private methods declared on a base
                // class are not found.
                info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                    Type.EmptyTypes);
                MethodCache[(type, method)] = info;
            }
        }
        if (info == null)
        {
            _context.log.Warning($"{type.Name} on '{owner.gameObject.name}' has no method '{method}' to call later.");
            return null;
        }
        // The method must return void, or binding it to Action throws.
        return (Action)Delegate.CreateDelegate(typeof(Action), owner, info);
    }
}
