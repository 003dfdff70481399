namespace Quillbarrow.Engine.Services;

/// <summary>
/// One ad object of the house advertising SDK. Loading finishes on a worker thread; every event of
/// a subclass is raised there too, so listeners must carry their effects to the main thread.
/// </summary>
public abstract class HouseAd
{
    private volatile bool _loaded;
    private volatile bool _destroyed;
    private volatile bool _shown;

    protected HouseAd(HouseAdSdk sdk, AdFormat format, string unitId)
    {
        this.sdk = sdk;
        this.format = format;
        this.unitId = unitId ?? "";
    }

    public HouseAdSdk sdk { get; }
    public AdFormat format { get; }
    public string unitId { get; }
    public AdRequest? request { get; private set; }

    public bool isLoaded => _loaded && !_destroyed;
    public bool isDestroyed => _destroyed;

    /// <summary>True once a full-screen ad has been put on screen; each one shows at most once.</summary>
    public bool wasShown => _shown;

    protected void BeginLoad(AdRequest adRequest)
    {
        request = adRequest;
        sdk.Load(this);
    }

    public virtual void Destroy()
    {
        _destroyed = true;
        sdk.Forget(this);
    }

    internal void MarkLoaded() => _loaded = true;
    internal void MarkShown() => _shown = true;

    internal abstract void RaiseLoaded();
    internal abstract void RaiseFailedToLoad(string message);
}
