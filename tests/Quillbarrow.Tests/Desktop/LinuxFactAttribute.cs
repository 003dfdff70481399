namespace Quillbarrow.Tests.Desktop;

/// <summary>A fact about the Linux build of the window library; reported as skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Only the Linux window library is read for its symbols.";
    }
}
