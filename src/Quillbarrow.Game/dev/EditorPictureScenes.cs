using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game.Editor;

namespace Quillbarrow.Game;

/// <summary>A developer scene of the editor in the middle of building a level, for its picture: a small chamber placed, the pin over the magma selected, its fields up.</summary>
public static class EditorPictureScenes
{
    public const string Building = "EditorBuilding";

    public static void Register(SceneManager scenes) => scenes.Register(Building, scene =>
    {
        EditorSceneBuilder.Build(scene);
        scene.CreateObject("EditorPicture").AddComponent<EditorPicture>();
    });
}

/// <summary>Places the chamber through the editor's own operations once the editor is up, as a maker would have.</summary>
public sealed class EditorPicture : Component
{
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
        int pin = d.Add("pin", new Vector2(-2.4f, 0.35f));
        d.Resize(pin, new Vector2(3.4f, 0.3f));
        d.Select(pin);
        editor.ShowTab(EditorScreen.ObjectTab);
        editor.ToggleSheet();
    }

    private static void Place(EditorDocument d, string entry, Vector2 at, Vector2 size) => d.Resize(d.Add(entry, at), size);
}
