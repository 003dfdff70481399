using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Levels;

/// <summary>
/// The kinds of object a level file may place, each assembled from its fields with the names,
/// tags, layers, colliders and children its components look for.
/// </summary>
public static class LevelKinds
{
    /// <summary>Fields every kind takes; <c>name</c> and <c>rotation</c> are optional.</summary>
    public static readonly IReadOnlyList<LevelField> Common =
    [
        LevelField.Text("kind"),
        LevelField.Text("name"),
        LevelField.Coordinate("x"),
        LevelField.Coordinate("y"),
        LevelField.Number("rotation", 0f, -360f, 360f),
    ];

    /// <summary>The names of <see cref="Common"/>.</summary>
    public static readonly IReadOnlyList<string> CommonFields = [.. Common.Select(f => f.name)];

    /// <summary>A spawner's droplets when its file gives no count.</summary>
    public const int DefaultDropletCount = 60;

    /// <summary>A spawner's droplets, like a pile's coins, all start overlapping: one alone may hold as many as may start together.</summary>
    public const int MaxDropletsPerSpawner = LevelLimits.MaxStartingTogether;

    public const int MaxCoinsPerPile = LevelLimits.MaxStartingTogether;

    /// <summary>A coin pile's coins when its file gives no count.</summary>
    public const int DefaultCoinCount = 30;

    private static readonly LevelField[] Box = [LevelField.RequiredNumber("w", 0.05f, 40f), LevelField.RequiredNumber("h", 0.05f, 40f)];

    /// <summary>
    /// Each kind's builder beside the descriptions of the fields it reads and the rule it keeps
    /// between them: the file check, the builder and the editor all read through these. A file
    /// with several faults is refused for the first field in this order.
    /// </summary>
    private static readonly Dictionary<string, Kind> s_kinds = new()
    {
        ["ground"] = new((_, o) => Ground(o, "Ground"), Box),
        ["polygon"] = new((_, o) => PolygonGround(o), [LevelField.Points("points", 3)]),
        ["wall"] = new((_, o) => Ground(o, "Wall"), Box),
        ["pin"] = new((_, o) => Pin(o),
        [
            LevelField.RequiredNumber("length", 0.5f, 20f),
            LevelField.Named("path", "from", "to"),
            LevelField.Number("thickness", 0.3f, 0.1f, 1f),
            LevelField.Number("speed", 10f, 0.5f, 50f),
        ], o => PinTravel(o)),
        ["rope"] = new((_, o) => RopeAssembly(o), [LevelField.Points("points", 2)]),
        ["pad"] = new((_, o) => Pad(o),
        [
            .. Box,
            LevelField.Named("track", "center", "right", "left"),
            LevelField.Point("start", null),
            LevelField.Bool("vertical"),
        ]),
        ["spawner"] = new((_, o) => Spawner(o),
        [
            LevelField.Choice("material", "water", "water", "magma", "toxic", "ice"),
            LevelField.Whole("count", DefaultDropletCount, 0, MaxDropletsPerSpawner),
            LevelField.Number("size", 0.45f, 0.2f, 1.5f),
            LevelField.Point("initSpeed", new Vector2(1.0f, -1.8f)),
            LevelField.Number("radius", 0.4f, 0.1f, 5f),
        ]),
        ["hero"] = new(HeroObject,
        [
            LevelField.Choice("controller", "Hero", "Hero", "Herorev", "Herosword"),
            LevelField.Choice("facing", "right", "left", "right"),
            LevelField.Number("speed", 15f, 1f, 100f),
        ]),
        ["princess"] = new((_, o) => PrincessObject(o), [LevelField.Choice("facing", "left", "left", "right")]),
        ["goblin"] = new((_, o) => GoblinObject(o),
        [
            LevelField.Choice("controller", "Goblin", "Goblin", "Goblinrev"),
            LevelField.Choice("facing", "right", "left", "right"),
            LevelField.Number("speed", 25f, 1f, 100f),
            LevelField.Bool("patrol"),
            LevelField.Choice("weapon", "sword", "none", "sword", "bow"),
        ]),
        ["chest"] = new((_, o) => Chest(o), []),
        ["coins"] = new((_, o) => Coins(o), [LevelField.Whole("count", DefaultCoinCount, 0, MaxCoinsPerPile)]),
        ["sword"] = new((_, o) => SwordObject(o), []),
        ["bombchest"] = new((_, o) => BombChest(o), []),
        ["stone"] = new((_, o) => Stone(o),
        [
            LevelField.Number("radius", 0.5f, 0.1f, 3f),
            LevelField.Number("mass", 6f, 0.1f, 100f),
            LevelField.Bool("lavaIgnore"),
        ]),
        ["weight"] = new((_, o) => Weight(o), [.. Box, LevelField.Number("mass", 20f, 1f, 200f)]),
        ["saw"] = new((_, o) => Saw(o), [LevelField.Number("radius", 0.6f, 0.2f, 3f), LevelField.Bool("falls")]),
        ["waypoint"] = new((_, o) => WayPoint(o), []),
        ["prop"] = new((_, o) => Prop(o),
        [
            LevelField.Choice("look", "torch", "torch", "crate", "gem", "banner", "skull"),
            LevelField.Number("w", 1f, 0.05f, 40f),
            LevelField.Number("h", 1f, 0.05f, 40f),
            LevelField.Bool("des"),
            LevelField.Bool("rotate"),
            LevelField.Bool("hunt"),
        ], o => PropSize(o)),
    };

    private sealed record Kind(Func<GameContext, LevelObject, GameObject> build, LevelField[] fields, Action<LevelObject>? rule = null)
    {
        public readonly string[] names = [.. fields.Select(f => f.name)];
    }

    /// <summary>The points of the nested objects some kinds take (a pin's path, a pad's track).</summary>
    public static readonly IReadOnlyDictionary<string, string[]> NestedPoints = new Dictionary<string, string[]>
    {
        ["path"] = ["from", "to"],
        ["track"] = ["center", "right", "left"],
    };

    public static IEnumerable<string> Names => s_kinds.Keys;

    /// <summary>The fields a kind takes beyond the common ones, or null for a kind that does not exist.</summary>
    public static IReadOnlyList<string>? FieldsOf(string kind) => s_kinds.TryGetValue(kind, out var k) ? k.names : null;

    /// <summary>The descriptions of the fields a kind takes beyond the common ones, or null for a kind that does not exist.</summary>
    public static IReadOnlyList<LevelField>? DescriptionsOf(string kind) => s_kinds.TryGetValue(kind, out var k) ? k.fields : null;

    /// <summary>The description of one field of a kind, common ones included; null when the kind does not take it.</summary>
    public static LevelField? Field(string kind, string field)
    {
        foreach (var f in Common)
        {
            if (f.name == field) return f;
        }
        if (!s_kinds.TryGetValue(kind, out var k)) return null;
        foreach (var f in k.fields)
        {
            if (f.name == field) return f;
        }
        return null;
    }

    /// <summary>
    /// Reads every field the object gives or must give through its description, then the kind's
    /// rule between fields: what building refuses, without building.
    /// </summary>
    public static void Check(LevelObject o)
    {
        if (!s_kinds.TryGetValue(o.kind, out var k)) throw o.Fail($"unknown kind '{o.kind}'");
        foreach (var f in Common) o.Read(f);
        foreach (var f in k.fields) o.Read(f);
        k.rule?.Invoke(o);
    }

    public static GameObject Build(GameContext context, LevelObject o)
    {
        Check(o);
        return s_kinds[o.kind].build(context, o);
    }

    private static GameObject Placed(LevelObject o, string tag, int layer)
    {
        var obj = new GameObject(o.name) { tag = tag, layer = layer };
        obj.transform.localPosition = new Vector3(o.position, 0);
        obj.transform.localRotation = o.Number("rotation");
        return obj;
    }

    private static GameObject Child(GameObject parent, string name, Vector2 local = default, string tag = "Untagged", int layer = 0)
    {
        var obj = new GameObject(name) { tag = tag, layer = layer };
        obj.transform.SetParent(parent.transform);
        obj.transform.localPosition = new Vector3(local, 0);
        return obj;
    }

    private static Vector2 Size(LevelObject o) => new(o.Required("w"), o.Required("h"));

    private static Rigidbody2D Body(GameObject obj, float mass, float drag = 0f, float gravityScale = 1f, bool freezeRotation = false)
    {
        var rb = obj.AddComponent<Rigidbody2D>();
        rb.mass = mass;
        rb.drag = drag;
        rb.gravityScale = gravityScale;
        rb.freezeRotation = freezeRotation;
        return rb;
    }

    // ---- scenery -------------------------------------------------------------------------

    private static GameObject Ground(LevelObject o, string tag)
    {
        var obj = Placed(o, tag, Layers.Static);
        var size = Size(o);
        obj.AddComponent<BoxCollider2D>().size = size;
        SceneDressing.Block(obj, size, tag == "Wall");
        return obj;
    }

    private static GameObject PolygonGround(LevelObject o)
    {
        var obj = Placed(o, "Ground", Layers.Static);
        var points = o.PointList("points");
        obj.AddComponent<PolygonCollider2D>().points = points;
        SceneDressing.Polygon(obj, points);
        return obj;
    }

    // ---- what the player moves ---------------------------------------------------------------

    /// <summary>
    /// A pin (its file's "path" gives only the direction of travel, from "from" to "to"): its root carries the pointer collider on "Drag" under the pin's name; "Box" is the
    /// solid rod on "Static" tagged "Pin" (it holds things back and stops the hero); "Path"/"From"
    /// and "Path"/"To" give the travel direction; "Box"/"Edge" is the leading tip.
    /// </summary>
    private static GameObject Pin(LevelObject o)
    {
        var travel = PinTravel(o);
        float length = o.Number("length");
        float thickness = o.Number("thickness");

        var root = new GameObject(o.name) { tag = "Pin", layer = Layers.Drag };
        root.transform.localPosition = new Vector3(o.position, 0);
        var grab = root.AddComponent<BoxCollider2D>();
        grab.isTrigger = true;
        grab.size = RotatedSize(new Vector2(length, thickness + 0.5f), travel);

        // "To" lies beyond the leading tip: the tip's blocking ray points from the tip towards it.
        var path = Child(root, "Path");
        Child(path, "From", Vector2.Zero);
        Child(path, "To", travel * (length / 2 + 1f));

        var box = Child(root, "Box", Vector2.Zero, "Pin", Layers.Static);
        box.AddComponent<BoxCollider2D>().size = PinRodSize(o);
        Child(box, "Edge", travel * (length / 2 + 0.05f));

        var pin = root.AddComponent<PinLong>();
        pin.speed = o.Number("speed");
        SceneDressing.Pin(root, length, thickness, travel);
        return root;
    }

    /// <summary>The direction a pin travels, from its path's "from" to its "to", which must differ.</summary>
    private static Vector2 PinTravel(LevelObject o)
    {
        var from = o.Member("path", "from");
        var to = o.Member("path", "to");
        if (Vector2.DistanceSquared(from, to) < 1e-6f) throw o.Fail("the pin's path 'from' and 'to' coincide");
        return Vector2.Normalize(to - from);
    }

    /// <summary>The size of a pin's solid rod, which does not turn with the pin's rotation.</summary>
    internal static Vector2 PinRodSize(LevelObject o) => RotatedSize(new Vector2(o.Number("length"), o.Number("thickness")), PinTravel(o));

    /// <summary>Box sizes are axis-aligned; a pin along a diagonal keeps its length on its longer axis.</summary>
    private static Vector2 RotatedSize(Vector2 alongAcross, Vector2 travel) =>
        MathF.Abs(travel.X) >= MathF.Abs(travel.Y) ? alongAcross : new Vector2(alongAcross.Y, alongAcross.X);

    /// <summary>The longest link of a rope, in metres.</summary>
    private const float RopeLink = 0.3f;

    /// <summary>The links a rope's stretch between two of its points is made of: one at least, however short.</summary>
    public static int RopeLinks(Vector2 a, Vector2 b) => Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / RopeLink));

    /// <summary>A rope: an assembly of pieces along its points, each a solid link on "Rope" under the rope's name.</summary>
    private static GameObject RopeAssembly(LevelObject o)
    {
        var points = o.PointList("points");
        var root = Placed(o, "Untagged", Layers.Default);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            float len = Vector2.Distance(a, b);
            int pieces = RopeLinks(a, b);
            for (int k = 0; k < pieces; k++)
            {
                var centre = Vector2.Lerp(a, b, (k + 0.5f) / pieces);
                var piece = Child(root, o.name, centre, "Ground", Layers.Rope);
                var d = b - a;
                piece.transform.localRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
                piece.AddComponent<BoxCollider2D>().size = new Vector2(len / pieces + 0.02f, 0.16f);
                piece.AddComponent<Rope>();
            }
        }
        SceneDressing.Rope(root);
        return root;
    }

    /// <summary>
    /// A pad: root / "Path" with the track points (0 centre, 1 right, 2 left) and root / "Box"
    /// (the sliding body) / "Tap" (the pointer collider on "Ignore Raycast" with the pad's rule).
    /// </summary>
    private static GameObject Pad(LevelObject o)
    {
        var centre = o.Member("track", "center");
        var right = o.Member("track", "right");
        var left = o.Member("track", "left");
        var size = Size(o);
        var root = Placed(o, "Untagged", Layers.Default);
        root.transform.localRotation = 0;
        var path = Child(root, "Path");
        Child(path, "Center", centre);
        Child(path, "Right", right);
        Child(path, "Left", left);
        var box = Child(root, "Box", o.PointOr("start", centre), "Ground", Layers.Static);
        box.AddComponent<BoxCollider2D>().size = size;
        var tap = Child(box, "Tap", Vector2.Zero, "Untagged", Layers.IgnoreRaycast);
        var tapCollider = tap.AddComponent<BoxCollider2D>();
        tapCollider.isTrigger = true;
        tapCollider.size = size + new Vector2(0.4f, 0.4f);
        tap.AddComponent<MoveablePad>().isVertical = o.Flag("vertical");
        SceneDressing.Pad(box, size, right - left);
        return root;
    }

    // ---- liquids -------------------------------------------------------------------------------

    private static GameObject Spawner(LevelObject o)
    {
        string material = o.Choice("material");
        var obj = Placed(o, "Untagged", Layers.Default);
        LiquidSpawner spawner;
        if (material == "ice")
        {
            var ice = obj.AddComponent<ICe2DSpawner>();
            // A solid touch collider that only characters meet (see the layer set-up).
            obj.layer = Layers.IgnoreRaycast;
            obj.AddComponent<CircleCollider2D>().radius = o.Number("radius");
            spawner = ice;
        }
        else
        {
            spawner = obj.AddComponent<Water2DSpawner>();
        }
        spawner.DropObject = Prefabs.DropletPath(material);
        spawner.sizeOfLiquid = o.Whole("count");
        spawner.size = o.Number("size");
        spawner.initSpeed = o.Point("initSpeed");
        return obj;
    }

    // ---- characters ----------------------------------------------------------------------------

    /// <summary>The hero: child 0 his skeleton, child 3 his fire; he looks along (−scale.x, 0).</summary>
    private static GameObject HeroObject(GameContext context, LevelObject o)
    {
        string controller = o.Choice("controller");
        var hero = Placed(o, "Hero", Layers.Hero);
        float facing = o.Choice("facing") == "right" ? -1f : 1f;
        hero.transform.localScale = new Vector3(facing, 1, 1);
        Body(hero, mass: 2.5f, drag: 3f, freezeRotation: true);
        CharacterColliders(hero);
        // The sword-hunting hero looks for his skeleton on child 1, the others on child 0;
        // the fire is child 3 for all of them.
        bool skeletonSecond = controller == "Herosword";
        if (skeletonSecond) Child(hero, "Marker");
        var skeleton = Child(hero, "Skeleton", Feet);
        SceneDressing.HeroRig(skeleton, context.preferences.GetInt(PlayerProgress.SelectedHeroKey, 0));
        if (!skeletonSecond) Child(hero, "Marker");
        Child(hero, "Shadow");
        var fire = Child(hero, "Fire", new Vector2(0, 0.1f));
        AddFire(fire);
        HeroController c = controller switch
        {
            "Herorev" => hero.AddComponent<Herorev>(),
            "Herosword" => hero.AddComponent<Herosword>(),
            _ => hero.AddComponent<Hero>(),
        };
        c.speed = o.Number("speed");
        return hero;
    }

    /// <summary>Characters' origin is their middle; their rigs stand on their feet, this far below it.</summary>
    private static readonly Vector2 Feet = new(0, -0.58f);

    /// <summary>
    /// One convex outline per character, a box with bevelled feet so he steps over small bumps:
    /// a single collider means a single contact call per meeting (a waypoint turns a goblin once).
    /// </summary>
    private static readonly Vector2[] CharacterOutline =
    {
        new(-0.28f, 0.5f), new(0.28f, 0.5f), new(0.28f, -0.3f), new(0.18f, -0.52f),
        new(0f, -0.58f), new(-0.18f, -0.52f), new(-0.28f, -0.3f),
    };

    private static void CharacterColliders(GameObject obj)
    {
        var body = obj.AddComponent<PolygonCollider2D>();
        body.points = CharacterOutline;
        body.friction = 0.05f;
    }

    private static void AddFire(GameObject fire)
    {
        var effect = fire.AddComponent<ParticleEffect>();
        effect.style = ParticleStyle.Fire;
        effect.duration = 1.5f;
        effect.rate = 50;
        effect.sortingOrder = 60;
    }

    /// <summary>The princess: child 0 her skeleton, child 1 her fire; on "Hero" so the hero's side rays see her.</summary>
    private static GameObject PrincessObject(LevelObject o)
    {
        var princess = Placed(o, "Princess", Layers.Hero);
        float facing = o.Choice("facing") == "right" ? -1f : 1f;
        princess.transform.localScale = new Vector3(facing, 1, 1);
        Body(princess, mass: 2f, drag: 3f, freezeRotation: true);
        CharacterColliders(princess);
        SceneDressing.PrincessRig(Child(princess, "Skeleton", Feet));
        AddFire(Child(princess, "Fire", new Vector2(0, 0.1f)));
        princess.AddComponent<Princess>();
        return princess;
    }

    private static GameObject GoblinObject(LevelObject o)
    {
        string controller = o.Choice("controller");
        var goblin = Placed(o, "Goblin", Layers.Goblin);
        float facing = o.Choice("facing") == "right" ? 1f : -1f;
        goblin.transform.localScale = new Vector3(facing, 1, 1);
        Body(goblin, mass: 2.5f, drag: 3f, freezeRotation: true);
        CharacterColliders(goblin);
        SceneDressing.GoblinRig(Child(goblin, "Skeleton", Feet), controller == "Goblinrev");
        AddFire(Child(goblin, "Fire", new Vector2(0, 0.1f)));
        GoblinController c = controller == "Goblinrev" ? goblin.AddComponent<Goblinrev>() : goblin.AddComponent<Goblin>();
        c.speed = o.Number("speed");
        c.runWayPoint = o.Flag("patrol");
        c._currentType = o.Choice("weapon") switch
        {
            "none" => GoblinController.GoblinType.NO_WEAPON,
            "bow" => GoblinController.GoblinType.BOW,
            _ => GoblinController.GoblinType.SWORD,
        };
        return goblin;
    }

    // ---- treasure, weapons, props -----------------------------------------------------------------

    private static GameObject Chest(LevelObject o)
    {
        var chest = Placed(o, "Chest", Layers.Default);
        Body(chest, mass: 3f, drag: 0.5f, freezeRotation: true);
        var chestSize = new Vector2(1.1f, 0.85f);
        var box = chest.AddComponent<BoxCollider2D>();
        box.size = chestSize;
        box.friction = 0.6f;
        var look = chest.AddComponent<ChestLook>();
        var gotCoin = Child(chest, "GotCoin", new Vector2(0, 0.4f));
        var burst = gotCoin.AddComponent<ParticleEffect>();
        burst.style = ParticleStyle.Coins;
        burst.burst = 24;
        burst.rate = 0;
        burst.duration = 0.1f;
        var gold = chest.AddComponent<Gold>();
        gold.chest = look;
        gold.GotCoin = gotCoin;
        gold.goldEffect = Prefabs.GoldEffect;
        SceneDressing.Chest(chest, look, chestSize);
        return chest;
    }

    private static GameObject Coins(LevelObject o)
    {
        var spawner = Placed(o, "Untagged", Layers.Default);
        var goal = spawner.AddComponent<GoalSpawner>();
        goal.totalCoin = o.Whole("count");
        return spawner;
    }

    /// <summary>The sword: child 1 carries the fire that burns it away in magma.</summary>
    private static GameObject SwordObject(LevelObject o)
    {
        var sword = Placed(o, "Sword", Layers.Default);
        Body(sword, mass: 0.8f, drag: 0.5f, freezeRotation: true);
        sword.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 1.1f);
        Child(sword, "Glow");
        AddFire(Child(sword, "Fire"));
        sword.AddComponent<Sword>();
        SceneDressing.Sword(sword, 1.1f);
        return sword;
    }

    private static GameObject BombChest(LevelObject o)
    {
        var bomb = Placed(o, "BombChest", Layers.Default);
        Body(bomb, mass: 4f, drag: 0.3f, freezeRotation: true);
        var bombSize = new Vector2(1.0f, 0.8f);
        bomb.AddComponent<BoxCollider2D>().size = bombSize;
        var explosion = Child(bomb, "Explosion");
        var blast = explosion.AddComponent<ParticleEffect>();
        blast.style = ParticleStyle.Explosion;
        blast.burst = 60;
        blast.rate = 0;
        blast.duration = 0.1f;
        blast.maxParticles = 80;
        blast.sortingOrder = 70;
        bomb.AddComponent<bombChest>().Explosion = explosion;
        SceneDressing.BombChest(bomb, bombSize);
        return bomb;
    }

    private static GameObject Stone(LevelObject o)
    {
        var stone = Placed(o, "Rock", Layers.Default);
        float radius = o.Number("radius");
        Body(stone, mass: o.Number("mass"), drag: 0.1f);
        var circle = stone.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.friction = 0.5f;
        if (o.Flag("lavaIgnore")) stone.AddComponent<LavaIgnore>();
        SceneDressing.Rock(stone, radius);
        return stone;
    }

    private static GameObject Weight(LevelObject o)
    {
        var weight = Placed(o, "Weight", Layers.Default);
        var size = Size(o);
        Body(weight, mass: o.Number("mass"), drag: 0.1f, freezeRotation: true);
        weight.AddComponent<BoxCollider2D>().size = size;
        SceneDressing.Weight(weight, size);
        return weight;
    }

    private static GameObject Saw(LevelObject o)
    {
        var saw = Placed(o, "Saw", Layers.Default);
        float radius = o.Number("radius");
        if (o.Flag("falls")) Body(saw, mass: 8f, drag: 0.1f);
        saw.AddComponent<CircleCollider2D>().radius = radius;
        SceneDressing.Saw(saw, radius);
        return saw;
    }

    private static GameObject WayPoint(LevelObject o)
    {
        var point = Placed(o, "WayPoint", Layers.IgnoreRaycast);
        var trigger = point.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(0.3f, 2f);
        SceneDressing.WayPoint(point);
        return point;
    }

    /// <summary>A prop is a metre square unless it gives a size; a solid one ("des") must give it.</summary>
    internal static Vector2 PropSize(LevelObject o) => o.Flag("des") || o.Has("w") ? Size(o) : Vector2.One;

    private static GameObject Prop(LevelObject o)
    {
        string look = o.Choice("look");
        var prop = Placed(o, "Untagged", Layers.Default);
        var size = PropSize(o);
        if (o.Flag("des"))
        {
            prop.tag = "Ground";
            prop.layer = Layers.Static;
            prop.AddComponent<BoxCollider2D>().size = size;
            prop.AddComponent<Des>();
        }
        if (o.Flag("rotate")) prop.AddComponent<Rotate>();
        if (o.Flag("hunt")) prop.AddComponent<huntObj>();
        SceneDressing.Prop(prop, look, size);
        return prop;
    }
}
