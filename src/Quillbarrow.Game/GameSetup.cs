using Quillbarrow.Engine;
using Quillbarrow.Game.Scenes;

namespace Quillbarrow.Game;

/// <summary>
/// Teaches a freshly built game its scenes. The desktop program and the headless simulator both
/// go through here, so a scene registered once is reachable from every way of running the game.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene the game opens with.</summary>
    public const string StartScene = "Loading";

    public const string HomeScene = "MainHome";

    /// <summary>Registers every scene, the level files of <paramref name="levelsFolder"/> (default: beside the program) and the runtime templates.</summary>
    public static void Install(GameContext context, string? levelsFolder = null)
    {
        context.scenes.Register(StartScene, LoadingSceneBuilder.Build);
        context.scenes.Register(HomeScene, HomeSceneBuilder.Build);
        context.scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        context.scenes.Register(Editor.EditorSceneBuilder.Name, Editor.EditorSceneBuilder.Build);
        HomePanelScenes.Register(context.scenes);
        PictureScenes.Register(context.scenes);
        EditorPictureScenes.Register(context.scenes);
        LevelContent.Install(context, levelsFolder ?? Levels.LevelLibrary.DefaultFolder);
    }
}
