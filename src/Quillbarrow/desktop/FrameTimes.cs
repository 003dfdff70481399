using System.Text.Json;

namespace Quillbarrow.Desktop;

/// <summary>Frame times in milliseconds, and their median, 99th percentile and maximum.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> _ms = new(4096);
    private double[]? _sorted;

    public int count => _ms.Count;

    public void Add(double milliseconds)
    {
        _ms.Add(milliseconds);
        _sorted = null;
    }

    public double median => At(0.5);
    public double p99 => At(0.99);
    public double max => count == 0 ? 0 : Sorted()[^1];

    /// <summary>The smallest time at or above which lie no more than (1 − q) of the frames.</summary>
    private double At(double q)
    {
        if (count == 0) return 0;
        var s = Sorted();
        int index = (int)Math.Clamp(Math.Ceiling(s.Length * q) - 1, 0, s.Length - 1);
        return s[index];
    }

    private double[] Sorted()
    {
        if (_sorted != null) return _sorted;
        _sorted = _ms.ToArray();
        Array.Sort(_sorted);
        return _sorted;
    }

    public void Write(Utf8JsonWriter w, string property)
    {
        w.WriteStartObject(property);
        w.WriteNumber("median", Math.Round(median, 3));
        w.WriteNumber("p99", Math.Round(p99, 3));
        w.WriteNumber("max", Math.Round(max, 3));
        w.WriteEndObject();
    }
}
