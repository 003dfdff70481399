using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The single place where a level is declared won or lost. Its flags let one ending through;
/// levels 37 and 38 have their own goblin-count win, reported through <see cref="Level"/>.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;

    public bool isGameOver;
    public bool isGameWin;
    public int currentCoin;
    public int bonusCoin;
    public int _life;
    public int _totalGoblin;
    public int _totalGoblinKilled;

    /// <summary>True once the level has ended either way; actors stop reacting then.</summary>
    public static bool LevelEnded => instance.IsAlive() && (instance!.isGameOver || instance.isGameWin);

    public override void Awake()
    {
        if (!instance.IsAliveIn(context)) instance = this;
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
        UIManager._instance?.ShowGameOver();
    }

    public void GameWin()
    {
        SoundManager.Instance?.Play(SoundManager.Instance.herowin);
        int level = LevelManager._instance.IsAlive() ? LevelManager._instance!.currentLevel : 0;
        var lvl = Level._instance;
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
            UIManager._instance?.ShowGameClear();
            lvl.GameWon = false;
            lvl.levelloaad = true;
            return;
        }
        if (!isGameWin)
        {
            isGameWin = true;
            UIManager._instance?.ShowGameClear();
        }
    }

    /// <summary>A hero's own death spends a life, never below zero, and refreshes the display.</summary>
    public void SpendLife()
    {
        _life = PlayerProgress.LivesAfterDeath(_life);
        UIManager._instance?.UpdateLife(_life);
    }
}
