using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// Values between the three forms an editor sees them in: as a level file writes them, as a
/// person types them, and as numbers to draw and drag.
/// </summary>
internal static class EditorNumbers
{
    /// <summary>Positions and sizes keep a tenth of a millimetre: what a dragged float carries beyond that is noise.</summary>
    private const int Decimals = 4;

    private static readonly JsonSerializerOptions Plain = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static double Rounded(float value)
    {
        double r = Math.Round((double)value, Decimals);
        return r == 0 ? 0 : r;
    }

    public static JsonNode Node(float value) => JsonValue.Create(Rounded(value));

    public static JsonArray Node(Vector2 point) => new(Node(point.X), Node(point.Y));

    public static string Text(float value) => Rounded(value).ToString(CultureInfo.InvariantCulture);

    public static string Text(Vector2 point) => $"{Text(point.X)}, {Text(point.Y)}";

    public static Vector2? Point(JsonNode? node)
    {
        if (node is not JsonArray { Count: 2 } a) return null;
        if (a[0] is not JsonValue x || a[1] is not JsonValue y) return null;
        if (x.GetValueKind() != JsonValueKind.Number || y.GetValueKind() != JsonValueKind.Number) return null;
        return new Vector2((float)x.GetValue<double>(), (float)y.GetValue<double>());
    }

    /// <summary>A value as a person would type it again.</summary>
    public static string Typed(JsonNode node)
    {
        switch (node)
        {
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                return v.GetValue<string>();
            case JsonValue v:
                return v.ToJsonString(Plain);
            case JsonArray a when a.Count == 2 && a[0] is JsonValue && a[1] is JsonValue:
                return $"{Typed(a[0]!)}, {Typed(a[1]!)}";
            case JsonArray a when a.All(p => p is JsonArray):
                return string.Join("; ", a.Select(p => Typed(p!)));
            default:
                return Json(node);
        }
    }

    /// <summary>
    /// What was typed as the JSON value a file would hold. Text that is no value of the field's
    /// type stays text, so the loader refuses it with its own message.
    /// </summary>
    public static JsonNode Parse(LevelFieldType type, string typed)
    {
        switch (type)
        {
            case LevelFieldType.Number or LevelFieldType.Whole:
                // A number in the file's own notation is kept as typed ("1.50" stays "1.50").
                if (NumberAsTyped(typed) is { } asTyped) return asTyped;
                return Number(typed) is double d ? JsonValue.Create(d) : JsonValue.Create(typed);
            case LevelFieldType.Bool:
                if (typed.Equals("true", StringComparison.OrdinalIgnoreCase)) return JsonValue.Create(true);
                if (typed.Equals("false", StringComparison.OrdinalIgnoreCase)) return JsonValue.Create(false);
                return JsonValue.Create(typed);
            case LevelFieldType.Point:
                return TypedPoint(typed) ?? (JsonNode)JsonValue.Create(typed);
            case LevelFieldType.Points when !typed.StartsWith('['):
                return new JsonArray([.. typed.Split(';').Select(p => TypedPoint(p) ?? (JsonNode)JsonValue.Create(p.Trim()))]);
            case LevelFieldType.Points or LevelFieldType.Named:
                try
                {
                    return JsonNode.Parse(typed, documentOptions: new JsonDocumentOptions { MaxDepth = LevelLimits.MaxDepth }) ?? JsonValue.Create(typed);
                }
                catch (JsonException)
                {
                    return JsonValue.Create(typed);
                }
            default:
                return JsonValue.Create(typed);
        }
    }

    private static JsonNode? NumberAsTyped(string typed)
    {
        try
        {
            return JsonNode.Parse(typed) is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? v : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static double? Number(string typed) =>
        double.TryParse(typed, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : null;

    /// <summary>"x, y" or "[x, y]".</summary>
    private static JsonArray? TypedPoint(string typed)
    {
        var text = typed.Trim();
        if (text.StartsWith('[') && text.EndsWith(']')) text = text[1..^1];
        var parts = text.Split(',');
        if (parts.Length != 2 || Number(parts[0].Trim()) is not double x || Number(parts[1].Trim()) is not double y) return null;
        return new JsonArray(JsonValue.Create(x), JsonValue.Create(y));
    }

    /// <summary>
    /// A value in the layout of the shipped level files: one line, a space after every colon and
    /// comma, numbers exactly as they were read.
    /// </summary>
    public static string Json(JsonNode? node)
    {
        var text = new StringBuilder();
        Json(text, node);
        return text.ToString();
    }

    public static void Json(StringBuilder text, JsonNode? node)
    {
        switch (node)
        {
            case null:
                text.Append("null");
                break;
            case JsonObject o:
                text.Append('{');
                bool first = true;
                foreach (var (name, value) in o)
                {
                    if (!first) text.Append(", ");
                    first = false;
                    text.Append(JsonValue.Create(name).ToJsonString(Plain)).Append(": ");
                    Json(text, value);
                }
                text.Append('}');
                break;
            case JsonArray a:
                text.Append('[');
                for (int i = 0; i < a.Count; i++)
                {
                    if (i > 0) text.Append(", ");
                    Json(text, a[i]);
                }
                text.Append(']');
                break;
            default:
                text.Append(node.ToJsonString(Plain));
                break;
        }
    }
}
