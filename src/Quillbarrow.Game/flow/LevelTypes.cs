/*
 * Holds a fixed goal table looked up by position alone, with the same entries in the same order as
 * PlayerProgress.LevelTypes.
 */
using static Quillbarrow.Game.LevelManager.LEVEL_TYPE;

namespace Quillbarrow.Game;

/// <summary>The goal type of each of the 50 levels, entry L - 1 for level L.</summary>
public static class LevelTypes
{
    /// <summary>
    /// Order carries the meaning: inserting or removing an entry shifts the goal of each later
    /// level. Level 37, for example, is All[36], GOBLIN.
    /// </summary>
    public static readonly LevelManager.LEVEL_TYPE[] All =
    {
        COIN, COIN, BIG_COIN, PRINCESS, COIN, BIG_COIN, GOBLIN, COIN, PRINCESS, GOBLIN,
        COIN, BIG_COIN, PRINCESS, GOBLIN, COIN, BIG_COIN, PRINCESS, GOBLIN, COIN, PRINCESS,
        GOBLIN, COIN, PRINCESS, BIG_COIN, GOBLIN, COIN, PRINCESS, BIG_COIN, GOBLIN, COIN,
        PRINCESS, BIG_COIN, GOBLIN, COIN, PRINCESS, GOBLIN, GOBLIN, GOBLIN, COIN, PRINCESS,
        BIG_COIN, GOBLIN, PRINCESS, COIN, GOBLIN, BIG_COIN, PRINCESS, COIN, GOBLIN, PRINCESS,
    };
}
