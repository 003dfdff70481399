/*
 * Builds a headless game on in-memory preferences and opens the main game scene in it for the flow
 * tests. The preferences are filled before the game is created, the level folder is installed
 * next, and the scene is loaded last. The managers are looked up on each access, so they follow
 * the scene across Reload.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Tests.Flow;

/// <summary>The level scene of a fresh game, loaded from a folder of level files.</summary>
internal sealed class LevelScene
{
    public LevelScene(int level, string? levelsFolder = null, int coins = 100, int lives = 3)
    {
        prefs.SetInt("CurrentLevel", level);
        prefs.SetInt("Coin", coins);
        prefs.SetInt("Life", lives);
        prefs.SetInt("Sound", 1);
        prefs.SetInt("LockLevel", level);
        game = new HeadlessGame(preferences: prefs);
        GameSetup.Install(game.context, levelsFolder ?? LevelLibrary.DefaultFolder);
        game.context.scenes.LoadSceneNow(MainGameScene.Name);
    }

    public MemoryPreferences prefs { get; } = new();
    public HeadlessGame game { get; }
    public GameContext context => game.context;
    public GameManager manager => GameManager.In(context)!;
    public LevelManager levels => LevelManager.In(context)!;

    public int Plays(string clip) => game.audio.played.Count(p => p.clip == clip);

    public void Reload()
    {
        // LoadScene, unlike the constructor's LoadSceneNow, is followed by a frame so that the
        // change has happened on return.
        context.scenes.LoadScene(MainGameScene.Name);
        game.Step();
    }
}
