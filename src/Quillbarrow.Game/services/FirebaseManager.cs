using Quillbarrow.Engine;
using Quillbarrow.Engine.Services;

namespace Quillbarrow.Game;

/// <summary>
/// Drives the remote-configuration client at start: placeholders, dependency check, fetch, and
/// the "SS" flag after a good fetch. The client completes on worker threads; each step after it
/// runs on the main thread in the next frame.
/// </summary>
public sealed class FirebaseManager : Component
{
    /// <summary>The remote-configuration driver of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static FirebaseManager? _firebaseManager =>
        GameInstances.Current is { } game ? GameInstances.Alive(game.firebase) : null;

    /// <summary>The game's remote-configuration driver, or null before one wakes.</summary>
    public static FirebaseManager? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).firebase);

    public static readonly string[] PlaceholderKeys =
    {
        "About_Us", "Admob_App_Id", "Contact_Us", "gB", "gI", "gN", "gO", "gR", "mA", "pP", "tC", "v",
    };

    public override void Awake()
    {
        var game = GameInstances.For(context);
        if (game.firebase.IsAlive() && game.firebase != this) Destroy(gameObject);
        else game.firebase = this;
        context.scenes.DontDestroyOnLoad(gameObject);

        var prefs = context.preferences;
        foreach (var key in PlaceholderKeys) prefs.SetString(key, "a");
        prefs.SetInt("SS", 0);

        // A copy that removes itself still runs its check and fetch once, so the steps hold no
        // reference to this component's lifetime.
        var context_ = context;
        var client = ServiceHub.For(context_).remoteConfig;
        client.CheckAndFixDependenciesAsync().ContinueWith(
            check => context_.RunOnMainThread(() => OnDependencies(context_, client, check)), TaskScheduler.Default);
    }

    private static void OnDependencies(GameContext context, RemoteConfigClient client, Task<DependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            context.log.Error($"Could not resolve all remote config dependencies: {status}");
            return;
        }
        context.log.Info("Remote config ready!");
        context.log.Info("Fetching data...");
        client.FetchAsync(TimeSpan.Zero).ContinueWith(
            fetch => context.RunOnMainThread(() => OnFetched(context, client, fetch)), TaskScheduler.Default);
    }

    private static void OnFetched(GameContext context, RemoteConfigClient client, Task fetch)
    {
        if (fetch.IsCanceled) context.log.Info("<color=Yellow>Fetch canceled.</color>");
        else if (fetch.IsFaulted) context.log.Info("<color=Red>Fetch encountered an error.</color>");
        else context.log.Info("<color=Blue>Fetch completed successfully!</color>");

        var info = client.Info;
        switch (info.lastFetchStatus)
        {
            case LastFetchStatus.Success:
                client.ActivateAsync().ContinueWith(_ => context.RunOnMainThread(() =>
                {
                    context.preferences.SetInt("SS", 1);
                    context.log.Info("Remote data loaded and ready.");
                }), TaskScheduler.Default);
                break;
            case LastFetchStatus.Failure:
                switch (info.lastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        context.log.Info("Fetch throttled until " + info.throttledEndTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        context.log.Info("Fetch failed for unknown reason");
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                context.log.Info("<color=Red>Latest Fetch call still pending.</color>");
                break;
        }
    }
}
