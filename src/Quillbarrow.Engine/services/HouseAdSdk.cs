namespace Quillbarrow.Engine.Services;

/// <summary>
/// The game's own advertising SDK: it "serves" house ads for the game itself. Loads finish and
/// every event is raised on a worker thread, one after another in the order they happened, as a
/// network SDK would report them. Presentation is driven from the main thread: the window's ad
/// renderer advances <see cref="Tick"/> and closes the ad on screen with <see cref="CloseShown"/>.
/// </summary>
public sealed class HouseAdSdk
{
    public const string PlaceholderUnitId = "a";
    public const int MaxUnitIdLength = 200;

    private readonly object _gate = new();
    private readonly List<BannerView> _banners = new();
    private Task _tail = Task.CompletedTask;
    private FullScreenAd? _shown;
    private double _shownSeconds;
    private bool _earned;

    public HouseAdSdk(double loadSeconds = 0.3, double rewardSeconds = 5.0)
    {
        this.loadSeconds = loadSeconds;
        this.rewardSeconds = rewardSeconds;
    }

    /// <summary>How long a load takes before it reports.</summary>
    public double loadSeconds { get; set; }

    /// <summary>How long a rewarded ad must stay on screen to earn its reward.</summary>
    public double rewardSeconds { get; set; }

    /// <summary>Raised on the caller's thread for each load asked for: its format and unit identifier.</summary>
    public event Action<AdFormat, string>? loadRequested;

    /// <summary>Raised when a worker-thread event handler throws, with the message.</summary>
    public event Action<string>? handlerFailed;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? shown
    {
        get { lock (_gate) return _shown; }
    }

    /// <summary>Seconds the ad on screen has been up.</summary>
    public double shownSeconds
    {
        get { lock (_gate) return _shownSeconds; }
    }

    /// <summary>Seconds until the ad on screen earns its reward; 0 once earned or for other formats.</summary>
    public double rewardSecondsLeft
    {
        get
        {
            lock (_gate)
            {
                return _shown is RewardedAd && !_earned ? Math.Max(0, rewardSeconds - _shownSeconds) : 0;
            }
        }
    }

    /// <summary>Banners that exist (loaded or loading) and have not been destroyed.</summary>
    public int liveBanners
    {
        get { lock (_gate) return _banners.Count; }
    }

    /// <summary>The banner to draw: the newest loaded one.</summary>
    public BannerView? visibleBanner
    {
        get
        {
            lock (_gate)
            {
                for (int i = _banners.Count - 1; i >= 0; i--)
                {
                    if (_banners[i].isLoaded) return _banners[i];
                }
                return null;
            }
        }
    }

    /// <summary>Why a unit identifier cannot serve ads, or null when it can.</summary>
    public static string? UnitIdProblem(string? unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId)) return "The ad unit identifier is empty.";
        if (unitId.Trim() == PlaceholderUnitId) return "The ad unit identifier is the placeholder 'a', not a real unit.";
        if (unitId.Length > MaxUnitIdLength) return "The ad unit identifier is too long.";
        foreach (char c in unitId)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return "The ad unit identifier holds spaces or control characters.";
        }
        return null;
    }

    internal void Load(HouseAd ad)
    {
        loadRequested?.Invoke(ad.format, ad.unitId);
        if (ad is BannerView banner)
        {
            lock (_gate) _banners.Add(banner);
        }
        string? problem = UnitIdProblem(ad.unitId);
        void Finish() => Report(() =>
        {
            if (ad.isDestroyed) return;
            if (problem != null)
            {
                ad.RaiseFailedToLoad(problem);
                return;
            }
            ad.MarkLoaded();
            ad.RaiseLoaded();
        });
        if (loadSeconds <= 0) Finish();
        else Task.Delay(TimeSpan.FromSeconds(loadSeconds)).ContinueWith(_ => Finish(), TaskScheduler.Default);
    }

    // A full-screen ad the player is looking at stays up when its object is destroyed (the next
    // interstitial is asked for, destroying the last, while that one is still on screen): like a
    // network SDK's ad in its own window, it goes only when the player closes it.
    internal void Forget(HouseAd ad)
    {
        lock (_gate)
        {
            if (ad is BannerView banner) _banners.Remove(banner);
        }
    }

    internal void Present(FullScreenAd ad)
    {
        lock (_gate)
        {
            if (_shown != null)
            {
                Report(() => ad.RaiseFailedToShow("Another full-screen ad is on screen."));
                return;
            }
            _shown = ad;
            _shownSeconds = 0;
            _earned = false;
        }
        ad.MarkShown();
        Report(ad.RaiseOpened);
    }

    internal void ReportFailedToShow(FullScreenAd ad, string message) => Report(() => ad.RaiseFailedToShow(message));

    /// <summary>Advances the ad on screen; a rewarded ad whose countdown has run out earns its reward.</summary>
    public void Tick(double seconds)
    {
        RewardedAd? earnedNow = null;
        lock (_gate)
        {
            if (_shown == null) return;
            _shownSeconds += seconds;
            if (_shown is RewardedAd rewarded && !_earned && _shownSeconds >= rewardSeconds)
            {
                _earned = true;
                earnedNow = rewarded;
            }
        }
        if (earnedNow != null) Report(earnedNow.RaiseEarned);
    }

    /// <summary>The player closes the ad on screen.</summary>
    public void CloseShown()
    {
        FullScreenAd? closing;
        lock (_gate)
        {
            closing = _shown;
            _shown = null;
        }
        if (closing != null) Report(closing.RaiseClosed);
    }

    /// <summary>Runs an event on a worker thread after every event reported before it.</summary>
    public void Report(Action raise)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ =>
            {
                try
                {
                    raise();
                }
                catch (Exception e)
                {
                    handlerFailed?.Invoke($"{e.GetType().Name}: {e.Message}");
                }
            }, TaskScheduler.Default);
        }
    }

    /// <summary>A task that completes once every event reported so far has been raised.</summary>
    public Task Drained()
    {
        lock (_gate) return _tail;
    }
}
