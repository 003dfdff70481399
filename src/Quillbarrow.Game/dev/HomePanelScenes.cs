using Quillbarrow.Engine;
using Quillbarrow.Game.Scenes;

namespace Quillbarrow.Game;

/// <summary>Developer scenes: the home screen with one of its panels already open, for judging them by eye.</summary>
public static class HomePanelScenes
{
    public const string Levels = "HomeLevels";
    public const string Heroes = "HomeHeroes";
    public const string Settings = "HomeSettings";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Levels, scene => Build(scene, "levels", -1));
        // An unowned card highlighted, so that the picture shows its price and buy button.
        scenes.Register(Heroes, scene => Build(scene, "heroes", 2));
        scenes.Register(Settings, scene => Build(scene, "settings", -1));
    }

    private static void Build(Scene scene, string panel, int heroCard)
    {
        HomeSceneBuilder.Build(scene);
        var opener = scene.CreateObject("PanelOpener").AddComponent<PanelOpener>();
        opener.panel = panel;
        opener.heroCard = heroCard;
    }
}
