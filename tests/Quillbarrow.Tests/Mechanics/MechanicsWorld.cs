using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>
/// A headless level stage: sound on, the level's managers in place, and shortcuts to build mechanisms and to touch or swipe them.
/// </summary>
internal sealed class MechanicsWorld
{
    public readonly HeadlessGame game;
    public readonly GameManager manager;

    public MechanicsWorld(int seed = 1, int screenWidth = 1080, int screenHeight = 1920)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Sound", 1);
        game = new HeadlessGame(seed, prefs);
        game.input.screenWidth = screenWidth;
        game.input.screenHeight = screenHeight;
        scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        // The first frame carries the screen size into the input state the camera reads.
        game.Step();
    }

    public GameContext context => game.context;
    public Scene scene => game.context.scene;
    public double now => game.context.time.frameTime;

    /// <summary>The swipe the game's pins share.</summary>
    public PinSwipe swipe => GameInstances.For(context).swipe;

    public int Played(string clip) => game.audio.played.Count(p => p.clip == clip);

    /// <summary>Registers a template of a plain tagged object with a small circle collider.</summary>
    public void Template(string path, string tag)
    {
        context.templates.Register(path, _ =>
        {
            var obj = new GameObject(path);
            obj.tag = tag;
            obj.AddComponent(new CircleCollider2D { radius = 0.1f });
            return obj;
        });
    }

    public GameObject Object(string name, string tag, Vector3 position, int layer = Layers.Default)
    {
        var obj = new GameObject(name) { tag = tag, layer = layer };
        obj.transform.position = position;
        obj.AddComponent(new CircleCollider2D { radius = 0.2f });
        scene.Add(obj);
        return obj;
    }

    /// <summary>
    /// A pin at <paramref name="position"/> travelling from <paramref name="from"/> to
    /// <paramref name="to"/> (world points), with its pressable circle on "Drag" at the root and its
    /// tip just outside that circle on the travel side.
    /// </summary>
    public PinLong Pin(string name, Vector2 position, Vector2 from, Vector2 to)
    {
        var root = new GameObject(name) { tag = "Pin", layer = Layers.Drag };
        root.transform.position = new Vector3(position, 0f);
        root.AddComponent(new CircleCollider2D { radius = PinRadius });
        var path = Child(root, "Path", Vector2.Zero);
        Child(path, "To", to - position);
        Child(path, "From", from - position);
        var box = Child(root, "Box", Vector2.Zero);
        Child(box, "Edge", Vector2.Normalize(to - from) * (PinRadius + 0.05f));
        var pin = root.AddComponent<PinLong>();
        scene.Add(root);
        return pin;
    }

    public const float PinRadius = 0.4f;

    public static GameObject Child(GameObject parent, string name, Vector2 local)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform);
        child.transform.localPosition = new Vector3(local, 0f);
        return child;
    }

    public T With<T>(GameObject obj) where T : Component, new() => obj.AddComponent<T>();

    /// <summary>One contact begin, reported to both sides as a physics step does.</summary>
    public static void Touch(GameObject a, GameObject b)
    {
        var ca = a.GetComponent<Collider2D>()!;
        var cb = b.GetComponent<Collider2D>()!;
        Report(a, new Collision2D(cb, ca));
        Report(b, new Collision2D(ca, cb));
    }

    private static void Report(GameObject obj, Collision2D collision)
    {
        foreach (var c in obj.components.ToArray()) c.OnCollisionEnter(collision);
    }

    public int Alive(string tag) => scene.objects.Count(o => o.tag == tag && !o.IsDestroying);

    public void Frames(int count, float dt = HeadlessGame.FrameSeconds)
    {
        for (int i = 0; i < count; i++) context.Frame(dt);
    }

    public void RunFor(double seconds) => game.Run(seconds);

    public Vector2 ScreenOf(Vector2 world) => context.camera.WorldToScreen(world);

    /// <summary>
    /// A swipe of <paramref name="pixels"/> starting on the world point <paramref name="on"/>,
    /// released 0.1 s after the press.
    /// </summary>
    public void Swipe(double at, Vector2 on, Vector2 pixels)
    {
        var start = ScreenOf(on);
        SwipePixels(at, start, start + pixels, 0.1);
    }

    /// <summary>Press and release on the same world point.</summary>
    public void Tap(double at, Vector2 on)
    {
        var start = ScreenOf(on);
        SwipePixels(at, start, start, 0.02);
    }

    /// <summary>Press and release in screen pixels, <paramref name="seconds"/> apart, starting at <paramref name="at"/>.</summary>
    public void SwipePixels(double at, Vector2 from, Vector2 to, double seconds)
    {
        game.input.Press(at, from);
        game.input.Release(at + seconds, to);
    }
}
