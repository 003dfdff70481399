using System.Runtime.CompilerServices;

namespace Quillbarrow.Engine.Services;

/// <summary>
/// The service layers that belong to one game: its settings, its advertising SDK, its
/// remote-configuration client, and the application's pause and return notices. Kept beside the
/// game rather than in statics, since several games run side by side in tests. Set
/// <see cref="settings"/> before the first use of the SDK or the client; both are built from it.
/// </summary>
public sealed class ServiceHub
{
    private static readonly ConditionalWeakTable<GameContext, ServiceHub> s_hubs = new();

    private HouseAdSdk? _ads;
    private RemoteConfigClient? _remoteConfig;

    private ServiceHub(GameContext context) => this.context = context;

    public static ServiceHub For(GameContext context) => s_hubs.GetValue(context, c => new ServiceHub(c));

    public GameContext context { get; }
    public ServiceSettings settings { get; set; } = new();

    public HouseAdSdk ads => _ads ??= CreateAds();

    public RemoteConfigClient remoteConfig =>
        _remoteConfig ??= new RemoteConfigClient(settings.remoteConfigOutcome, settings.remoteConfigLatencySeconds);

    /// <summary>Raised on the main thread: true when the application goes to the background, false when it returns.</summary>
    public event Action<bool>? applicationPaused;

    public void ReportPause(bool paused) => applicationPaused?.Invoke(paused);

    private HouseAdSdk CreateAds()
    {
        var sdk = new HouseAdSdk(settings.adLoadSeconds, settings.rewardSeconds);
        sdk.handlerFailed += message => context.log.Error("An ad event handler failed: " + message);
        return sdk;
    }
}
