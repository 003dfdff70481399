/*
 * Fuzzes the shipped levels through SimCommand.Run. For each mutant the test picks a level,
 * damages either its raw bytes (Damage) or its JSON tree (Mutate, which finds its targets with
 * Slots), writes the result to a folder of its own and plays it under a time limit. The exit code
 * and the error text then sort the mutant into played, refused or failed. Failures are gathered
 * with a description of the mutation and reported together at the end. All choices come from one
 * seeded Random, so the order and number of draws decide which mutants exist.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Levels;

/// <summary>
/// The shipped levels broken at random, a few hundred ways from one fixed seed: every mutant
/// either plays or is refused with its one line, and none crashes, hangs or runs long.
/// </summary>
[Collection("Game")]
public sealed class LevelMutationTests : IDisposable
{
    /// <summary>
    /// Changing this, or adding or removing a draw anywhere in the mutation code, yields a
    /// different set of mutants and may shift the counts checked at the end of the test.
    /// </summary>
    private const int Seed = 14;
    private const int Mutants = 300;

    /// <summary>Game seconds each mutant that loads is played for.</summary>
    private const double PlaySeconds = 2;

    /// <summary>
    /// A mutant plays 2 s of game time in well under a second; one that needs more than this runs
    /// far slower than real time, which is what the level limits exist to prevent.
    /// </summary>
    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Holds one subfolder per mutant. xUnit creates the class anew for each test and disposes it
    /// afterwards, which is when Dispose hands the folder back.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Includes values just past the limits of common types: 2147483648 and -2147483649 do not fit
    /// an int, and 3.5e38 is beyond a float while still a valid double.
    /// </summary>
    private static readonly double[] Numbers =
    [
        0, -1, 1, 0.001, 1e-45, 99.99, 100.01, -100.01, 400, 401, 2000, 1e6, -1e6, 2147483648, -2147483649, 3.5e38, -3.5e38, 1e300,
    ];

    /// <summary>
    /// "dragon" is not a kind the level format knows; it stands for the unknown ones.
    /// </summary>
    private static readonly string[] Kinds =
    [
        "ground", "polygon", "wall", "pin", "rope", "pad", "spawner", "hero", "princess", "goblin", "chest", "coins", "sword",
        "bombchest", "stone", "weight", "saw", "waypoint", "prop", "dragon",
    ];

    /// <summary>
    /// A method and not a shared array because a JsonNode can have only one parent: inserting the
    /// same node into a second tree would throw. Mutate draws its index with Next(7), so that
    /// number must follow the length of this list.
    /// </summary>
    private static JsonNode?[] Oddities() => ["text", true, null, new JsonArray(), new JsonObject(), new JsonArray(1), new JsonObject { ["a"] = 1 }];

    /// <summary>
    /// Goes through the JSON text because a node's value may be backed by parsed JSON or by a .NET
    /// number put there by an earlier mutation, and GetValue&lt;double&gt; does not convert between
    /// .NET number types.
    /// </summary>
    private static double Number(JsonNode node) => double.Parse(node.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every node of a tree with the way to replace it.</summary>
    private static List<(JsonNode? node, Action<JsonNode?> replace, Action remove, string path)> Slots(JsonNode root)
    {
        // Slots come parents first, with paths such as ".objects[2].x"; the root has none, as
        // nothing holds it. Array slots remember an index, so after a removal the later slots of
        // that array point at the wrong element. Mutate therefore collects slots afresh on each
        // call and removes through one at most.
        var slots = new List<(JsonNode?, Action<JsonNode?>, Action, string)>();
        void Walk(JsonNode? node, string path)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (key, value) in o.ToList())
                    {
                        slots.Add((value, v => o[key] = v, () => o.Remove(key), $"{path}.{key}"));
                        Walk(value, $"{path}.{key}");
                    }
                    break;
                case JsonArray a:
                    for (int i = 0; i < a.Count; i++)
                    {
                        // The lambdas need their own copy: a for loop has a single i, which would
                        // equal a.Count by the time they run.
                        int at = i;
                        slots.Add((a[i], v => a[at] = v, () => a.RemoveAt(at), $"{path}[{i}]"));
                        Walk(a[i], $"{path}[{i}]");
                    }
                    break;
            }
        }
        Walk(root, "");
        return slots;
    }

    /// <summary>
    /// Each coordinate lies within plus or minus spread, rounded to three decimals: a draw of 0.75
    /// with spread 3 gives (1.5 - 1) * 3 = 1.5. A count of 0 gives an empty array.
    /// </summary>
    private static JsonArray RandomPoints(Random random, int count, double spread) =>
        new(Enumerable.Range(0, count).Select(_ => (JsonNode)new JsonArray(Math.Round((random.NextDouble() * 2 - 1) * spread, 3), Math.Round((random.NextDouble() * 2 - 1) * spread, 3))).ToArray());

    /// <summary>One random change to a level's tree; returns what it did, for the failure message.</summary>
    private static string Mutate(Random random, JsonNode level)
    {
        var objects = level["objects"]!.AsArray();
        var slots = Slots(level);
        var slot = slots[random.Next(slots.Count)];
        // With no objects left, a detached empty object stands in, so the cases below need no null
        // check; edits to it do not reach the level.
        var obj = objects.Count > 0 ? objects[random.Next(objects.Count)]!.AsObject() : new JsonObject();
        // Of the 16 values, 12 to 15 go to the small nudge, a quarter of the draws. 11 has no case
        // and lands in default, as do cases that find nothing to work on.
        switch (random.Next(16))
        {
            case >= 12:
                // Most player edits are small: a number moved a little, which usually still plays.
                var near = slots.Where(s => s.node is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
                if (near.Count == 0) goto default;
                var m = near[random.Next(near.Count)];
                // Scales by 0.5 to 1.5 and then shifts by up to 0.5 either way, so a zero can move
                // as well. A 4 with draws 0.5 and 0.75 becomes 4 * 1.0 + 0.25 = 4.25.
                double nudged = Math.Round(Number(m.node!) * (0.5 + random.NextDouble()) + (random.NextDouble() - 0.5), 2);
                m.replace(nudged);
                return $"{m.path} := {nudged}";
            case 0:
                var numbers = slots.Where(s => s.node is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
                if (numbers.Count == 0) goto default;
                var n = numbers[random.Next(numbers.Count)];
                double value = Numbers[random.Next(Numbers.Length)];
                n.replace(value);
                return $"{n.path} := {value}";
            case 1:
                var odd = Oddities()[random.Next(7)];
                slot.replace(odd);
                return $"{slot.path} := {odd?.ToJsonString() ?? "null"}";
            case 2:
                slot.remove();
                return $"{slot.path} removed";
            case 3:
                var keys = obj.Select(p => p.Key).ToList();
                if (keys.Count == 0) goto default;
                string key = keys[random.Next(keys.Count)];
                // Drops one letter, so "kind" may become "knd"; a one-letter key is doubled
                // instead, "x" to "xx", since dropping its letter would leave an empty name.
                string typo = key.Length > 1 ? key.Remove(random.Next(key.Length), 1) : key + key;
                var moved = obj[key];
                obj.Remove(key);
                obj[typo] = moved?.DeepClone();
                return $"{obj["name"]}.{key} renamed {typo}";
            case 4:
                string kind = Kinds[random.Next(Kinds.Length)];
                // The other fields stay, so the object meets the checks of its new kind with the
                // fields of its old one.
                obj["kind"] = kind;
                return $"{obj["name"]} made a {kind}";
            case 5:
                // Four equally likely sizes: none, 3 to 19, 200 to 299, and 20 to 199; the upper
                // bound of Next is exclusive.
                int count = random.Next(4) switch { 0 => 0, 1 => random.Next(3, 20), 2 => random.Next(200, 300), _ => random.Next(20, 200) };
                double spread = random.Next(2) == 0 ? 3 : 150;
                obj["points"] = RandomPoints(random, count, spread);
                return $"{obj["name"]}.points := {count} random points within {spread}";
            case 6:
                // Applies one factor to all numbers inside the object, nested points included: 0
                // collapses it, -1 mirrors it and the rest blow it up.
                double factor = new[] { 0, -1, 10, 100, 1e6 }[random.Next(5)];
                foreach (var s in Slots(obj).Where(s => s.node is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList())
                    s.replace(Number(s.node!) * factor);
                return $"{obj["name"]} scaled by {factor}";
            case 7:
                int copies = random.Next(1, 120);
                bool sameName = random.Next(3) == 0;
                for (int i = 0; i < copies; i++)
                {
                    // Cloned on each pass because a node that already has a parent cannot be added
                    // again.
                    var copy = obj.DeepClone().AsObject();
                    if (!sameName) copy["name"] = $"Copy{i}";
                    objects.Add(copy);
                }
                return $"{obj["name"]} copied {copies} times{(sameName ? " under its own name" : "")}";
            case 8:
                if (objects.Count == 0) goto default;
                int drop = random.Next(objects.Count);
                string? dropped = objects[drop]?["name"]?.ToString();
                objects.RemoveAt(drop);
                return $"{dropped} removed";
            case 9:
                obj["count"] = random.Next(2) == 0 ? 400 : random.Next(-5, 100_000);
                return $"{obj["name"]}.count := {obj["count"]}";
            case 10:
                // Drawn independently, so number and type usually contradict each other or the
                // name the mutant is saved under.
                level["level"] = random.Next(-2, 70);
                level["type"] = new[] { "COIN", "BIG_COIN", "GOBLIN", "PRINCESS", "coin", "0" }[random.Next(6)];
                level["totalGoblin"] = random.Next(-1, 60);
                return $"level {level["level"]}, type {level["type"]}, {level["totalGoblin"]} goblins";
            default:
                obj[new[] { "sped", "thicknes", "facng", "controler", "extra" }[random.Next(5)]] = 1;
                return $"{obj["name"]} given an unknown field";
        }
    }

    /// <summary>Byte damage: a cut, a stray byte, a lone UTF-8 lead byte.</summary>
    private static (byte[] bytes, string what) Damage(Random random, byte[] bytes)
    {
        // Assumes at least one byte. A cut at 0 leaves an empty file, and a replaced byte may
        // happen to equal the old one, which leaves the level intact.
        int at = random.Next(bytes.Length);
        switch (random.Next(3))
        {
            case 0:
                return (bytes[..at], $"cut at byte {at}");
            case 1:
                var flipped = (byte[])bytes.Clone();
                flipped[at] = (byte)random.Next(256);
                return (flipped, $"byte {at} := {flipped[at]:x2}");
            default:
                return ([.. bytes[..at], 0xC3, .. bytes[at..]], $"0xC3 inserted at byte {at}");
        }
    }

    [Fact]
    public async Task Mutants_of_the_shipped_levels_play_or_are_refused_and_none_crashes_or_runs_long()
    {
        var random = new Random(Seed);
        // Sources are picked by index and the order of GetFiles is not guaranteed, so without the
        // sort the same seed could give other mutants on another machine.
        var sources = Directory.GetFiles(LevelLibrary.DefaultFolder, "Level *.json").Order(StringComparer.Ordinal).ToArray();
        var failures = new List<string>();
        int refused = 0, played = 0;
        for (int i = 0; i < Mutants; i++)
        {
            string source = sources[random.Next(sources.Length)];
            int number = LevelCheckNumber(source);
            byte[] bytes;
            string what;
            if (random.Next(8) == 0)
            {
                (bytes, what) = Damage(random, File.ReadAllBytes(source));
            }
            else
            {
                // JsonNode cannot hold comments and the default is to reject them, so they are
                // skipped and tree mutants are written without them.
                var level = JsonNode.Parse(File.ReadAllText(source), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
                // One or two changes per mutant. ToList matters: Select is lazy, and without it
                // the level would be serialised below before any change had been made.
                var changes = Enumerable.Range(0, random.Next(1, 3)).Select(_ => Mutate(random, level)).ToList();
                bytes = Encoding.UTF8.GetBytes(level.ToJsonString());
                what = string.Join("; ", changes);
            }
            string folder = Path.Combine(_folder.path, $"m{i}");
            Directory.CreateDirectory(folder);
            // Saved under the source's number even when a mutation changed the "level" field, so
            // the simulator still finds it and has to notice the mismatch itself.
            File.WriteAllBytes(Path.Combine(folder, LevelFile.FileName(number)), bytes);

            var output = new StringWriter();
            var errors = new StringWriter();
            string label = $"mutant {i} of {Path.GetFileName(source)} ({what})";
            int exit;
            try
            {
                // Task.Run moves the game to another thread so that WaitAsync can give up on it
                // after CaseLimit; awaiting also rethrows whatever the game threw, for the catch
                // blocks below.
                exit = await Task.Run(() => SimCommand.Run(folder, number, null, PlaySeconds, 1, false, output, errors)).WaitAsync(CaseLimit);
            }
            catch (TimeoutException)
            {
                // A runaway level cannot be stopped from here; report it and leave the rest.
                failures.Add($"{label}: still running after {CaseLimit.TotalSeconds} s");
                break;
            }
            catch (Exception e)
            {
                failures.Add($"{label}: {e.GetType().Name}: {e.Message}");
                continue;
            }
            var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (exit == SimCommand.Refused)
            {
                refused++;
                // A refusal must be a single line naming the level and its file, so a stack trace
                // or a second message counts as a failure.
                if (lines.Length != 1 || !lines[0].StartsWith($"Level {number} cannot be loaded: Level {number}.json: ", StringComparison.Ordinal))
                    failures.Add($"{label}: refused with '{errors}'");
            }
            else if (exit == 0 && lines.Length == 0)
            {
                // Playing means exit 0 and silence on the error stream; exit 0 with any error text
                // falls through to the failure below.
                played++;
            }
            else
            {
                failures.Add($"{label}: exit {exit}, '{errors}'");
            }
        }
        // Checked before the counts, because a timeout ends the loop early and the low counts
        // would hide the real cause.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The mutations are meant to reach both sides of the checks.
        Assert.InRange(refused, Mutants / 4, Mutants - Mutants / 5);
        // With 300 mutants, 75 to 240 must be refused and at least 60 must play. If a change to
        // the mutations tips this balance, the test has stopped exercising one of the two
        // outcomes.
        Assert.InRange(played, Mutants / 5, Mutants);
    }

    private static int LevelCheckNumber(string path) =>
        int.Parse(Path.GetFileNameWithoutExtension(path)["Level ".Length..], System.Globalization.CultureInfo.InvariantCulture);
}
