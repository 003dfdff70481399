using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The single place where a level is declared won or lost. Its flags let one ending through;
/// levels 37 and 38 have their own goblin-count win, reported through <see cref="Level"/>.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The manager of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static GameManager? instance => GameInstances.Current is { } game ? GameInstances.Alive(game.gameManager) : null;

    /// <summary>The game's manager, or null before one wakes.</summary>
    public static GameManager? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).gameManager);

    public bool isGameOver;
    public bool isGameWin;
    public int currentCoin;
    public int bonusCoin;
    public int _life;
    public int _totalGoblin;
    public int _totalGoblinKilled;

    /// <summary>True once the running game's level has ended either way; inside a game use <see cref="LevelEndedIn"/>.</summary>
    public static bool LevelEnded => GameContext.current is { } context && LevelEndedIn(context);

    /// <summary>True once the game's level has ended either way; actors stop reacting then.</summary>
    public static bool LevelEndedIn(GameContext context) => In(context) is { } manager && manager.decided;

    /// <summary>True once this level is won or lost.</summary>
    public bool decided => isGameOver || isGameWin;

    public override void Awake()
    {
        var game = GameInstances.For(context);
        if (!game.gameManager.IsAlive()) game.gameManager = this;
        isGameOver = false;
        isGameWin = false;
        bonusCoin = 0;
        var progress = PlayerProgress.Of(context);
        currentCoin = progress.coins;
        _life = progress.lives;
        ResetCollision();
        Time.targetFrameRate = 120;
    }

    public void ResetCollision()
    {
        context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Goblin, false);
        context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Lava, false);
    }

    public void ResetPara()
    {
        isGameOver = false;
        isGameWin = false;
    }

    public void GameOver()
    {
        if (isGameOver) return;
        isGameOver = true;
        UIManager.In(context)?.ShowGameOver();
    }

    public void GameWin()
    {
        var sound = SoundManager.In(context);
        sound?.Play(sound.herowin);
        int level = LevelManager.In(context)?.currentLevel ?? 0;
        var lvl = Level.In(context);
        if ((level == 38 || level == 37) && lvl.IsAlive() && lvl!.GameWon)
        {
            // A level already decided must not be decided again by the goblin count.
            if (isGameOver || isGameWin)
            {
                lvl.GameWon = false;
                lvl.levelloaad = true;
                return;
            }
            isGameWin = true;
            UIManager.In(context)?.ShowGameClear();
            lvl.GameWon = false;
            lvl.levelloaad = true;
            return;
        }
        if (!isGameWin)
        {
            isGameWin = true;
            UIManager.In(context)?.ShowGameClear();
        }
    }

    /// <summary>A hero's own death spends a life, never below zero, and refreshes the display.</summary>
    public void SpendLife()
    {
        // Watching a solution, or playing a level of the player's own, costs nothing.
        if (LevelRun.For(context).watching != null || PlayerLevelPlay.For(context).playing) return;
        _life = PlayerProgress.LivesAfterDeath(_life);
        UIManager.In(context)?.UpdateLife(_life);
    }
}
