using System.Runtime.InteropServices;

namespace Quillbarrow.Desktop;

/// <summary>
/// The two OpenGL calls the window library does not offer: waiting for the driver to finish, and
/// copying a picture between render targets or to the window without drawing it as a textured quad. Each is looked up
/// once in the system's OpenGL library; where it is missing, its caller does without.
/// </summary>
internal static unsafe class OpenGl
{
    private const int Framebuffer = 0x8D40;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;

    private static readonly nint s_library = Load();
    private static readonly delegate* unmanaged<void> s_finish = (delegate* unmanaged<void>)Export("glFinish");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> s_blit =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Export("glBlitFramebuffer");

    /// <summary>False where glFinish could not be found; <see cref="Finish"/> then does nothing.</summary>
    public static bool canFinish => s_finish != null;

    public static bool canBlit => s_blit != null;

    /// <summary>
    /// Waits until the driver has done everything asked of it so far. A software renderer draws
    /// when it is flushed, not when it is asked, so without this the cost of drawing a frame shows
    /// up in whatever flushes it next. Only the frame benchmark waits.
    /// </summary>
    public static void Finish()
    {
        if (s_finish != null) s_finish();
    }

    /// <summary>
    /// Copies a render target pixel for pixel into the window, its lower-left corner at (x, y)
    /// counted from the window's lower-left corner as OpenGL counts.
    /// </summary>
    public static void BlitToWindow(uint framebuffer, int width, int height, int x, int y)
    {
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        s_blit(0, 0, width, height, x, y, x + width, y + height, ColorBufferBit, Nearest);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    /// <summary>
    /// Copies one render target over another of the same size and format, leaving the target
    /// bound for drawing. A software renderer copies the memory as it is, which costs a small
    /// fraction of drawing the same picture as a textured quad.
    /// </summary>
    public static void Copy(uint from, uint to, int width, int height)
    {
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        s_blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        Raylib_cs.Rlgl.BindFramebuffer(Framebuffer, to);
    }

    private static nint Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) ? handle : 0;
    }

    private static nint Export(string name) =>
        s_library != 0 && NativeLibrary.TryGetExport(s_library, name, out var function) ? function : 0;
}
