using System.Collections;

namespace Quillbarrow.Engine;

/// <summary>A running timed sequence. Yield null to wait one frame, a <see cref="WaitForSeconds"/> to wait.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine, long sequence)
    {
        this.owner = owner;
        this.routine = routine;
        this.sequence = sequence;
    }

    internal readonly Component owner;
    internal readonly IEnumerator routine;
    internal readonly long sequence;
    internal double wakeTime;
    internal long startedFrame;

    public bool IsFinished { get; internal set; }
}
