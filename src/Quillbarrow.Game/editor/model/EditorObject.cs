using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// One object of a level being edited: every field as its file writes it, so a level read and
/// written again keeps each value as it was typed. Fields are changed through the level loader's
/// own rules: a value the loader would refuse is refused here with its message.
/// </summary>
public sealed class EditorObject
{
    public EditorObject(JsonObject fields)
    {
        this.fields = fields;
        kind = fields["kind"] is JsonValue k && k.TryGetValue(out string? text) ? text : "";
    }

    /// <summary>The object's fields in file order, <c>kind</c>, <c>name</c>, <c>x</c> and <c>y</c> included.</summary>
    public JsonObject fields { get; }

    public string kind { get; }

    public string name
    {
        get => fields["name"] is JsonValue n && n.TryGetValue(out string? text) ? text : "";
        set => fields["name"] = value;
    }

    public Vector2 position
    {
        get => new(Number("x"), Number("y"));
        set
        {
            fields["x"] = EditorNumbers.Node(value.X);
            fields["y"] = EditorNumbers.Node(value.Y);
        }
    }

    /// <summary>Degrees, counter-clockwise; a level leaves it out when it is 0.</summary>
    public float rotation
    {
        get => Number("rotation");
        set
        {
            if (value == 0) fields.Remove("rotation");
            else fields["rotation"] = EditorNumbers.Node(value);
        }
    }

    public EditorObject Clone() => new(fields.DeepClone().AsObject());

    /// <summary>
    /// The fields a property panel shows, in the order the kind describes them: the common ones
    /// but the kind, then the kind's own, a nested object of named points as one entry per point
    /// ("path.from", "path.to").
    /// </summary>
    public IReadOnlyList<string> FieldNames()
    {
        var names = new List<string>();
        foreach (var f in LevelKinds.Common)
        {
            if (f.name != "kind") names.Add(f.name);
        }
        foreach (var f in LevelKinds.DescriptionsOf(kind) ?? [])
        {
            if (f.type == LevelFieldType.Named)
            {
                foreach (var member in f.choices) names.Add($"{f.name}.{member}");
            }
            else
            {
                names.Add(f.name);
            }
        }
        return names;
    }

    /// <summary>The description of a field, a nested point ("path.to") answering as a point; null for a field the kind does not take.</summary>
    public LevelField? Describe(string field)
    {
        var (outer, member) = Split(field);
        var f = LevelKinds.Field(kind, outer);
        if (f == null) return null;
        if (member == null) return f.type == LevelFieldType.Named ? null : f;
        return f.type == LevelFieldType.Named && f.choices.Contains(member) ? LevelField.Point(field, null) : null;
    }

    /// <summary>True when the file gives the field (a nested point included), false when it takes the default.</summary>
    public bool Has(string field) => Node(field) != null;

    /// <summary>A number field's value, or its default when left out or not a number.</summary>
    public float Number(string field)
    {
        if (Node(field) is JsonValue v && v.GetValueKind() == JsonValueKind.Number) return (float)v.GetValue<double>();
        return LevelKinds.Field(kind, field)?.number ?? 0f;
    }

    /// <summary>A point field's value (a nested one too), or null when left out or not a point.</summary>
    public Vector2? Point(string field) => EditorNumbers.Point(Node(field));

    /// <summary>A list of points, or an empty list when left out or malformed.</summary>
    public Vector2[] Points(string field)
    {
        if (Node(field) is not JsonArray list) return [];
        var points = new Vector2[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            if (EditorNumbers.Point(list[i]) is not { } p) return [];
            points[i] = p;
        }
        return points;
    }

    /// <summary>A text or choice field's value, or its default.</summary>
    public string Choice(string field) =>
        Node(field) is JsonValue v && v.TryGetValue(out string? text) ? text : LevelKinds.Field(kind, field)?.text ?? "";

    /// <summary>A bool field's value, or its default.</summary>
    public bool Flag(string field) =>
        Node(field) is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False
            ? v.GetValueKind() == JsonValueKind.True
            : LevelKinds.Field(kind, field)?.number is > 0;

    /// <summary>
    /// A field as a person types it: a number as written, a point "x, y", a list of points
    /// "x, y; x, y". A field left out shows its default, or nothing when it has none.
    /// </summary>
    public string Text(string field)
    {
        var node = Node(field);
        if (node == null)
        {
            var f = Describe(field);
            if (f == null || f.required) return "";
            return f.type switch
            {
                LevelFieldType.Number or LevelFieldType.Whole => EditorNumbers.Text(f.number),
                LevelFieldType.Bool => f.number != 0 ? "true" : "false",
                LevelFieldType.Choice or LevelFieldType.Text => f.text,
                LevelFieldType.Point => f.point is { } p ? EditorNumbers.Text(p) : "",
                _ => "",
            };
        }
        return EditorNumbers.Typed(node);
    }

    /// <summary>
    /// Sets a field from what was typed; empty text leaves the field out. Returns the loader's
    /// message when it would refuse the object so changed (the object is then left as it was), or null.
    /// </summary>
    public string? TrySet(string field, string typed)
    {
        if (field == "kind") return "the kind of an object is chosen from the palette";
        var f = Describe(field);
        if (f == null) return Refusal(field);
        var changed = fields.DeepClone().AsObject();
        var (outer, member) = Split(field);
        typed = typed.Trim();
        if (typed.Length == 0)
        {
            if (member == null) changed.Remove(field);
            else if (changed[outer] is JsonObject nested) nested.Remove(member);
        }
        else
        {
            var value = EditorNumbers.Parse(f.type, typed);
            if (member == null)
            {
                changed[field] = value;
            }
            else
            {
                if (changed[outer] is not JsonObject nested)
                {
                    nested = [];
                    changed[outer] = nested;
                }
                nested[member] = value;
            }
        }
        string? problem = ProblemOf(changed);
        if (problem != null) return problem;
        foreach (var name in fields.Select(p => p.Key).ToArray())
        {
            if (!changed.ContainsKey(name)) fields.Remove(name);
        }
        foreach (var (name, value) in changed.ToArray())
        {
            changed.Remove(name);
            fields[name] = value;
        }
        return null;
    }

    /// <summary>The loader's refusal of this object on its own, or null when it would build.</summary>
    public string? Problem() => ProblemOf(fields);

    /// <summary>The loader's message for a field the kind does not take, with its suggestion.</summary>
    private string Refusal(string field)
    {
        var probe = fields.DeepClone().AsObject();
        probe[field] = 0;
        return ProblemOf(probe) ?? $"unknown field '{field}'";
    }

    private static string? ProblemOf(JsonObject fields)
    {
        try
        {
            var o = EditorLevel.Loaded("", fields, 0);
            LevelCheck.Objects([o]);
            LevelKinds.Check(o);
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.problem;
        }
    }

    private JsonNode? Node(string field)
    {
        var (outer, member) = Split(field);
        var node = fields[outer];
        if (member == null) return node;
        return node is JsonObject nested ? nested[member] : null;
    }

    private static (string outer, string? member) Split(string field)
    {
        int dot = field.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? (field, null) : (field[..dot], field[(dot + 1)..]);
    }
}
