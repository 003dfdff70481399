using System.Numerics;
using System.Text.Json;

namespace Quillbarrow.Game.Levels;

/// <summary>
/// One placed object of a level file: its kind, name and position, with typed, validated reads
/// of its other fields. Every read names the object and the field when it fails.
/// </summary>
public sealed class LevelObject
{
    private readonly JsonElement _json;
    private readonly string _file;

    internal LevelObject(string file, JsonElement json, int index)
    {
        _file = file;
        _json = json;
        if (json.ValueKind != JsonValueKind.Object) throw Fail($"object #{index}", "is not a JSON object");
        kind = RequiredString("kind", $"object #{index}");
        name = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0
            ? n.GetString()!
            : $"{kind}{index}";
        position = new Vector2(Float("x"), Float("y"));
    }

    public string kind { get; }

    /// <summary>The object as written, for the checks made before building.</summary>
    internal JsonElement json => _json;
    public string name { get; }
    public Vector2 position { get; }

    private LevelFormatException Fail(string who, string problem) => new(_file, who, problem);
    public LevelFormatException Fail(string problem) => new(_file, name, problem);

    public bool Has(string field) => _json.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    private string RequiredString(string field, string who)
    {
        if (!_json.TryGetProperty(field, out var v)) throw Fail(who, $"missing required field '{field}'");
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
            throw Fail(who, $"field '{field}' must be a non-empty text");
        return v.GetString()!;
    }

    public string String(string field) => RequiredString(field, name);

    public string String(string field, string fallback) => Has(field) ? RequiredString(field, name) : fallback;

    public float Float(string field)
    {
        if (!_json.TryGetProperty(field, out var v)) throw Fail($"missing required field '{field}'");
        return ToFloat(field, v);
    }

    public float Float(string field, float fallback) => Has(field) ? ToFloat(field, _json.GetProperty(field)) : fallback;

    /// <summary>A number within [min, max]; out of range is refused.</summary>
    public float Float(string field, float fallback, float min, float max)
    {
        float f = Float(field, fallback);
        if (f < min || f > max) throw Fail($"field '{field}' is {f}, outside {min} to {max}");
        return f;
    }

    public float RequiredFloat(string field, float min, float max)
    {
        float f = Float(field);
        if (f < min || f > max) throw Fail($"field '{field}' is {f}, outside {min} to {max}");
        return f;
    }

    private float ToFloat(string field, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d))
            throw Fail($"field '{field}' must be a number");
        // 1e300 is a finite double but an infinite float, and the game computes in floats.
        float f = (float)d;
        if (!float.IsFinite(f)) throw Fail($"field '{field}' is {v.GetRawText()}, beyond what a 32-bit number holds");
        return f;
    }

    public int Int(string field, int fallback, int min, int max)
    {
        if (!Has(field)) return fallback;
        var v = _json.GetProperty(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            throw Fail($"field '{field}' must be a whole number");
        if (i < min || i > max) throw Fail($"field '{field}' is {i}, outside {min} to {max}");
        return i;
    }

    public bool Bool(string field, bool fallback)
    {
        if (!Has(field)) return fallback;
        var v = _json.GetProperty(field);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"field '{field}' must be true or false"),
        };
    }

    public Vector2 Point(string field)
    {
        if (!_json.TryGetProperty(field, out var v)) throw Fail($"missing required field '{field}'");
        return ToPoint(field, v);
    }

    public Vector2 Point(string field, Vector2 fallback) => Has(field) ? Point(field) : fallback;

    private Vector2 ToPoint(string field, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            throw Fail($"field '{field}' must be a point [x, y]");
        var x = v[0];
        var y = v[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number)
            throw Fail($"field '{field}' must be a point of two numbers");
        if (!x.TryGetDouble(out double dx) || !y.TryGetDouble(out double dy)) throw Fail($"field '{field}' must be finite");
        float fx = (float)dx, fy = (float)dy;
        if (!float.IsFinite(fx) || !float.IsFinite(fy)) throw Fail($"field '{field}' must be finite");
        return new Vector2(fx, fy);
    }

    /// <summary>A list of points with at least <paramref name="minCount"/> entries.</summary>
    public Vector2[] Points(string field, int minCount)
    {
        if (!_json.TryGetProperty(field, out var v)) throw Fail($"missing required field '{field}'");
        if (v.ValueKind != JsonValueKind.Array) throw Fail($"field '{field}' must be a list of points");
        int n = v.GetArrayLength();
        if (n < minCount) throw Fail($"field '{field}' needs at least {minCount} points, has {n}");
        var points = new Vector2[n];
        for (int i = 0; i < n; i++) points[i] = ToPoint($"{field}[{i}]", v[i]);
        return points;
    }

    /// <summary>A nested object of named points (a pad's track, a pin's path).</summary>
    public Vector2 NestedPoint(string field, string member)
    {
        if (!_json.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Object)
            throw Fail($"missing required field '{field}'");
        if (!v.TryGetProperty(member, out var p)) throw Fail($"'{field}' lacks its point '{member}'");
        return ToPoint($"{field}.{member}", p);
    }

    /// <summary>One of the allowed texts; anything else is refused with the choices listed.</summary>
    public string Choice(string field, string fallback, params string[] allowed)
    {
        string value = String(field, fallback);
        foreach (var a in allowed)
        {
            if (a == value) return value;
        }
        throw Fail($"field '{field}' is '{value}', expected one of {string.Join(", ", allowed)}");
    }
}
