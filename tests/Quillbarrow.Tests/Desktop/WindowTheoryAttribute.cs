namespace Quillbarrow.Tests.Desktop;

/// <summary>A theory that needs a window; reported as skipped, with the reason, on machines without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowEnvironment.unavailableReason is { } reason) Skip = reason;
    }
}
