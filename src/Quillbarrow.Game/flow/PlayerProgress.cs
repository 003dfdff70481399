using Quillbarrow.Engine;
using static Quillbarrow.Game.LevelManager.LEVEL_TYPE;

namespace Quillbarrow.Game;

/// <summary>
/// The player's progress as the store keeps it: the key names, the prices and rewards, the goal
/// type of every level, and the rules that move coins, lives and the unlocked level. The screens
/// keep none of this arithmetic; they call these rules and refresh what they show. Nothing is
/// cached: every read and write goes straight to the store.
/// </summary>
public sealed class PlayerProgress
{
    public const string StartGameKey = "StartGame";
    public const string CoinKey = "Coin";
    public const string LifeKey = "Life";
    public const string CurrentLevelKey = "CurrentLevel";
    public const string LockLevelKey = "LockLevel";
    public const string MusicKey = "Music";
    public const string SoundKey = "Sound";
    public const string VibrationKey = "Vir";
    public const string RateKey = "Rate";
    public const string HeroSkinKey = "heroskin";
    public const string SelectedHeroKey = "selectedHero";

    /// <summary>Followed by a level number, the flag of that level's double-coin reward.</summary>
    public const string BonusKeyPrefix = "Bonus";

    public const int StartingCoins = 100;
    public const int MaxLives = 3;
    public const int LifePrice = 500;
    public const int CoinReward = 50;
    public const int RateEvery = 15;
    public const int LevelCount = 50;

    /// <summary>The unlocked level after the last one is won; winning never unlocks past it.</summary>
    public const int AllWon = LevelCount + 1;

    /// <summary>The goal type of each level, entry L - 1 for level L. Every level file is checked against it when read.</summary>
    public static IReadOnlyList<LevelManager.LEVEL_TYPE> LevelTypes { get; } = Array.AsReadOnly(new[]
    {
        COIN, COIN, BIG_COIN, PRINCESS, COIN, BIG_COIN, GOBLIN, COIN, PRINCESS, GOBLIN,
        COIN, BIG_COIN, PRINCESS, GOBLIN, COIN, BIG_COIN, PRINCESS, GOBLIN, COIN, PRINCESS,
        GOBLIN, COIN, PRINCESS, BIG_COIN, GOBLIN, COIN, PRINCESS, BIG_COIN, GOBLIN, COIN,
        PRINCESS, BIG_COIN, GOBLIN, COIN, PRINCESS, GOBLIN, GOBLIN, GOBLIN, COIN, PRINCESS,
        BIG_COIN, GOBLIN, PRINCESS, COIN, GOBLIN, BIG_COIN, PRINCESS, COIN, GOBLIN, PRINCESS,
    });

    /// <summary>
    /// What each progress and settings key may hold when read from the stored file; a value of the
    /// wrong kind or out of range reads as its first-run value (the level keys as level 1, the
    /// hero keys as the first hero), so one bad value never costs the player the rest.
    /// </summary>
    public static IReadOnlyList<PreferenceRule> StoredRules { get; } = Array.AsReadOnly(new[]
    {
        PreferenceRule.Integer(StartGameKey, 0, 1, 1),
        PreferenceRule.Integer(CoinKey, 0, int.MaxValue, StartingCoins),
        PreferenceRule.Integer(LifeKey, 0, MaxLives, MaxLives),
        PreferenceRule.Integer(CurrentLevelKey, 1, 60, 1),
        PreferenceRule.Integer(LockLevelKey, 1, AllWon, 1),
        PreferenceRule.Integer(MusicKey, 0, 1, 1),
        PreferenceRule.Integer(SoundKey, 0, 1, 1),
        PreferenceRule.Integer(VibrationKey, 0, 1, 1),
        PreferenceRule.Integer(RateKey, 0, int.MaxValue, 0),
        PreferenceRule.Integer(HeroSkinKey, 0, PlayerData_Storage.HeroCount - 1, 0),
        PreferenceRule.Integer(SelectedHeroKey, 0, PlayerData_Storage.HeroCount - 1, 0),
    });

    private readonly IPreferences _prefs;

    public PlayerProgress(IPreferences prefs) => _prefs = prefs;

    public static PlayerProgress Of(GameContext context) => new(context.preferences);

    public int coins
    {
        get => _prefs.GetInt(CoinKey);
        set => _prefs.SetInt(CoinKey, value);
    }

    public int lives
    {
        get => _prefs.GetInt(LifeKey);
        set => _prefs.SetInt(LifeKey, value);
    }

    public int currentLevel
    {
        get => _prefs.GetInt(CurrentLevelKey);
        set => _prefs.SetInt(CurrentLevelKey, value);
    }

    /// <summary>The level the home screen names and opens: the stored one, or level 1 before any level was opened.</summary>
    public int levelToOpen => _prefs.GetInt(CurrentLevelKey, 1);

    public int lockLevel
    {
        get => _prefs.GetInt(LockLevelKey);
        set => _prefs.SetInt(LockLevelKey, value);
    }

    // ---- first run and visits ---------------------------------------------------------------

    /// <summary>Writes the first-run values once, in the order a new installation has always had them.</summary>
    public void WriteFirstRunDefaults()
    {
        if (_prefs.GetInt(StartGameKey) != 0) return;
        _prefs.SetInt(StartGameKey, 1);
        _prefs.SetInt(CoinKey, StartingCoins);
        _prefs.SetInt(LifeKey, MaxLives);
        _prefs.SetInt(SoundKey, 1);
        _prefs.SetInt(MusicKey, 1);
        _prefs.SetInt(VibrationKey, 1);
        _prefs.SetInt(LockLevelKey, 1);
    }

    /// <summary>Counts a visit of the home screen; true when this visit asks for a rating.</summary>
    public bool CountVisit()
    {
        int visits = _prefs.GetInt(RateKey) + 1;
        _prefs.SetInt(RateKey, visits);
        return visits % RateEvery == 0;
    }

    // ---- lives and coins --------------------------------------------------------------------

    /// <summary>Whether a life may be bought: enough coins, and room below the most lives one can hold.</summary>
    public static LifePurchase PurchaseOf(int coins, int lives) =>
        coins < LifePrice ? LifePurchase.TooFewCoins : lives > MaxLives - 1 ? LifePurchase.LivesFull : LifePurchase.Allowed;

    /// <summary>Buys a life with the stored coins (the home screen): the coins are written before the life.</summary>
    public LifePurchase BuyLife()
    {
        int c = coins;
        int n = lives;
        var purchase = BuyLife(ref c, ref n);
        if (purchase != LifePurchase.Allowed) return purchase;
        coins = c;
        lives = n;
        return purchase;
    }

    /// <summary>Buys a life with a level's own counters (the level-lost panel); the caller stores them.</summary>
    public static LifePurchase BuyLife(ref int coins, ref int lives)
    {
        var purchase = PurchaseOf(coins, lives);
        if (purchase != LifePurchase.Allowed) return purchase;
        coins -= LifePrice;
        lives += 1;
        return purchase;
    }

    /// <summary>The life a rewarded ad pays: one more, but never past the most one can hold.</summary>
    public void TakeLifeReward()
    {
        int n = lives;
        if (n <= MaxLives - 1) lives = n + 1;
    }

    /// <summary>The coins a rewarded ad pays.</summary>
    public void TakeCoinReward() => coins += CoinReward;

    /// <summary>The lives a level's own contact death leaves: one fewer, never below none.</summary>
    public static int LivesAfterDeath(int lives) => lives - 1 >= 0 ? lives - 1 : lives;

    /// <summary>Writes a level's coin and life counters back, coins first.</summary>
    public void StoreCounters(int levelCoins, int levelLives)
    {
        coins = levelCoins;
        lives = levelLives;
    }

    // ---- levels -----------------------------------------------------------------------------

    /// <summary>The goal type of a level in a table of types; levels outside it count as coin levels.</summary>
    public static LevelManager.LEVEL_TYPE TypeIn(IReadOnlyList<LevelManager.LEVEL_TYPE> table, int level) =>
        level >= 1 && level <= table.Count ? table[level - 1] : COIN;

    public static LevelManager.LEVEL_TYPE TypeOf(int level) => TypeIn(LevelTypes, level);

    /// <summary>The coins a won level pays, by its goal.</summary>
    public static int BonusOf(LevelManager.LEVEL_TYPE type) => type switch
    {
        GOBLIN => 30,
        PRINCESS => 80,
        _ => 60,
    };

    /// <summary>A won level unlocks the next when it is the unlocked one, never past the last.</summary>
    public void UnlockAfterWin()
    {
        int level = currentLevel;
        int locked = lockLevel;
        if (locked == level && level != AllWon) lockLevel = locked + 1;
    }

    public void AdvanceToNextLevel() => currentLevel = currentLevel + 1;

    /// <summary>The skip reward: the next level is unlocked when this one was the unlocked one (no upper bound here), then opened.</summary>
    public void Skip()
    {
        int level = currentLevel;
        if (lockLevel == level) lockLevel = level + 1;
        currentLevel = level + 1;
    }

    /// <summary>Starts again from level 1 with every other level locked; the unlocked level is taken from the level just stored.</summary>
    public void ResetToFirstLevel()
    {
        currentLevel = 1;
        lockLevel = currentLevel;
    }

    /// <summary>Whether level <paramref name="level"/> may be chosen in the level selection.</summary>
    public bool IsUnlocked(int level) => level >= 1 && level <= LevelCount && level <= lockLevel;

    public bool BonusTaken(int level) => _prefs.GetInt(BonusKeyPrefix + level) == 1;

    public void MarkBonusTaken(int level) => _prefs.SetInt(BonusKeyPrefix + level, 1);
}
