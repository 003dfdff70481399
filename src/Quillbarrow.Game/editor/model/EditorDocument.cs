using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// One level being edited: the selection, the grid, the clipboard, and every change recorded so
/// it can be undone and redone. A drag sends many moves; they make one step until the gesture ends.
/// </summary>
public sealed class EditorDocument
{
    /// <summary>The grid positions and sizes snap to, in metres.</summary>
    public const float Grid = 0.05f;

    /// <summary>Rotations snap to this many degrees while the grid is on.</summary>
    public const float AngleStep = 15f;

    /// <summary>Steps kept for undo; the oldest are forgotten beyond this.</summary>
    public const int UndoDepth = 200;

    /// <summary>How far a pasted object lands from what was copied when no place is given.</summary>
    public static readonly Vector2 PasteOffset = new(0.5f, -0.5f);

    private readonly LinkedList<Step> _undo = new();
    private readonly Stack<Step> _redo = new();
    private EditorObject? _clipboard;
    private (string op, int index)? _gesture;
    private int _state;
    private int _nextState = 1;
    private int _savedState;
    private int _checkedState = -1;
    private IReadOnlyList<string> _checks = [];

    public EditorDocument(EditorLevel level) => this.level = level;

    public EditorLevel level { get; private set; }

    /// <summary>The selected object's index, or -1.</summary>
    public int selected { get; private set; } = -1;

    /// <summary>Whether placing, moving and resizing snap to <see cref="Grid"/>.</summary>
    public bool snap { get; set; } = true;

    /// <summary>Changed since it was last saved (undoing back to the saved state counts as unchanged).</summary>
    public bool dirty => _state != _savedState;

    /// <summary>Changes with every edit, undo and redo: what shows the level redraws when it changes.</summary>
    public int revision { get; private set; }

    public bool canUndo => _undo.Count > 0;
    public bool canRedo => _redo.Count > 0;

    /// <summary>Whether something was copied to paste.</summary>
    public bool canPaste => _clipboard != null;

    public EditorObject? selectedObject => selected >= 0 ? level.objects[selected] : null;

    public void MarkSaved() => _savedState = _state;

    /// <summary>Selects an object (or nothing, for -1); selecting is not a change to undo.</summary>
    public void Select(int index)
    {
        selected = index >= 0 && index < level.objects.Count ? index : -1;
        EndGesture();
    }

    /// <summary>Ends a drag: the next move, resize or turn is a step of its own.</summary>
    public void EndGesture() => _gesture = null;

    /// <summary>Places a new object of a palette entry at <paramref name="at"/> and selects it; -1 for an unknown entry.</summary>
    public int Add(string paletteEntry, Vector2 at)
    {
        var entry = EditorPalette.Find(paletteEntry);
        if (entry == null) return -1;
        Record(null);
        level.objects.Add(entry.Make(FreeName(entry.stem), Snapped(at)));
        selected = level.objects.Count - 1;
        return selected;
    }

    /// <summary>Moves an object so its position is <paramref name="at"/>.</summary>
    public bool MoveTo(int index, Vector2 at)
    {
        if (!Valid(index)) return false;
        var to = Snapped(at);
        var o = level.objects[index];
        if (o.position == to) return true;
        Record(("move", index));
        o.position = to;
        return true;
    }

    /// <summary>Moves an object by <paramref name="by"/> metres, a step of its own each time.</summary>
    public bool Nudge(int index, Vector2 by)
    {
        if (!Valid(index)) return false;
        var o = level.objects[index];
        Record(null);
        o.position = Snapped(o.position + by);
        return true;
    }

    /// <summary>
    /// Gives an object a new size (see <see cref="EditorGeometry.Size"/>), kept within what its
    /// fields allow; false for a kind that has no size.
    /// </summary>
    public bool Resize(int index, Vector2 size)
    {
        if (!Valid(index) || !EditorGeometry.Resizes(level.objects[index])) return false;
        var o = level.objects[index];
        if (snap) size = new Vector2(MathF.Round(size.X / Grid) * Grid, MathF.Round(size.Y / Grid) * Grid);
        size = Vector2.Max(size, new Vector2(Grid));
        Record(("resize", index));
        switch (o.kind)
        {
            case "stone" or "saw" or "spawner":
                SetClamped(o, "radius", MathF.Max(size.X, size.Y) / 2);
                break;
            case "pin":
                SetClamped(o, "length", size.X);
                // A pin keeps the default thickness it was given by leaving the field out.
                if (MathF.Abs(size.Y - o.Number("thickness")) > 1e-4f) SetClamped(o, "thickness", size.Y);
                break;
            case "polygon" or "rope":
                Scale(o, size);
                break;
            default:
                SetClamped(o, "w", size.X);
                SetClamped(o, "h", size.Y);
                break;
        }
        return true;
    }

    /// <summary>Turns an object to <paramref name="degrees"/> (a pin: its direction of travel); false for a kind the level never turns.</summary>
    public bool Rotate(int index, float degrees)
    {
        if (!Valid(index)) return false;
        var o = level.objects[index];
        if (o.kind != "pin" && !EditorGeometry.Rotates(o.kind)) return false;
        if (snap) degrees = MathF.Round(degrees / AngleStep) * AngleStep;
        degrees = Normalised(degrees);
        Record(("rotate", index));
        if (o.kind == "pin")
        {
            float turn = degrees * MathF.PI / 180f;
            var path = o.fields["path"] as JsonObject ?? [];
            var from = o.Point("path.from") ?? Vector2.Zero;
            // The path's length is kept: only its direction is the pin's angle.
            float reach = o.Point("path.to") is { } to && Vector2.Distance(from, to) > 1e-3f ? Vector2.Distance(from, to) : 1f;
            path["from"] = EditorNumbers.Node(from);
            path["to"] = EditorNumbers.Node(from + reach * new Vector2(MathF.Cos(turn), MathF.Sin(turn)));
            o.fields["path"] = path;
        }
        else
        {
            o.rotation = degrees;
        }
        return true;
    }

    public bool Delete(int index)
    {
        if (!Valid(index)) return false;
        Record(null);
        level.objects.RemoveAt(index);
        if (selected == index) selected = -1;
        else if (selected > index) selected--;
        return true;
    }

    /// <summary>Copies an object for <see cref="Paste"/>; later changes to it do not change the copy.</summary>
    public bool Copy(int index)
    {
        if (!Valid(index)) return false;
        _clipboard = level.objects[index].Clone();
        EndGesture();
        return true;
    }

    /// <summary>Places what was copied, under a name of its own, at <paramref name="at"/> or beside the original; selects it. -1 when nothing was copied.</summary>
    public int Paste(Vector2? at = null)
    {
        if (_clipboard == null) return -1;
        Record(null);
        var o = _clipboard.Clone();
        o.name = FreeName(Stem(o.name, o.kind));
        o.position = Snapped(at ?? _clipboard.position + PasteOffset);
        // The next paste steps on from this one, so copies pasted again and again each show.
        _clipboard.position = o.position;
        level.objects.Add(o);
        selected = level.objects.Count - 1;
        return selected;
    }

    /// <summary>
    /// Sets an object's field from what was typed. Returns the loader's message when it would
    /// refuse the object so changed, or when another object has that name; nothing changes then.
    /// </summary>
    public string? SetField(int index, string field, string typed) => SetField(index, field, typed, apply: true);

    /// <summary>What <see cref="SetField"/> would answer, changing nothing: for checking as a person types.</summary>
    public string? TestField(int index, string field, string typed) => SetField(index, field, typed, apply: false);

    private string? SetField(int index, string field, string typed, bool apply)
    {
        if (!Valid(index)) return "no such object";
        var o = level.objects[index];
        if (field == "name" && typed.Trim().Length > 0)
        {
            for (int i = 0; i < level.objects.Count; i++)
            {
                if (i != index && level.objects[i].name == typed.Trim()) return "another object has the same name";
            }
        }
        var changed = o.Clone();
        string? problem = changed.TrySet(field, typed);
        if (problem != null || !apply) return problem;
        if (EditorNumbers.Json(changed.fields) == EditorNumbers.Json(o.fields)) return null;
        Record(null);
        level.objects[index] = changed;
        return null;
    }

    /// <summary>The level-wide fields a property panel shows when nothing is selected.</summary>
    public static readonly IReadOnlyList<string> LevelFields = ["level", "type", "totalGoblin", "camera.size", "camera.x", "camera.y"];

    /// <summary>A level-wide field as a person types it.</summary>
    public string LevelText(string field) => field switch
    {
        "level" => level.level.ToString(CultureInfo.InvariantCulture),
        "type" => level.type.ToString(),
        "totalGoblin" => level.totalGoblin.ToString(CultureInfo.InvariantCulture),
        "camera.size" => EditorNumbers.Text(level.cameraSize),
        "camera.x" => EditorNumbers.Text(level.cameraPosition.X),
        "camera.y" => EditorNumbers.Text(level.cameraPosition.Y),
        _ => "",
    };

    /// <summary>
    /// Sets a level-wide field from what was typed, refused with the loader's message. A level
    /// number the game ships takes that level's type with it: the loader allows no other.
    /// </summary>
    public string? SetLevelField(string field, string typed) => SetLevelField(field, typed, apply: true);

    /// <summary>What <see cref="SetLevelField"/> would answer, changing nothing.</summary>
    public string? TestLevelField(string field, string typed) => SetLevelField(field, typed, apply: false);

    private string? SetLevelField(string field, string typed, bool apply)
    {
        var changed = level.Clone();
        typed = typed.Trim();
        switch (field)
        {
            case "level" or "totalGoblin":
                if (!int.TryParse(typed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int whole))
                    return WholeRefusal(field, typed);
                if (field == "level")
                {
                    changed.level = whole;
                    if (whole >= 1 && whole <= PlayerProgress.LevelCount) changed.type = PlayerProgress.TypeOf(whole);
                }
                else
                {
                    changed.totalGoblin = whole;
                }
                break;
            case "type":
                if (Array.IndexOf(Enum.GetNames<LevelManager.LEVEL_TYPE>(), typed) < 0) return "field 'type' must be COIN, BIG_COIN, GOBLIN or PRINCESS";
                changed.type = Enum.Parse<LevelManager.LEVEL_TYPE>(typed);
                break;
            case "camera.size" or "camera.x" or "camera.y":
                if (!float.TryParse(typed, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) || !float.IsFinite(number))
                    return $"field '{field}' must be a number";
                if (field == "camera.size") changed.cameraSize = number;
                else if (field == "camera.x") changed.cameraPosition = changed.cameraPosition with { X = number };
                else changed.cameraPosition = changed.cameraPosition with { Y = number };
                break;
            default:
                return $"unknown field '{field}'";
        }
        // Only the level's own values are in question here: the objects answer for themselves.
        var alone = changed.Clone();
        alone.objects.Clear();
        if (alone.Refusal() is { } refusal) return refusal.problem;
        if (!apply) return null;
        Record(null);
        level = changed;
        return null;
    }

    /// <summary>The loader's refusal of a level-wide whole number that no int holds, from a file giving it as typed.</summary>
    private string WholeRefusal(string field, string typed)
    {
        string text = Encoding.UTF8.GetString(level.Write());
        string given = System.Text.Json.JsonSerializer.Serialize(typed);
        try
        {
            // Given as written when it is a number, so the loader sees the number; else as text, which it refuses as not whole.
            if (JsonNode.Parse(typed) is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number) given = typed;
        }
        catch (System.Text.Json.JsonException)
        {
        }
        var root = JsonNode.Parse(text)!.AsObject();
        var probe = new JsonObject { [field] = JsonNode.Parse(given) };
        foreach (var (name, value) in root) if (name != field) probe[name] = value?.DeepClone();
        try
        {
            LevelFile.Parse(level.file, Encoding.UTF8.GetBytes(probe.ToJsonString()));
        }
        catch (LevelFormatException e)
        {
            return e.problem;
        }
        return $"field '{field}' must be a whole number";
    }

    /// <summary>Undoes the last step; false when there is none.</summary>
    public bool Undo()
    {
        if (_undo.Last is not { } last) return false;
        _undo.RemoveLast();
        _redo.Push(Current());
        Restore(last.Value);
        return true;
    }

    /// <summary>Redoes the last undone step; false when there is none.</summary>
    public bool Redo()
    {
        if (!_redo.TryPop(out var step)) return false;
        _undo.AddLast(Current());
        Restore(step);
        return true;
    }

    /// <summary>
    /// What stands between the level and a playable one, each a line a player reads: the
    /// loader's refusals, a hero, what the level's type needs. Empty when all is well.
    /// </summary>
    public IReadOnlyList<string> Checks()
    {
        if (_checkedState == revision) return _checks;
        _checkedState = revision;
        _checks = EditorChecks.Of(level);
        return _checks;
    }

    private bool Valid(int index) => index >= 0 && index < level.objects.Count;

    /// <summary>Where a place lands: on the grid while <see cref="snap"/> is on, else where it is.</summary>
    public Vector2 Snapped(Vector2 at) =>
        snap ? new Vector2(MathF.Round(at.X / Grid) * Grid, MathF.Round(at.Y / Grid) * Grid) : at;

    /// <summary>Keeps the state before a change; a change continuing the same gesture keeps none.</summary>
    private void Record((string op, int index)? gesture)
    {
        revision++;
        if (gesture != null && _gesture == gesture)
        {
            _state = _nextState++;
            return;
        }
        _gesture = gesture;
        _undo.AddLast(Current());
        if (_undo.Count > UndoDepth) _undo.RemoveFirst();
        _redo.Clear();
        _state = _nextState++;
    }

    private Step Current() => new(level.Clone(), selected, _state);

    private void Restore(Step step)
    {
        level = step.level;
        selected = step.selected < level.objects.Count ? step.selected : -1;
        _state = step.state;
        _gesture = null;
        revision++;
    }

    private string FreeName(string stem)
    {
        var names = new HashSet<string>(level.objects.Select(o => o.name), StringComparer.Ordinal);
        for (int n = 1; ; n++)
        {
            string name = stem + n.ToString(CultureInfo.InvariantCulture);
            if (!names.Contains(name)) return name;
        }
    }

    /// <summary>"Pin12" → "Pin"; a name of digits only takes the kind's.</summary>
    private static string Stem(string name, string kind)
    {
        string stem = name.TrimEnd("0123456789".ToCharArray());
        return stem.Length > 0 ? stem : kind;
    }

    private static void SetClamped(EditorObject o, string field, float value)
    {
        var f = LevelKinds.Field(o.kind, field)!;
        o.fields[field] = EditorNumbers.Node(Math.Clamp(value, f.min, f.max));
    }

    /// <summary>Stretches a polygon's or rope's points about their middle so their box takes the size, as a box grows about its centre.</summary>
    private static void Scale(EditorObject o, Vector2 size)
    {
        var points = o.Points("points");
        var box = EditorBounds.Around(points);
        var by = new Vector2(box.size.X > 1e-4f ? size.X / box.size.X : 1f, box.size.Y > 1e-4f ? size.Y / box.size.Y : 1f);
        o.fields["points"] = new JsonArray([.. points.Select(p => (JsonNode)EditorNumbers.Node(box.centre + (p - box.centre) * by))]);
    }

    private static float Normalised(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    private sealed record Step(EditorLevel level, int selected, int state);
}
