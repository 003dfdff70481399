using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The level scene: the services it may be the first to hold, the level's managers, the three
/// backgrounds and the game-complete screen, and the level screen.
/// </summary>
public static class MainGameScene
{
    public const string Name = "MainGame";

    public static void Build(Scene scene)
    {
        LevelRun.For(scene.context).BeginLevel(scene.context);
        scene.context.camera.Reset();
        scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        scene.CreateObject("LevelPool").AddComponent<LevelPool>();
        LevelScreenBuilder.Build(scene);

        var managerObj = new GameObject("LevelManager");
        var manager = managerObj.AddComponent<LevelManager>();
        manager.bg1 = Background(scene, "bg1", false);
        manager.bg2 = Background(scene, "bg2", false);
        manager.bg3 = Background(scene, "bg3", false);
        manager.CompleteGame = Background(scene, "CompleteGame", false);
        managerObj.AddComponent<Sim.MoveTracker>();
        managerObj.AddComponent<Sim.PlayRecorder>();
        managerObj.AddComponent<SolutionPlayer>();
        scene.Add(managerObj);
    }

    /// <summary>All start hidden: the level manager shows the one for the level, or bg3 when none fits.</summary>
    private static GameObject Background(Scene scene, string look, bool shown)
    {
        var obj = new GameObject(look);
        obj.SetActive(shown);
        SceneDressing.AddBackground(obj, look);
        scene.Add(obj);
        return obj;
    }
}
