namespace Quillbarrow.Engine;

/// <summary>
/// The touching Aether contacts between two colliders when one of them is made of several pieces,
/// so the pair begins once and is reported in contact once per step.
/// </summary>
internal struct PairState
{
    public int touching;
    public long stayStep;
}
