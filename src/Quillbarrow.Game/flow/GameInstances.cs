using System.Runtime.CompilerServices;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The single instances of one game, and the few flags its objects share, kept beside that
/// game's context. Each manager claims its slot when it wakes and reads its neighbours through
/// its own context, so a second game in the same process (a test, the level solver on another
/// thread) starts from empty slots and never meets the first game's managers or outcome. The
/// class-wide names of the managers (<c>GameManager.instance</c> and the rest) forward here for
/// the game that is running a frame on the calling thread.
/// </summary>
public sealed class GameInstances
{
    private static readonly ConditionalWeakTable<GameContext, GameInstances> s_games = new();

    private GameInstances()
    {
    }

    public static GameInstances For(GameContext context) => s_games.GetValue(context, static _ => new GameInstances());

    /// <summary>The slots of the game running on this thread, or null outside any game's frame.</summary>
    public static GameInstances? Current => GameContext.current is { } context ? For(context) : null;

    public GameManager? gameManager;
    public UIManager? ui;
    public HomeManager? home;
    public LevelManager? levels;
    public Level? level;
    public LevelPool? pool;
    public SoundManager? sound;
    public AdsControl? adsControl;
    public AdmobManager? admob;
    public FirebaseManager? firebase;
    public UI_shop? shop;
    public ChangeSkin? skin;
    public LiquidSurfaces? liquids;

    /// <summary>The last recognised swipe, read by every pin of the game.</summary>
    public readonly PinSwipe swipe = new();

    /// <summary>The component when it is still in play, else null.</summary>
    public static T? Alive<T>(T? component) where T : Component => component.IsAlive() ? component : null;
}
