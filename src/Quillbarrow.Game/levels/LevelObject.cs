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
        position = new Vector2(RequiredFloat("x"), RequiredFloat("y"));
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

    /// <summary>The description of one of this kind's fields; asking for a field the kind does not take is a fault of the game.</summary>
    private LevelField Described(string field) =>
        LevelKinds.Field(kind, field) ?? throw new InvalidOperationException($"a {kind} takes no field '{field}'");

    /// <summary>Reads a field as the builder would, refusing what the builder refuses.</summary>
    internal void Read(LevelField f)
    {
        switch (f.type)
        {
            case LevelFieldType.Number when f.name is not ("x" or "y"):
                Ranged(f);
                break;
            case LevelFieldType.Whole:
                Whole(f.name);
                break;
            case LevelFieldType.Text when Has(f.name) && _json.GetProperty(f.name).ValueKind != JsonValueKind.String:
                // A name of another type went unused in play but was kept by the editor, which wrote a long list back past the size a file may have.
                throw Fail($"field '{f.name}' must be a text");
            case LevelFieldType.Choice:
                Choice(f.name);
                break;
            case LevelFieldType.Bool:
                Flag(f.name);
                break;
            case LevelFieldType.Point when Has(f.name) || f.point != null:
                Point(f.name);
                break;
            case LevelFieldType.Points:
                PointList(f.name);
                break;
            case LevelFieldType.Named:
                foreach (var member in f.choices) Member(f.name, member);
                break;
        }
    }

    /// <summary>A number field, its value left out falling back as its description says.</summary>
    public float Number(string field) => Ranged(Described(field));

    /// <summary>A number field the file must give here, whatever its description allows elsewhere.</summary>
    public float Required(string field)
    {
        if (!Has(field)) throw Fail($"missing required field '{field}'");
        return Number(field);
    }

    private float Ranged(LevelField f)
    {
        float value = f.required ? RequiredFloat(f.name) : Has(f.name) ? ToFloat(f.name, _json.GetProperty(f.name)) : f.number;
        // Quoted as written: a float shows 123456789 as 123456790.
        if (value < f.min || value > f.max)
            throw Fail($"field '{f.name}' is {(Has(f.name) ? _json.GetProperty(f.name).GetRawText() : value)}, outside {f.min} to {f.max}");
        return value;
    }

    private float RequiredFloat(string field)
    {
        if (!_json.TryGetProperty(field, out var v)) throw Fail($"missing required field '{field}'");
        return ToFloat(field, v);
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

    public int Whole(string field)
    {
        var f = Described(field);
        if (!Has(field)) return (int)f.number;
        var v = _json.GetProperty(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
        {
            throw Fail(LevelCheck.BeyondWhole(v)
                ? $"field '{field}' is {v.GetRawText()}, outside {f.min} to {f.max}"
                : $"field '{field}' must be a whole number");
        }
        if (i < f.min || i > f.max) throw Fail($"field '{field}' is {i}, outside {f.min} to {f.max}");
        return i;
    }

    public bool Flag(string field)
    {
        if (!Has(field)) return Described(field).number != 0;
        var v = _json.GetProperty(field);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"field '{field}' must be true or false"),
        };
    }

    /// <summary>A point field, its value left out falling back as its description says.</summary>
    public Vector2 Point(string field)
    {
        if (Has(field)) return ToPoint(field, _json.GetProperty(field));
        return Described(field).point ?? throw Fail($"missing required field '{field}'");
    }

    /// <summary>A point field whose value left out follows from another field.</summary>
    public Vector2 PointOr(string field, Vector2 fallback) => Has(field) ? ToPoint(field, _json.GetProperty(field)) : fallback;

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

    /// <summary>A list of points with at least as many entries as its description asks.</summary>
    public Vector2[] PointList(string field)
    {
        int minCount = Described(field).minPoints;
        if (!_json.TryGetProperty(field, out var v)) throw Fail($"missing required field '{field}'");
        if (v.ValueKind != JsonValueKind.Array) throw Fail($"field '{field}' must be a list of points");
        int n = v.GetArrayLength();
        if (n < minCount) throw Fail($"field '{field}' needs at least {minCount} points, has {n}");
        var points = new Vector2[n];
        for (int i = 0; i < n; i++) points[i] = ToPoint($"{field}[{i}]", v[i]);
        return points;
    }

    /// <summary>One point of a nested object of named points (a pad's track, a pin's path).</summary>
    public Vector2 Member(string field, string member)
    {
        if (!Has(field)) throw Fail($"a {kind} needs its '{field}' with {Described(field).MembersText()}");
        var v = _json.GetProperty(field);
        if (v.ValueKind != JsonValueKind.Object) throw Fail($"missing required field '{field}'");
        if (!v.TryGetProperty(member, out var p)) throw Fail($"'{field}' lacks its point '{member}'");
        return ToPoint($"{field}.{member}", p);
    }

    /// <summary>One of the allowed texts; anything else is refused with the choices listed.</summary>
    public string Choice(string field)
    {
        var f = Described(field);
        string value = Has(field) ? RequiredString(field, name) : f.text;
        foreach (var a in f.choices)
        {
            if (a == value) return value;
        }
        throw Fail($"field '{field}' is '{value}', expected one of {string.Join(", ", f.choices)}");
    }
}
