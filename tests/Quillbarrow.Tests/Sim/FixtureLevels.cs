namespace Quillbarrow.Tests.Sim;

/// <summary>
/// Small levels made for the solver's own tests, written to a folder of their own: each shows one
/// thing the solver must tell apart. The numbers are ones whose level type they fit.
/// </summary>
public static class FixtureLevels
{
    private const string Walls = """
        {"kind": "ground", "name": "Floor", "x": 0, "y": -6.5, "w": 9, "h": 1},
        {"kind": "ground", "name": "LeftWall", "x": -4.25, "y": 0, "w": 0.5, "h": 16},
        {"kind": "ground", "name": "RightWall", "x": 4.25, "y": 0, "w": 0.5, "h": 16},
        """;

    /// <summary>One pin holds coins above the hero's floor.</summary>
    public static readonly LevelFixture OnePin = new("one pin", 1, "COIN", Walls + """
        {"kind": "ground", "name": "ShelfWall", "x": 0.45, "y": -1.6, "w": 0.3, "h": 3.2},
        {"kind": "pin", "name": "Pin1", "x": 2.35, "y": -3.35, "length": 4.1, "path": {"from": [0, 0], "to": [-1, 0]}},
        {"kind": "coins", "name": "Coins", "x": 2.3, "y": -1.6, "count": 30},
        {"kind": "hero", "name": "Hero", "x": -2.8, "y": -5.42, "facing": "right"}
        """, ["1.0 swipe Pin1", "expect won by 8"]);

    /// <summary>Magma over the coins: pulled before the hero has them, it burns them or him, so only the coin pin alone wins.</summary>
    public static readonly LevelFixture Decoy = new("decoy", 2, "COIN", Walls + """
        {"kind": "ground", "name": "ShelfWall", "x": 1.25, "y": -0.65, "w": 0.3, "h": 4.1},
        {"kind": "pin", "name": "CoinPin", "x": 2.75, "y": -2.6, "length": 3.1, "path": {"from": [0, 0], "to": [-1, 0]}},
        {"kind": "coins", "name": "Coins", "x": 2.7, "y": -1.9, "count": 20},
        {"kind": "pin", "name": "MagmaPin", "x": 2.75, "y": -0.6, "length": 3.1, "path": {"from": [0, 0], "to": [-1, 0]}},
        {"kind": "spawner", "name": "Magma", "material": "magma", "x": 2.7, "y": 0.2, "count": 30, "initSpeed": [0, 0]},
        {"kind": "ground", "name": "MagmaRoof", "x": 2.75, "y": 1.3, "w": 2.7, "h": 0.3},
        {"kind": "hero", "name": "Hero", "x": -3.6, "y": -5.42, "facing": "right"}
        """, ["1.0 swipe CoinPin", "expect won by 8"]);

    /// <summary>The coins drop behind a wall that reaches the roof: nothing the player does brings the hero to them.</summary>
    public static readonly LevelFixture Unsolvable = new("unsolvable", 5, "COIN", Walls + """
        {"kind": "ground", "name": "ShelfWall", "x": 0.45, "y": -1.6, "w": 0.3, "h": 3.2},
        {"kind": "ground", "name": "Barrier", "x": -0.6, "y": 0, "w": 0.3, "h": 16},
        {"kind": "pin", "name": "Pin1", "x": 2.35, "y": -3.35, "length": 4.1, "path": {"from": [0, 0], "to": [-1, 0]}},
        {"kind": "coins", "name": "Coins", "x": 2.3, "y": -1.6, "count": 30},
        {"kind": "hero", "name": "Hero", "x": -2.8, "y": -5.42, "facing": "right"}
        """, null);

    /// <summary>Water must run the long ramp down onto the magma and harden it before the chest drops: only a slow pace wins.</summary>
    public static readonly LevelFixture Timing = new("timing", 6, "BIG_COIN", Walls + """
        {"kind": "ground", "name": "HeroLedge", "x": -2.5, "y": -5.25, "w": 3.0, "h": 1.5},
        {"kind": "spawner", "name": "MagmaPool", "material": "magma", "x": 1.5, "y": -5.6, "count": 16, "initSpeed": [0, 0]},
        {"kind": "ground", "name": "WaterWall", "x": 1.75, "y": 4.5, "w": 0.3, "h": 2.2},
        {"kind": "ground", "name": "WaterRoof", "x": 2.9, "y": 5.75, "w": 2.6, "h": 0.3},
        {"kind": "pin", "name": "Pin1", "x": 2.95, "y": 3.3, "length": 2.7, "path": {"from": [0, 0], "to": [-1, 0]}},
        {"kind": "spawner", "name": "Water", "material": "water", "x": 2.9, "y": 4.4, "count": 28, "initSpeed": [0, 0]},
        {"kind": "polygon", "name": "WaterRamp", "x": 0, "y": 0, "points": [[4.0, 2.6], [4.0, 3.0], [0.3, 2.25], [0.3, 1.95]]},
        {"kind": "ground", "name": "Deflector", "x": -0.85, "y": 1.1, "w": 0.3, "h": 2.4},
        {"kind": "pin", "name": "Pin2", "x": 2.4, "y": -0.6, "length": 3.8, "path": {"from": [0, 0], "to": [-1, 0]}},
        {"kind": "chest", "name": "Chest", "x": 2.6, "y": -0.05},
        {"kind": "hero", "name": "Hero", "x": -3.2, "y": -3.92, "facing": "right"}
        """, ["1.0 swipe Pin1", "8.0 swipe Pin2", "expect won by 16"]);

    public static readonly IReadOnlyList<LevelFixture> All = [OnePin, Decoy, Unsolvable, Timing];

    public static LevelFixture Named(string name) => All.Single(f => f.name == name);
}
