namespace Quillbarrow.Engine.Animation;

/// <summary>A bone's setup pose relative to its parent: metres, degrees counter-clockwise, scale factors.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, int parentIndex, float x, float y, float rotation, float scaleX, float scaleY, float length)
    {
        this.index = index;
        this.name = name;
        this.parentIndex = parentIndex;
        this.x = x;
        this.y = y;
        this.rotation = rotation;
        this.scaleX = scaleX;
        this.scaleY = scaleY;
        this.length = length;
    }

    public int index { get; }
    public string name { get; }

    /// <summary>Index of the parent bone; −1 for a root. Parents always come before their children.</summary>
    public int parentIndex { get; }

    public float x { get; }
    public float y { get; }
    public float rotation { get; }
    public float scaleX { get; }
    public float scaleY { get; }
    public float length { get; }
}
