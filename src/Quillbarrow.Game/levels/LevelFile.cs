using System.Numerics;
using System.Text.Json;

namespace Quillbarrow.Game.Levels;

/// <summary>
/// A parsed level file: the level's own values and its placed objects. Parsing checks the shape
/// of everything and the limits (<see cref="LevelCheck"/>); building checks what each kind needs.
/// Every fault of a file, whatever its bytes, is a <see cref="LevelFormatException"/>.
/// </summary>
public sealed class LevelFile
{
    public const int MaxBytes = LevelLimits.MaxBytes;

    public required string file { get; init; }
    public required int level { get; init; }
    public required LevelManager.LEVEL_TYPE type { get; init; }
    public int totalGoblin { get; init; }
    public float cameraSize { get; init; } = 8f;
    public Vector2 cameraPosition { get; init; }
    public required IReadOnlyList<LevelObject> objects { get; init; }

    public static string FileName(int level) => $"Level {level}.json";

    public static LevelFile Load(string path)
    {
        string file = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) throw new LevelFormatException(file, null, $"is larger than {MaxBytes} bytes");
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            throw new LevelFormatException(file, null, $"cannot be read ({e.Message})");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new LevelFormatException(file, null, $"cannot be read ({e.Message})");
        }
        return Parse(file, bytes);
    }

    public static LevelFile Parse(string file, ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxBytes) throw new LevelFormatException(file, null, $"is larger than {MaxBytes} bytes");
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) throw new LevelFormatException(file, null, "is not UTF-8 text");
        utf8 = WithoutByteOrderMark(utf8);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = LevelLimits.MaxDepth,
                // Of a field given twice, the game would read one value and the editor would fail on the other.
                AllowDuplicateProperties = false,
            });
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(file, null, $"is not valid JSON ({e.Message})");
        }
        using (doc)
        {
            try
            {
                return Read(file, doc.RootElement);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
            {
                // The reads above check kinds before they convert; this is the net under them.
                throw new LevelFormatException(file, null, $"cannot be read ({e.Message})");
            }
        }
    }

    /// <summary>Some text editors begin a UTF-8 file with a byte order mark, which JSON does not allow.</summary>
    internal static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> utf8) =>
        utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? utf8[3..] : utf8;

    private static LevelFile Read(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new LevelFormatException(file, null, "must hold a JSON object");
        LevelCheck.Root(file, root);
        int level = RequiredInt(file, root, "level", 1, 60);
        if (LevelCheck.NumberOf(file) is int named && named != level)
            throw new LevelFormatException(file, null, $"field 'level' is {level}, but the file is level {named}");
        var typeText = root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        // By name only: the parser would also take "2" or " COIN".
        if (typeText == null || Array.IndexOf(Enum.GetNames<LevelManager.LEVEL_TYPE>(), typeText) < 0
            || !Enum.TryParse<LevelManager.LEVEL_TYPE>(typeText, out var type))
            throw new LevelFormatException(file, null, "field 'type' must be COIN, BIG_COIN, GOBLIN or PRINCESS");
        // The screens show a level's goal from the one table before the level is read, so a file may not disagree with it.
        if (level <= PlayerProgress.LevelCount && type != PlayerProgress.TypeOf(level))
            throw new LevelFormatException(file, null, $"field 'type' is {type}, but level {level} is a {PlayerProgress.TypeOf(level)} level");
        int totalGoblin = root.TryGetProperty("totalGoblin", out _) ? RequiredInt(file, root, "totalGoblin", 0, 50) : 0;
        float camSize = 8f;
        var camPos = Vector2.Zero;
        if (root.TryGetProperty("camera", out var cam))
        {
            if (cam.ValueKind != JsonValueKind.Object) throw new LevelFormatException(file, null, "field 'camera' must be an object");
            camSize = cam.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Number ? (float)s.GetDouble() : 8f;
            if (!(camSize >= 2f && camSize <= 20f)) throw new LevelFormatException(file, null, "camera size must be within 2 to 20");
            camPos = new Vector2(
                cam.TryGetProperty("x", out var cx) && cx.ValueKind == JsonValueKind.Number ? (float)cx.GetDouble() : 0f,
                cam.TryGetProperty("y", out var cy) && cy.ValueKind == JsonValueKind.Number ? (float)cy.GetDouble() : 0f);
        }
        if (!root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
            throw new LevelFormatException(file, null, "missing required list 'objects'");
        var list = new List<LevelObject>();
        int i = 0;
        foreach (var o in objs.EnumerateArray()) list.Add(new LevelObject(file, o.Clone(), i++));
        LevelCheck.Objects(list);
        return new LevelFile
        {
            file = file,
            level = level,
            type = type,
            totalGoblin = totalGoblin,
            cameraSize = camSize,
            cameraPosition = camPos,
            objects = list,
        };
    }

    private static int RequiredInt(string file, JsonElement root, string field, int min, int max)
    {
        if (!root.TryGetProperty(field, out var v)) throw new LevelFormatException(file, null, $"missing required field '{field}'");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
        {
            throw new LevelFormatException(file, null, LevelCheck.BeyondWhole(v)
                ? $"field '{field}' is {v.GetRawText()}, outside {min} to {max}"
                : $"field '{field}' must be a whole number");
        }
        if (i < min || i > max) throw new LevelFormatException(file, null, $"field '{field}' is {i}, outside {min} to {max}");
        return i;
    }
}
