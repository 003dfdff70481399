using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Per-level helper on the level's root: finds the standard hero for the other actors and, in
/// levels 37 and 38, declares the win once no goblin object is left.
/// </summary>
public sealed class Level : Component
{
    public static Level? _instance;

    public Hero? _hero;
    public int goblin;
    public bool GameWon;
    public bool levelloaad;
    public bool isLoadedHero;

    public override void Awake()
    {
        _instance = this;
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
        int level = LevelManager._instance.IsAlive() ? LevelManager._instance!.currentLevel : 0;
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
        GameManager.instance?.GameWin();
    }
}
