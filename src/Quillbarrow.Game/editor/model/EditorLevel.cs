using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// A level being edited: its own values and its objects, read from and written to the shipped
/// level format. Whatever is read is what the loader accepts; what is written keeps every value
/// of every object as it was read, in the layout of the shipped files.
/// </summary>
public sealed class EditorLevel
{
    /// <summary>The camera's half-height, in metres, when a level gives none.</summary>
    public const float DefaultCameraSize = 8f;

    /// <summary>The first level number no shipped level takes, so a new level may be of any type.</summary>
    public const int FirstFreeLevel = PlayerProgress.LevelCount + 1;

    /// <summary>The file name the loader's messages name; "Level N.json" also binds the level number.</summary>
    public string file { get; set; } = "";

    public int level { get; set; } = FirstFreeLevel;
    /// <summary>A new level's goal is the princess: a hero and a princess are a level to start from.</summary>
    public LevelManager.LEVEL_TYPE type { get; set; } = LevelManager.LEVEL_TYPE.PRINCESS;
    public int totalGoblin { get; set; }
    public float cameraSize { get; set; } = DefaultCameraSize;
    public Vector2 cameraPosition { get; set; }
    public List<EditorObject> objects { get; private init; } = [];

    /// <summary>Whether the file gave these values; a level written again gives them again even at their defaults.</summary>
    private bool _givesTotalGoblin;
    private bool _givesCamera;

    /// <summary>An empty level the editor starts from.</summary>
    public static EditorLevel New() => new();

    public EditorLevel Clone() => new()
    {
        file = file,
        level = level,
        type = type,
        totalGoblin = totalGoblin,
        cameraSize = cameraSize,
        cameraPosition = cameraPosition,
        objects = [.. objects.Select(o => o.Clone())],
        _givesTotalGoblin = _givesTotalGoblin,
        _givesCamera = _givesCamera,
    };

    /// <summary>Reads a level file; refuses, with the loader's exception, whatever the loader refuses.</summary>
    public static EditorLevel Read(string file, ReadOnlySpan<byte> utf8)
    {
        var loaded = LevelFile.Parse(file, utf8);
        foreach (var o in loaded.objects) LevelKinds.Check(o);
        // The loader has taken the bytes apart once already, so this second reading cannot fail.
        var root = JsonNode.Parse(LevelFile.WithoutByteOrderMark(utf8), documentOptions: Options)!.AsObject();
        var level = new EditorLevel
        {
            file = file,
            level = loaded.level,
            type = loaded.type,
            totalGoblin = loaded.totalGoblin,
            cameraSize = loaded.cameraSize,
            cameraPosition = loaded.cameraPosition,
            _givesTotalGoblin = root.ContainsKey("totalGoblin"),
            _givesCamera = root.ContainsKey("camera"),
        };
        foreach (var o in root["objects"]!.AsArray()) level.objects.Add(new EditorObject(o!.DeepClone().AsObject()));
        return level;
    }

    /// <summary>The level in the shipped layout: the level's values a line each, then one line per object.</summary>
    public byte[] Write()
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"level\": {level},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"type\": \"{type}\",\n");
        if (_givesTotalGoblin || totalGoblin != 0) text.Append(CultureInfo.InvariantCulture, $"  \"totalGoblin\": {totalGoblin},\n");
        if (_givesCamera || cameraSize != DefaultCameraSize || cameraPosition != Vector2.Zero)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"  \"camera\": {{\"size\": {EditorNumbers.Text(cameraSize)}, \"x\": {EditorNumbers.Text(cameraPosition.X)}, \"y\": {EditorNumbers.Text(cameraPosition.Y)}}},\n");
        }
        if (objects.Count == 0)
        {
            text.Append("  \"objects\": []\n");
        }
        else
        {
            text.Append("  \"objects\": [\n");
            for (int i = 0; i < objects.Count; i++)
            {
                text.Append("    ");
                EditorNumbers.Json(text, objects[i].fields);
                text.Append(i + 1 < objects.Count ? ",\n" : "\n");
            }
            text.Append("  ]\n");
        }
        text.Append("}\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>The loader's refusal of the level as written (the file, the object and the problem), or null.</summary>
    public string? Problem() => Refusal()?.Message;

    /// <summary>The loader's refusal of the level as written, or null when it would load and build.</summary>
    public LevelFormatException? Refusal()
    {
        try
        {
            var loaded = LevelFile.Parse(file, Write());
            foreach (var o in loaded.objects) LevelKinds.Check(o);
            return null;
        }
        catch (LevelFormatException e)
        {
            return e;
        }
    }

    /// <summary>The object as the loader sees it, for its checks; throws the loader's exception.</summary>
    internal static LevelObject Loaded(string file, JsonObject fields, int index)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(fields.ToJsonString(), Options);
        }
        catch (JsonException e)
        {
            // A typed value nested deeper than a file may nest.
            throw new LevelFormatException(file, null, $"is not valid JSON ({e.Message})");
        }
        using (doc) return new LevelObject(file, doc.RootElement.Clone(), index);
    }

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = LevelLimits.MaxDepth,
    };
}
