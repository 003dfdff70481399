namespace Quillbarrow.Engine.Animation;

/// <summary>What a slot shows: a named group of shapes drawn in order in the slot's bone frame.</summary>
public sealed class Attachment
{
    private readonly Shape[] _shapes;

    public Attachment(string name, params Shape[] shapes)
    {
        this.name = name;
        _shapes = (Shape[])shapes.Clone();
    }

    public string name { get; }

    public ReadOnlySpan<Shape> shapes => _shapes;

    internal int maxPoints
    {
        get
        {
            int max = 0;
            foreach (var s in _shapes) max = Math.Max(max, s.points.Length);
            return max;
        }
    }
}
