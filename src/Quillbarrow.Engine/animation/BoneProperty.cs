namespace Quillbarrow.Engine.Animation;

/// <summary>
/// What a bone timeline keys. Values are relative to the setup pose: rotation and translation
/// are added to it, scale multiplies it.
/// </summary>
public enum BoneProperty
{
    Rotate,
    Translate,
    Scale,
}
