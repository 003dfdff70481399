namespace Quillbarrow.Tests.Desktop;

/// <summary>A fact that needs a window; reported as skipped, with the reason, on machines without a display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowEnvironment.unavailableReason is { } reason) Skip = reason;
    }
}
