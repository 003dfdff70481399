namespace Quillbarrow.Engine;

/// <summary>Yielded by a timed sequence to resume after a number of seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}
