using System.Runtime.InteropServices;

namespace Quillbarrow.Desktop;

/// <summary>
/// Waits until the graphics driver has finished everything asked of it so far. A software
/// renderer draws when it is flushed, not when it is asked, so without this the cost of drawing
/// a frame would show up in whatever happens to flush it next. Only the frame benchmark waits.
/// </summary>
internal static unsafe class GpuSync
{
    private static readonly delegate* unmanaged<void> s_finish = LoadFinish();

    /// <summary>False where the OpenGL library could not be found; <see cref="Finish"/> then does nothing.</summary>
    public static bool available => s_finish != null;

    public static void Finish()
    {
        if (s_finish != null) s_finish();
    }

    private static delegate* unmanaged<void> LoadFinish()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFinish", out var finish))
            return (delegate* unmanaged<void>)finish;
        return null;
    }
}
