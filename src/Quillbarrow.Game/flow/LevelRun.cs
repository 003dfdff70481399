using System.Runtime.CompilerServices;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The level being played: its random seed, the game time it was built at, and whether it is a
/// solution played for the player to watch, and why its file was refused. Each level reseeds the game's random
/// source as it is built, so a play depends on nothing drawn before it: in play the seed is drawn
/// fresh from the game's random, headless it is the run's own seed (<see cref="fixedSeed"/>), and
/// a recorded play names its seed so a replay of it draws the same. One per game.
/// </summary>
public sealed class LevelRun
{
    private static readonly ConditionalWeakTable<GameContext, LevelRun> s_games = new();

    public static LevelRun For(GameContext context) => s_games.GetValue(context, static _ => new LevelRun());

    /// <summary>The seed every level of this game is built with; null draws a new one for each.</summary>
    public int? fixedSeed;

    /// <summary>The seed the running level was built with.</summary>
    public int seed { get; private set; }

    /// <summary>The game time at which the running level was built.</summary>
    public double startTime { get; private set; }

    /// <summary>The seed the next level is built with, once, to play a solution at the seed it is known to win with.</summary>
    public int? nextSeed;

    /// <summary>The next level built plays this solution for the player to watch; null for a level the player plays.</summary>
    public Sim.WinningLine? nextWatch;

    /// <summary>The solution the running level plays for the player to watch; null when the player plays it.</summary>
    public Sim.WinningLine? watching { get; private set; }

    /// <summary>Why the last level file read for this game was refused; null when it was sound.</summary>
    public string? refusal;

    /// <summary>Reseeds the game's random source and lines the physics steps up with this frame; call first when a level is built.</summary>
    public void BeginLevel(GameContext context)
    {
        seed = nextSeed ?? fixedSeed ?? context.random.Range(1, int.MaxValue);
        nextSeed = null;
        watching = nextWatch;
        nextWatch = null;
        context.random.Reseed(seed);
        context.time.AlignFixedSteps();
        startTime = context.time.frameTime;
    }
}
