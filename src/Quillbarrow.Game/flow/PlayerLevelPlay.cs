using System.Runtime.CompilerServices;
using Quillbarrow.Engine;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Game;

/// <summary>
/// A level of the player's own (one being made in the editor, or one of My levels) played in the
/// level scene. It plays as any level does, but it is no step of the game's progress: it spends no
/// life, pays no coins, unlocks nothing and leaves the stored current level as it was. Leaving it
/// goes back to where the play began, and the recorded play is kept here, not among the game's
/// plays, for the editor to keep as the level's replay. One per game.
/// </summary>
public sealed class PlayerLevelPlay
{
    private static readonly ConditionalWeakTable<GameContext, PlayerLevelPlay> s_games = new();

    public static PlayerLevelPlay For(GameContext context) => s_games.GetValue(context, static _ => new PlayerLevelPlay());

    /// <summary>The level being played; null while the game's own levels are.</summary>
    public LevelFile? level { get; private set; }

    /// <summary>The name the level is shown by.</summary>
    public string title { get; private set; } = "";

    /// <summary>The scene that leaving the level goes back to.</summary>
    public string returnScene { get; private set; } = GameSetup.HomeScene;

    /// <summary>The last play of a player's level, as the level scene recorded it, its outcome in its expect line; null before one.</summary>
    public Replay? lastPlay { get; private set; }

    public bool playing => level != null;

    /// <summary>How many plays of players' levels were started, so one who started a play can tell it is still the last.</summary>
    public int starts { get; private set; }

    /// <summary>
    /// Opens the level scene on a level of the player's; null, or the loader's refusal of it (then
    /// nothing changes). The file name only names the level in messages, so it is never taken for
    /// one of the game's own.
    /// </summary>
    public string? Start(GameContext context, string title, ReadOnlySpan<byte> content, string returnScene)
    {
        LevelFile file;
        try
        {
            file = LevelFile.Parse(title + Editor.MyLevels.Extension, content);
            // Built once and dropped, so a level that cannot be built is refused here and not in the scene.
            new LevelBuilder(context, file).Build();
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
        level = file;
        this.title = title;
        this.returnScene = returnScene;
        lastPlay = null;
        starts++;
        context.scenes.LoadScene(MainGameScene.Name);
        return null;
    }

    /// <summary>Ends the play of a player's level; the scene to go to, the home screen when none was played.</summary>
    public string Leave()
    {
        string scene = level != null ? returnScene : GameSetup.HomeScene;
        level = null;
        return scene;
    }

    /// <summary>Keeps the recorded play of the player's level.</summary>
    internal void Kept(Replay play) => lastPlay = play;
}
