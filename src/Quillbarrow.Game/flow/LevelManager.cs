using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Creates the level stored under "CurrentLevel" from its template, or the player's own level
/// being played (<see cref="PlayerLevelPlay"/>), and picks the background of its range.
/// </summary>
public sealed class LevelManager : Component
{
    public enum LEVEL_TYPE { COIN = 0, BIG_COIN = 1, GOBLIN = 2, PRINCESS = 3 }

    /// <summary>The level manager of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static LevelManager? _instance => GameInstances.Current is { } game ? GameInstances.Alive(game.levels) : null;

    /// <summary>The game's level manager, or null outside the level scene.</summary>
    public static LevelManager? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).levels);

    public GameObject? currentLevelObj;
    public int currentLevel;
    public GameObject? CompleteGame;
    public GameObject? bg1;
    public GameObject? bg2;
    public GameObject? bg3;
    public LEVEL_TYPE[] levelTypeLst = PlayerProgress.LevelTypes.ToArray();

    public static string TemplatePath(int level) => Levels.LevelLibrary.PathPrefix + level;

    public override void Awake()
    {
        GameInstances.For(context).levels = this;
        LoadLevel();
    }

    public void LoadLevel()
    {
        // The pins' swipe flags are shared by every pin of the game; a level left mid-pull must not
        // hand a stale swipe to the next one.
        GameInstances.For(context).swipe.Clear();
        if (PlayerLevelPlay.For(context).level is { } own)
        {
            LoadPlayerLevel(own);
            return;
        }
        currentLevel = PlayerProgress.Of(context).currentLevel;
        currentLevelObj = context.templates.Instantiate(TemplatePath(currentLevel));
        TakeOwnType();
        ChooseBackground(currentLevel);
    }

    /// <summary>
    /// The table gives the goal of the game's own levels, and the loader holds their files to it;
    /// a level past them (a player's) goes by the goal its file gives.
    /// </summary>
    private void TakeOwnType()
    {
        if (currentLevel <= PlayerProgress.LevelTypes.Count || currentLevelObj?.GetComponent<Levels.LevelSettings>() is not { } settings) return;
        var types = new LEVEL_TYPE[currentLevel];
        for (int i = 0; i < PlayerProgress.LevelTypes.Count; i++) types[i] = PlayerProgress.LevelTypes[i];
        types[currentLevel - 1] = settings.type;
        levelTypeLst = types;
    }

    /// <summary>A player's level goes by its own number and goal, whatever the table says of that number.</summary>
    private void LoadPlayerLevel(Levels.LevelFile own)
    {
        currentLevel = own.level;
        var run = LevelRun.For(context);
        run.refusal = null;
        try
        {
            currentLevelObj = new Levels.LevelBuilder(context, own).Build();
            context.scene.Add(currentLevelObj);
        }
        catch (Levels.LevelFormatException e)
        {
            run.refusal = e.Message;
            context.log.Error($"Level refused: {e.Message}");
            currentLevelObj = null;
        }
        TakeOwnType();
        // Past the game's own levels lies the end of the game, whose backdrop is no player's.
        ChooseBackground(currentLevel <= PlayerProgress.LevelCount ? currentLevel : 0);
    }

    /// <summary>The wall behind a level of that number; a level past the game's own gets the plain one.</summary>
    public static BackgroundLook BackdropOf(int level) => level switch
    {
        >= 1 and <= 25 => BackgroundLook.Dungeon,
        >= 26 and <= 50 => BackgroundLook.Castle,
        _ => BackgroundLook.Plain,
    };

    private void ChooseBackground(int level)
    {
        var look = BackdropOf(level);
        bg1?.SetActive(look == BackgroundLook.Dungeon);
        bg2?.SetActive(look == BackgroundLook.Castle);
        bg3?.SetActive(look == BackgroundLook.Plain);
        if (level is >= 51 and <= 60) CompleteGame?.SetActive(true);
        bool anyShown = (bg1?.activeSelf ?? false) || (bg2?.activeSelf ?? false) || (bg3?.activeSelf ?? false);
        if (!anyShown) bg3?.SetActive(true);
    }

    /// <summary>The goal type of a level; levels outside the list count as coin levels.</summary>
    public LEVEL_TYPE TypeOf(int level) => PlayerProgress.TypeIn(levelTypeLst, level);

    public void CleanLevel()
    {
        Destroy(currentLevelObj);
        LevelPool.In(context)?.CleanAlllObjects();
    }
}
