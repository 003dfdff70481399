using System.Numerics;
using System.Text.Json.Nodes;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// One thing the palette places: a kind with the fields it starts with (a hero's variant, a
/// spawner's material, a slope's outline). <paramref name="stem"/> names what it places: "Pin" gives "Pin1", "Pin2".
/// </summary>
public sealed record EditorPaletteEntry(string name, string caption, string kind, string stem, string preset)
{
    /// <summary>A new object of this entry at <paramref name="at"/>, named <paramref name="objectName"/>.</summary>
    public EditorObject Make(string objectName, Vector2 at)
    {
        var fields = new JsonObject { ["kind"] = kind, ["name"] = objectName };
        var o = new EditorObject(fields) { position = at };
        foreach (var (field, value) in JsonNode.Parse(preset)!.AsObject().ToArray())
        {
            fields[field] = value?.DeepClone();
        }
        return o;
    }
}

/// <summary>Every kind of object a level can hold, with its variants, as the palette offers them.</summary>
public static class EditorPalette
{
    public static readonly IReadOnlyList<EditorPaletteEntry> Entries =
    [
        new("block", "Block", "ground", "Block", """{"w": 2, "h": 0.5}"""),
        new("wall", "Wall", "wall", "Wall", """{"w": 0.5, "h": 4}"""),
        new("slope", "Slope", "polygon", "Slope", """{"points": [[-1, 0], [1, 0], [1, 1]]}"""),
        new("pin", "Pin", "pin", "Pin", """{"length": 3, "path": {"from": [0, 0], "to": [-1, 0]}}"""),
        new("pin-up", "Pin (up)", "pin", "Pin", """{"length": 3, "path": {"from": [0, 0], "to": [0, 1]}}"""),
        new("rope", "Rope", "rope", "Rope", """{"points": [[0, 0], [0, -2]]}"""),
        new("pad", "Pad", "pad", "Pad", """{"w": 2, "h": 0.3, "track": {"center": [1, 0], "right": [2, 0], "left": [0, 0]}, "start": [0, 0]}"""),
        new("water", "Water", "spawner", "Water", """{"material": "water", "count": 20, "initSpeed": [0, 0]}"""),
        new("magma", "Magma", "spawner", "Magma", """{"material": "magma", "count": 20, "initSpeed": [0, 0]}"""),
        new("toxic", "Toxic gas", "spawner", "Toxic", """{"material": "toxic", "count": 20, "initSpeed": [0, 0]}"""),
        new("ice", "Ice gas", "spawner", "Ice", """{"material": "ice", "count": 20, "initSpeed": [0, 0]}"""),
        new("coins", "Coins", "coins", "Coins", """{"count": 30}"""),
        new("chest", "Chest", "chest", "Chest", "{}"),
        new("bombchest", "Bomb chest", "bombchest", "BombChest", "{}"),
        new("stone", "Stone", "stone", "Stone", """{"radius": 0.5, "mass": 6}"""),
        new("weight", "Weight", "weight", "Weight", """{"w": 1, "h": 1, "mass": 20}"""),
        new("saw", "Saw", "saw", "Saw", """{"radius": 0.6}"""),
        new("saw-falling", "Falling saw", "saw", "Saw", """{"radius": 0.6, "falls": true}"""),
        new("sword", "Sword", "sword", "Sword", "{}"),
        new("waypoint", "Waypoint", "waypoint", "WayPoint", "{}"),
        new("torch", "Torch", "prop", "Torch", """{"look": "torch"}"""),
        // The format's other looks (gem, banner, skull) are drawn as a torch: a prop's look field still takes them.
        new("crate", "Crate", "prop", "Crate", """{"look": "crate"}"""),
        new("hero", "Hero", "hero", "Hero", """{"facing": "right"}"""),
        new("hero-rev", "Hero (far sight)", "hero", "Hero", """{"controller": "Herorev", "facing": "right"}"""),
        new("hero-sword", "Hero (sword hunter)", "hero", "Hero", """{"controller": "Herosword", "facing": "right"}"""),
        new("princess", "Princess", "princess", "Princess", """{"facing": "left"}"""),
        new("goblin", "Goblin", "goblin", "Goblin", """{"facing": "left"}"""),
        new("goblin-rev", "Goblin (rev)", "goblin", "Goblin", """{"controller": "Goblinrev", "facing": "left"}"""),
    ];

    /// <summary>The entry of that name, or null.</summary>
    public static EditorPaletteEntry? Find(string name)
    {
        foreach (var e in Entries)
        {
            if (e.name == name) return e;
        }
        return null;
    }
}
