namespace Quillbarrow.Engine.Animation;

/// <summary>How a timeline moves between two keys.</summary>
public enum Curve
{
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Stepped,

    /// <summary>Slow out of a key and slow into the next (a half cosine).</summary>
    Ease,

    /// <summary>Fast out of a key, slow into the next.</summary>
    EaseOut,

    /// <summary>Slow out of a key, fast into the next.</summary>
    EaseIn,
}
