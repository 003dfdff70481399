using Quillbarrow.Engine;
using Quillbarrow.Engine.Services;
using Quillbarrow.Game.Scenes;

namespace Quillbarrow.Game;

/// <summary>
/// Developer scenes that set up a moment worth a picture, for judging it by eye: the hero shop's
/// not-enough-coins message, the level page of a player well on the way, the level-lost panel
/// with no life left, and a rewarded ad on screen.
/// </summary>
public static class PictureScenes
{
    public const string HeroesShort = "HomeHeroesShort";
    public const string LevelsPlayed = "HomeLevelsPlayed";
    public const string LostNoLives = "LevelLostNoLives";
    public const string AdShown = "HomeAd";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(HeroesShort, BuildHeroesShort);
        scenes.Register(LevelsPlayed, BuildLevelsPlayed);
        scenes.Register(LostNoLives, BuildLostNoLives);
        scenes.Register(AdShown, BuildAdShown);
    }

    private static void BuildHeroesShort(Scene scene)
    {
        HomeSceneBuilder.Build(scene);
        var opener = scene.CreateObject("PanelOpener").AddComponent<PanelOpener>();
        opener.panel = "heroes";
        // The dearest hero, tried with the first-run coins.
        opener.heroCard = 4;
        opener.buy = true;
    }

    private static void BuildLevelsPlayed(Scene scene)
    {
        var prefs = scene.context.preferences;
        var progress = PlayerProgress.Of(scene.context);
        progress.WriteFirstRunDefaults();
        progress.coins = 740;
        progress.lives = 2;
        progress.lockLevel = 14;
        progress.currentLevel = 14;
        prefs.SetInt(PlayerProgress.RateKey, 1);
        HomeSceneBuilder.Build(scene);
        scene.CreateObject("PanelOpener").AddComponent<PanelOpener>().panel = "levels";
    }

    private static void BuildLostNoLives(Scene scene)
    {
        var progress = PlayerProgress.Of(scene.context);
        scene.context.preferences.SetInt(PlayerProgress.StartGameKey, 1);
        progress.coins = 120;
        progress.lives = 0;
        progress.currentLevel = 2;
        progress.lockLevel = 2;
        MainGameScene.Build(scene);
        scene.CreateObject("LossOnStart").AddComponent<LossOnStart>();
    }

    private static void BuildAdShown(Scene scene)
    {
        // Loads that finish at once keep the picture the same on every run.
        var hub = ServiceHub.For(scene.context);
        hub.settings = hub.settings with { adLoadSeconds = 0 };
        Services.Create(scene);
        HomeSceneBuilder.Build(scene);
        scene.CreateObject("RewardedAdOpener").AddComponent<RewardedAdOpener>();
    }
}
