/*
 * Sets up a headless game for actor tests and builds heroes, goblins, a princess and plain objects
 * in its scene. The constructor fills the preferences, creates the game on them and adds the four
 * managers. Each builder puts its object together completely and adds it to the scene last,
 * because adding is what wakes it. A test then typically steps the game once, adjusts fields by
 * hand, and calls Touch to hand an actor a contact without waiting for physics.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Actors;

/// <summary>
/// A level scene with its managers and nothing else: actors and the objects they meet are placed
/// by hand, and contacts are delivered by calling the hooks.
/// </summary>
internal sealed class ActorStage
{
    public ActorStage(int level = 1, int lives = 2)
    {
        // The preferences are complete before the game and its managers exist, so whatever reads
        // them at start-up finds the test's level and lives.
        var prefs = new MemoryPreferences();
        prefs.SetInt("Sound", 1);
        prefs.SetInt("Life", lives);
        prefs.SetInt("CurrentLevel", level);
        game = new HeadlessGame(preferences: prefs);
        var scene = game.context.scene;
        sound = scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        ui = scene.CreateObject("UIManager").AddComponent<UIManager>();
        manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        // Lines logged during set-up are dropped, so a test that reads logLines sees only what
        // came after it.
        game.logLines.Clear();
    }

    public HeadlessGame game { get; }
    public GameManager manager { get; }
    public LevelManager levels { get; }
    public UIManager ui { get; }
    public SoundManager sound { get; }
    public Scene scene => game.context.scene;

    /// <summary>Effect clips played so far, in order.</summary>
    public IEnumerable<string> sounds => game.audio.played.Where(p => p.channel == AudioChannel.Effects).Select(p => p.clip);

    /// <summary>A hero object as the templates build it: body and collider on the root, skeleton, fire on child 3.</summary>
    public T Hero<T>(float x = 0, float y = 0, float scaleX = 1) where T : HeroController, new() =>
        (T)Hero(typeof(T), x, y, scaleX);

    public HeroController Hero(Type controller, float x = 0, float y = 0, float scaleX = 1)
    {
        var root = new GameObject("Hero") { tag = "Hero", layer = Layers.Hero };
        root.transform.position = new Vector3(x, y, 0);
        root.transform.localScale = new Vector3(scaleX, 1, 1);
        // The stage has no floor, so without this the hero would fall away from where he was
        // placed.
        root.AddComponent<Rigidbody2D>().gravityScale = 0;
        root.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 1f);
        // Parts 0 and 1 both carry a skeleton because controllers look in different places: Hero
        // and Herorev on child 0, Herosword on child 1. Part 2 stays empty and keeps the fire at
        // index 3.
        for (int i = 0; i < 4; i++)
        {
            var child = new GameObject("Part" + i);
            child.transform.SetParent(root.transform);
            if (i < 2) child.AddComponent<FakeSkeleton>();
            if (i == 3) child.AddComponent<ParticleEffect>();
        }
        // The type is known only at run time, so it must have a parameterless constructor; one
        // that is not a HeroController fails at the cast.
        var hero = (HeroController)root.AddComponent((Component)Activator.CreateInstance(controller)!);
        scene.Add(root);
        return hero;
    }

    /// <summary>
    /// A goblin object as the templates build it: body and collider on the root, skeleton on
    /// child 0, fire on child 1. <paramref name="setup"/> sets the template's fields before it wakes.
    /// </summary>
    public T Goblin<T>(float x = 0, float y = 0, Action<T>? setup = null) where T : GoblinController, new() =>
        (T)Goblin(typeof(T), x, y, setup == null ? null : g => setup((T)g));

    public GoblinController Goblin(Type controller, float x = 0, float y = 0, Action<GoblinController>? setup = null)
    {
        var root = new GameObject("Goblin") { tag = "Goblin", layer = Layers.Goblin };
        root.transform.position = new Vector3(x, y, 0);
        root.AddComponent<Rigidbody2D>().gravityScale = 0;
        root.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 1f);
        var skeleton = new GameObject("Skeleton");
        skeleton.transform.SetParent(root.transform);
        skeleton.AddComponent<FakeSkeleton>();
        var fire = new GameObject("fireEffect");
        fire.transform.SetParent(root.transform);
        fire.AddComponent<ParticleEffect>();
        var goblin = (GoblinController)root.AddComponent((Component)Activator.CreateInstance(controller)!);
        // Runs before scene.Add because fields such as _currentType and runWayPoint take effect as
        // the goblin starts; set later, they would miss that.
        setup?.Invoke(goblin);
        scene.Add(root);
        return goblin;
    }

    /// <summary>
    /// Child order matters here as for a goblin: skeleton first, fire second. She gets a collider
    /// but no rigid body.
    /// </summary>
    public Princess Princess(float x = 0, float y = 0)
    {
        var root = new GameObject("Princess") { tag = "Princess", layer = Layers.Hero };
        root.transform.position = new Vector3(x, y, 0);
        root.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 1f);
        var skeleton = new GameObject("Skeleton");
        skeleton.transform.SetParent(root.transform);
        skeleton.AddComponent<FakeSkeleton>();
        var fire = new GameObject("fireEffect");
        fire.transform.SetParent(root.transform);
        var effect = fire.AddComponent<ParticleEffect>();
        effect.style = ParticleStyle.Fire;
        effect.burst = 5;
        var princess = root.AddComponent<Princess>();
        scene.Add(root);
        return princess;
    }

    /// <summary>A plain object with a collider, tagged and placed.</summary>
    public GameObject Thing(string tag, float x = 0, float y = 0, int layer = Layers.Default)
    {
        var obj = new GameObject(tag) { tag = tag, layer = layer };
        obj.transform.position = new Vector3(x, y, 0);
        obj.AddComponent<BoxCollider2D>();
        scene.Add(obj);
        return obj;
    }

    /// <summary>
    /// Calls the hook of the actor alone, with the other object's collider first and the actor's
    /// second. The two need not overlap, but both need a collider.
    /// </summary>
    public static void Touch(Component actor, GameObject other) =>
        actor.OnCollisionEnter(new Collision2D(other.GetComponent<Collider2D>()!, actor.GetComponent<Collider2D>()!));

    /// <summary>
    /// Goes by child index, so a Herosword's skeleton has to be asked for with child 1.
    /// </summary>
    public static FakeSkeleton SkeletonOf(Component actor, int child = 0) =>
        actor.transform.GetChild(child).gameObject.GetComponent<FakeSkeleton>()!;

}
