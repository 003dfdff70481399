namespace Quillbarrow.Engine.Services;

/// <summary>The formats that cover the whole screen while shown.</summary>
public abstract class FullScreenAd : HouseAd
{
    protected FullScreenAd(HouseAdSdk sdk, AdFormat format, string unitId) : base(sdk, format, unitId) { }

    internal abstract void RaiseOpened();
    internal abstract void RaiseClosed();
    internal abstract void RaiseFailedToShow(string message);
    internal virtual void RaiseEarned() { }
}
