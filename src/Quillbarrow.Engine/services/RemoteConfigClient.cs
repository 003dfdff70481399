namespace Quillbarrow.Engine.Services;

/// <summary>
/// The remote-configuration client: dependency check, fetch, last-fetch status and activation, each
/// completing on a worker thread after a short latency. The game reads no parameters; what matters
/// is how the fetch ends, which <see cref="outcome"/> decides.
/// </summary>
public sealed class RemoteConfigClient
{
    private readonly object _gate = new();
    private ConfigInfo _info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue);
    private bool _fetched;

    public RemoteConfigClient(RemoteConfigOutcome outcome, double latencySeconds = 0.2)
    {
        this.outcome = outcome;
        this.latencySeconds = latencySeconds;
    }

    public RemoteConfigOutcome outcome { get; }
    public double latencySeconds { get; }

    /// <summary>How long a throttled client must wait before it may fetch again.</summary>
    public static readonly TimeSpan ThrottleSpan = TimeSpan.FromMinutes(15);

    public ConfigInfo Info
    {
        get { lock (_gate) return _info; }
    }

    /// <summary>True once fetched values have been made active.</summary>
    public bool activated { get; private set; }

    private Task Latency() => Task.Delay(TimeSpan.FromSeconds(Math.Max(0, latencySeconds)));

    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        await Latency().ConfigureAwait(false);
        return outcome == RemoteConfigOutcome.DependenciesMissing ? DependencyStatus.UnavailableMissing : DependencyStatus.Available;
    }

    /// <summary>Fetches; a zero <paramref name="cacheExpiration"/> always asks the server.</summary>
    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (cacheExpiration > TimeSpan.Zero && _fetched) return;
        await Latency().ConfigureAwait(false);
        lock (_gate)
        {
            _fetched = true;
            _info = outcome switch
            {
                RemoteConfigOutcome.Success => new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue),
                RemoteConfigOutcome.Throttled => new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, DateTime.UtcNow + ThrottleSpan),
                RemoteConfigOutcome.Invalid => new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Invalid, DateTime.MinValue),
                RemoteConfigOutcome.Pending => new ConfigInfo(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue),
                _ => new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, DateTime.MinValue),
            };
        }
        if (outcome == RemoteConfigOutcome.Cancelled) throw new OperationCanceledException("The fetch was cancelled.");
        if (outcome == RemoteConfigOutcome.Faulted) throw new InvalidOperationException("The remote-configuration server could not be reached.");
    }

    /// <summary>Makes the fetched values active; false when there was nothing fetched to activate.</summary>
    public async Task<bool> ActivateAsync()
    {
        await Latency().ConfigureAwait(false);
        lock (_gate)
        {
            if (_info.lastFetchStatus != LastFetchStatus.Success) return false;
            activated = true;
            return true;
        }
    }
}
