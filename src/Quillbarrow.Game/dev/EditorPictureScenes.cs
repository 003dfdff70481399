using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game.Editor;

namespace Quillbarrow.Game;

/// <summary>
/// Developer scenes of the editor for its pictures: a level being built (a small chamber placed,
/// the pin over the magma selected, its fields up), and the same level's solve answered.
/// </summary>
public static class EditorPictureScenes
{
    public const string Building = "EditorBuilding";
    public const string Solved = "EditorSolved";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Building, scene => Build(scene, solve: false));
        scenes.Register(Solved, scene => Build(scene, solve: true));
    }

    private static void Build(Scene scene, bool solve)
    {
        EditorSession.For(scene.context).StartNew();
        EditorSceneBuilder.Build(scene);
        scene.CreateObject("EditorPicture").AddComponent<EditorPicture>().solve = solve;
    }
}

/// <summary>Places the chamber through the editor's own operations once the editor is up, as a maker would have.</summary>
public sealed class EditorPicture : Component
{
    /// <summary>Asks for a solve once placed, and waits for its answer so the picture shows it.</summary>
    public bool solve;

    public override void Update()
    {
        if (!solve || EditorSession.For(context).solve is not { } running) return;
        running.Wait(TimeSpan.FromMinutes(5));
        solve = false;
    }

    public override void Start()
    {
        var editor = EditorScreen.In(context);
        if (editor == null) return;
        var d = editor.document;
        Place(d, "block", new Vector2(0, -6.5f), new Vector2(9, 1));
        Place(d, "wall", new Vector2(-4.25f, 0), new Vector2(0.5f, 16));
        Place(d, "wall", new Vector2(4.25f, 0), new Vector2(0.5f, 16));
        Place(d, "block", new Vector2(-2.4f, 3.2f), new Vector2(3.2f, 0.3f));
        Place(d, "wall", new Vector2(-0.65f, 1.9f), new Vector2(0.3f, 2.9f));
        d.Add("magma", new Vector2(-2.4f, 1.6f));
        d.Add("hero", new Vector2(-2.5f, -5.42f));
        d.Add("princess", new Vector2(2.6f, -5.42f));
        // The way to the princess is barred by a pin that slides up out of it.
        int gate = d.Add("pin-up", new Vector2(0.5f, -4.5f));
        d.Resize(gate, new Vector2(3f, 0.3f));
        int pin = d.Add("pin", new Vector2(-2.4f, 0.35f));
        d.Resize(pin, new Vector2(3.4f, 0.3f));
        d.Select(pin);
        d.EndGesture();
        if (solve)
        {
            d.Select(-1);
            editor.Solve();
            return;
        }
        editor.ShowTab(EditorScreen.ObjectTab);
        editor.ToggleSheet();
    }

    private static void Place(EditorDocument d, string entry, Vector2 at, Vector2 size) => d.Resize(d.Add(entry, at), size);
}
