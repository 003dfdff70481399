using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Per-level helper on the level's root: finds the standard hero for the other actors and, in
/// levels 37 and 38, declares the win once no goblin object is left.
/// </summary>
public sealed class Level : Component
{
    /// <summary>The level helper of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static Level? _instance => GameInstances.Current is { } game ? GameInstances.Alive(game.level) : null;

    /// <summary>The game's level helper, or null while no level is loaded.</summary>
    public static Level? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).level);

    public Hero? _hero;
    public int goblin;
    public bool GameWon;
    public bool levelloaad;
    public bool isLoadedHero;

    public override void Awake()
    {
        GameInstances.For(context).level = this;
        isLoadedHero = false;
        GameWon = false;
    }

    public override void Start() => goblin = context.scene.CountWithTag("Goblin");

    public override void Update()
    {
        if (!isLoadedHero && !_hero.IsAlive())
        {
            _hero = context.scene.FindWithTag("Hero")?.GetComponent<Hero>();
            isLoadedHero = true;
        }
        if (levelloaad) return;
        int level = LevelManager.In(context)?.currentLevel ?? 0;
        if (level == 37) CountGoblins();
        if (!levelloaad && level == 38) CountGoblins();
    }

    private void CountGoblins()
    {
        goblin = context.scene.CountWithTag("Goblin");
        if (goblin != 0)
        {
            GameWon = false;
            return;
        }
        GameWon = true;
        GameManager.In(context)?.GameWin();
    }
}
