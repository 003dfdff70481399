using System.Text.Json;
using System.Text.Json.Nodes;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Rendering;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// A level being edited, built by the level's own kinds into a game of its own that never steps:
/// its objects look as they do at the first frame of play, and nothing falls, walks or pulls while
/// the player arranges them. An object whose fields its kind refuses is left out and its message
/// kept, so the rest of the level still shows.
/// </summary>
public sealed class EditorPreview
{
    private const string SceneName = "EditorPreview";

    private readonly HeadlessGame _game = new();
    private readonly List<GameObject?> _built = new();
    private readonly List<string?> _faults = new();
    private IReadOnlyList<JsonObject> _pending = Array.Empty<JsonObject>();
    private BackgroundLook? _look = BackgroundLook.Dungeon;

    public EditorPreview()
    {
        LevelContent.Install(_game.context, LevelLibrary.DefaultFolder);
        _game.context.scenes.Register(SceneName, BuildScene);
    }

    public GameContext context => _game.context;

    /// <summary>
    /// The hero look the preview's heroes wear: the player's hero in use, so the editor shows the
    /// hero who will walk the level. The kinds read it from the preview's own store.
    /// </summary>
    public int hero
    {
        get => _game.context.preferences.GetInt(PlayerProgress.SelectedHeroKey, 0);
        set => _game.context.preferences.SetInt(PlayerProgress.SelectedHeroKey, value);
    }

    /// <summary>
    /// Builds the objects afresh, in order, before the wall of <paramref name="look"/> (none when
    /// null); each object's built root is then <see cref="ObjectAt"/> its index.
    /// </summary>
    public void Build(IReadOnlyList<JsonObject> objects, BackgroundLook? look = BackgroundLook.Dungeon)
    {
        _pending = objects;
        _look = look;
        _game.context.scenes.LoadSceneNow(SceneName);
        // One frame of no time: every object starts and takes its first pose, and no physics step falls due.
        _game.context.Frame(0f);
        _pending = Array.Empty<JsonObject>();
    }

    public int count => _built.Count;

    /// <summary>The built root of object <paramref name="index"/>, or null when its kind refused it.</summary>
    public GameObject? ObjectAt(int index) => index >= 0 && index < _built.Count ? _built[index] : null;

    /// <summary>Why object <paramref name="index"/> could not be built, or null when it was.</summary>
    public string? FaultAt(int index) => index >= 0 && index < _faults.Count ? _faults[index] : null;

    /// <summary>
    /// Gives the preview's own camera the editor's view, for the looks that size themselves to
    /// what the camera shows (the wall behind the level).
    /// </summary>
    public void Follow(Camera camera, Input screen)
    {
        var own = _game.context;
        own.input.screenWidth = screen.screenWidth;
        own.input.screenHeight = screen.screenHeight;
        own.camera.orthographicSize = camera.orthographicSize;
        own.camera.position = camera.position;
    }

    /// <summary>Draws the level through whatever view the canvas has.</summary>
    public void Draw(ICanvas canvas) => _game.context.Draw(canvas);

    private void BuildScene(Scene scene)
    {
        _built.Clear();
        _faults.Clear();
        if (_look is { } look) scene.CreateObject("bg1").AddComponent<BackgroundRenderer>().look = look;
        var root = new GameObject("Level");
        for (int i = 0; i < _pending.Count; i++)
        {
            try
            {
                using var doc = JsonDocument.Parse(_pending[i].ToJsonString());
                var built = LevelKinds.Build(scene.context, new LevelObject("editor", doc.RootElement.Clone(), i));
                built.transform.SetParent(root.transform);
                _built.Add(built);
                _faults.Add(null);
            }
            catch (LevelFormatException e)
            {
                _built.Add(null);
                _faults.Add(e.problem);
            }
        }
        scene.Add(root);
    }
}
