using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Quillbarrow.Game.Levels;

/// <summary>
/// The checks a level file passes before anything of it is built: only known fields, distinct
/// names, every number finite as the 32-bit float it becomes, coordinates in the level's box, and
/// the limits of <see cref="LevelLimits"/>. A file from a player may be anything; whatever gets
/// past here builds in bounded time and memory and cannot bring the physics down.
/// </summary>
internal static class LevelCheck
{
    private static readonly string[] RootFields = ["level", "type", "totalGoblin", "camera", "objects"];
    private static readonly string[] CameraFields = ["size", "x", "y"];

    /// <summary>Fields holding one point or a list of points, all bound to the level's box.</summary>
    private static readonly string[] PointFields = ["points", "path", "track", "start", "initSpeed"];

    public static void Root(string file, JsonElement root)
    {
        foreach (var field in root.EnumerateObject())
        {
            if (Array.IndexOf(RootFields, field.Name) < 0) throw new LevelFormatException(file, null, Unknown("field", field.Name, null, RootFields));
        }
        if (root.TryGetProperty("camera", out var camera) && camera.ValueKind == JsonValueKind.Object)
        {
            foreach (var field in camera.EnumerateObject())
            {
                if (Array.IndexOf(CameraFields, field.Name) < 0)
                    throw new LevelFormatException(file, null, Unknown("field", field.Name, "in 'camera'", CameraFields));
                string? problem = Numbers($"camera.{field.Name}", field.Value, field.Name != "size");
                if (problem != null) throw new LevelFormatException(file, null, problem);
            }
        }
        if (root.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array
            && objects.GetArrayLength() > LevelLimits.MaxObjects)
        {
            throw new LevelFormatException(file, null, $"has {objects.GetArrayLength()} objects, more than {LevelLimits.MaxObjects}");
        }
    }

    /// <summary>A whole number too large for a field of whole numbers: out of its range rather than not whole.</summary>
    public static bool BeyondWhole(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d
        && Math.Abs(d) > int.MaxValue;

    /// <summary>The level number a file name promises ("Level 12.json" promises 12), or null for another name.</summary>
    public static int? NumberOf(string file)
    {
        const string prefix = "Level ", suffix = ".json";
        if (!file.StartsWith(prefix, StringComparison.Ordinal) || !file.EndsWith(suffix, StringComparison.Ordinal)) return null;
        var digits = file.AsSpan(prefix.Length, file.Length - prefix.Length - suffix.Length);
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>Checks the objects one by one and then what they add up to.</summary>
    public static void Objects(IReadOnlyList<LevelObject> objects)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        int droplets = 0, coins = 0, characters = 0, bodies = 0, points = 0, links = 0;
        float ropes = 0;
        foreach (var o in objects)
        {
            if (!names.Add(o.name)) throw o.Fail("another object has the same name");
            Fields(o);
            int moving = droplets + coins + characters + bodies;
            switch (o.kind)
            {
                case "polygon":
                    var outline = PointList(o);
                    points += outline.Length;
                    if (points > LevelLimits.MaxTotalPoints)
                        throw o.Fail($"brings the level's points to {points}, more than {LevelLimits.MaxTotalPoints}");
                    Polygon(o, outline);
                    break;
                case "rope":
                    var line = PointList(o);
                    points += line.Length;
                    if (points > LevelLimits.MaxTotalPoints)
                        throw o.Fail($"brings the level's points to {points}, more than {LevelLimits.MaxTotalPoints}");
                    float length = RopeLength(line);
                    if (length > LevelLimits.MaxRopeLength)
                        throw o.Fail(string.Create(CultureInfo.InvariantCulture, $"the rope is {length:0.##} m long, more than {LevelLimits.MaxRopeLength} m"));
                    ropes += length;
                    if (ropes > LevelLimits.MaxTotalRopeLength)
                        throw o.Fail(string.Create(CultureInfo.InvariantCulture, $"brings the level's ropes to {ropes:0.##} m, more than {LevelLimits.MaxTotalRopeLength} m"));
                    for (int i = 0; i + 1 < line.Length; i++) links += LevelKinds.RopeLinks(line[i], line[i + 1]);
                    if (links > LevelLimits.MaxRopeLinks)
                        throw o.Fail($"brings the level's rope links to {links}, more than {LevelLimits.MaxRopeLinks} (every two points of a rope make a link at least)");
                    break;
                case "spawner":
                    droplets += Count(o, LevelKinds.DefaultDropletCount, LevelKinds.MaxDropletsPerSpawner);
                    if (droplets > LevelLimits.MaxDroplets)
                        throw o.Fail($"brings the level's droplets to {droplets}, more than {LevelLimits.MaxDroplets}");
                    break;
                case "hero" or "princess" or "goblin":
                    if (++characters > LevelLimits.MaxCharacters)
                        throw o.Fail($"brings the level's heroes, princesses and goblins to {characters}, more than {LevelLimits.MaxCharacters}");
                    break;
                case "stone" or "weight" or "chest" or "bombchest" or "sword" or "saw":
                    if (o.kind == "saw" && !(o.json.TryGetProperty("falls", out var falls) && falls.ValueKind == JsonValueKind.True)) break;
                    if (++bodies > LevelLimits.MaxLooseBodies)
                        throw o.Fail($"brings the level's loose bodies to {bodies}, more than {LevelLimits.MaxLooseBodies}");
                    break;
                case "coins":
                    coins += Count(o, LevelKinds.DefaultCoinCount, LevelKinds.MaxCoinsPerPile);
                    if (coins > LevelLimits.MaxCoins) throw o.Fail($"brings the level's coins to {coins}, more than {LevelLimits.MaxCoins}");
                    break;
            }
            if (droplets + coins + characters + bodies > LevelLimits.MaxMovingBodies && moving <= LevelLimits.MaxMovingBodies)
            {
                throw o.Fail($"brings the level's moving bodies (droplets, coins, loose bodies, characters) to {droplets + coins + characters + bodies}, more than {LevelLimits.MaxMovingBodies}");
            }
        }
        CrowdedStarts.Check(objects);
    }

    private static void Fields(LevelObject o)
    {
        var fields = LevelKinds.FieldsOf(o.kind);
        if (fields == null) throw o.Fail(Unknown("kind", o.kind, null, LevelKinds.Names));
        foreach (var field in o.json.EnumerateObject())
        {
            string name = field.Name;
            if (!LevelKinds.CommonFields.Contains(name) && !fields.Contains(name))
                throw o.Fail(Unknown("field", name, $"for a {o.kind}", LevelKinds.CommonFields.Concat(fields)));
            if (LevelKinds.NestedPoints.TryGetValue(name, out var members) && field.Value.ValueKind == JsonValueKind.Object)
            {
                foreach (var member in field.Value.EnumerateObject())
                {
                    if (Array.IndexOf(members, member.Name) < 0) throw o.Fail(Unknown("point", member.Name, $"in '{name}'", members));
                }
            }
            bool bounded = name is "x" or "y" || Array.IndexOf(PointFields, name) >= 0;
            string? problem = Numbers(name, field.Value, bounded);
            if (problem != null) throw o.Fail(problem);
        }
    }

    /// <summary>
    /// Every number under <paramref name="value"/> must stay finite as a float, a bounded one must
    /// also lie within the level's box, and every text must decode. Returns the first problem, or null.
    /// </summary>
    private static string? Numbers(string path, JsonElement value, bool bounded)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                if (!value.TryGetDouble(out double d) || !float.IsFinite((float)d))
                    return $"field '{path}' is {value.GetRawText()}, beyond what a 32-bit number holds";
                if (bounded && Math.Abs(d) > LevelLimits.Extent)
                    return $"field '{path}' is {value.GetRawText()}, outside -{LevelLimits.Extent} to {LevelLimits.Extent}";
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    string? problem = Numbers($"{path}[{i++}]", item, bounded);
                    if (problem != null) return problem;
                }
                return null;
            case JsonValueKind.Object:
                foreach (var member in value.EnumerateObject())
                {
                    string? problem = Numbers($"{path}.{member.Name}", member.Value, bounded);
                    if (problem != null) return problem;
                }
                return null;
            case JsonValueKind.String:
                try
                {
                    value.GetString();
                    return null;
                }
                catch (InvalidOperationException)
                {
                    // An escaped half of a surrogate pair parses but has no text to become.
                    return $"field '{path}' holds a broken text";
                }
            default:
                return null;
        }
    }

    private static Vector2[] PointList(LevelObject o)
    {
        if (o.json.TryGetProperty("points", out var points) && points.ValueKind == JsonValueKind.Array
            && points.GetArrayLength() > LevelLimits.MaxPoints)
        {
            throw o.Fail($"field 'points' has {points.GetArrayLength()} points, more than {LevelLimits.MaxPoints}");
        }
        return o.PointList("points");
    }

    /// <summary>A count as the builder will take it; one out of its own range is left to the builder to refuse.</summary>
    private static int Count(LevelObject o, int fallback, int max) =>
        o.json.TryGetProperty("count", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? (n >= 0 && n <= max ? n : 0) : fallback;

    private static float RopeLength(Vector2[] points)
    {
        float length = 0;
        for (int i = 0; i + 1 < points.Length; i++) length += Vector2.Distance(points[i], points[i + 1]);
        return length;
    }

    /// <summary>
    /// A polygon's outline must be simple: no repeated corner, no edge folding back, no two edges
    /// meeting except neighbours at their shared corner. The physics cuts only simple outlines into
    /// convex pieces reliably; anything else is refused here, with the edges named.
    /// </summary>
    private static void Polygon(LevelObject o, Vector2[] points)
    {
        int n = points.Length;
        // A closing point that repeats the first is how some editors write an outline.
        if (n > 3 && points[0] == points[n - 1]) n--;
        for (int i = 0; i < n; i++)
        {
            if (points[i] == points[(i + 1) % n]) throw o.Fail($"points {i} and {(i + 1) % n} of the outline coincide");
        }
        double area = 0;
        for (int i = 0; i < n; i++) area += Cross(points[i], points[(i + 1) % n]);
        if (Math.Abs(area) / 2 < LevelLimits.MinPolygonArea) throw o.Fail("the outline encloses no area");
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var c = points[(i + 2) % n];
            if (Cross(b - a, c - b) == 0 && Vector2.Dot(b - a, c - b) < 0) throw o.Fail($"the outline folds back on itself at point {(i + 1) % n}");
            // Neighbouring edges share a corner; every other pair must stay apart.
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                if (SegmentsMeet(a, b, points[j], points[(j + 1) % n])) throw o.Fail($"the outline crosses itself (edges {i} and {j})");
            }
        }
    }

    private static double Cross(Vector2 a, Vector2 b) => (double)a.X * b.Y - (double)a.Y * b.X;

    private static int Side(Vector2 a, Vector2 b, Vector2 p) => Math.Sign(Cross(b - a, p - a));

    private static bool Within(Vector2 a, Vector2 b, Vector2 p) =>
        Math.Min(a.X, b.X) <= p.X && p.X <= Math.Max(a.X, b.X) && Math.Min(a.Y, b.Y) <= p.Y && p.Y <= Math.Max(a.Y, b.Y);

    /// <summary>True when the closed segments ab and cd share any point, touching included.</summary>
    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        int d1 = Side(c, d, a), d2 = Side(c, d, b), d3 = Side(a, b, c), d4 = Side(a, b, d);
        if (d1 * d2 < 0 && d3 * d4 < 0) return true;
        return (d1 == 0 && Within(c, d, a)) || (d2 == 0 && Within(c, d, b)) || (d3 == 0 && Within(a, b, c)) || (d4 == 0 && Within(a, b, d));
    }

    /// <summary>
    /// "unknown field 'sped' (did you mean 'speed'?)": the known name nearest by edits, when it is
    /// near enough to be a slip of the keyboard; else the known names.
    /// </summary>
    private static string Unknown(string what, string name, string? where, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            int distance = EditDistance(name, k);
            if (distance < bestDistance)
            {
                best = k;
                bestDistance = distance;
            }
        }
        string text = where == null ? $"unknown {what} '{name}'" : $"unknown {what} '{name}' {where}";
        if (best != null && bestDistance <= Math.Max(1, Math.Min(name.Length, best.Length) / 2)) return $"{text} (did you mean '{best}'?)";
        return $"{text} (known: {string.Join(", ", known)})";
    }

    /// <summary>Levenshtein distance, ignoring case; names are short, so two rows suffice.</summary>
    private static int EditDistance(string a, string b)
    {
        // A pasted essay of a field name is not worth comparing letter by letter.
        if (a.Length > 64) a = a[..64];
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
