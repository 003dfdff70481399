namespace Quillbarrow.Engine;

public enum ForceMode2D
{
    /// <summary>A force in newtons, acting over the next physics step.</summary>
    Force,

    /// <summary>An impulse in newton-seconds, changing the velocity at once.</summary>
    Impulse,
}
