using System.Runtime.InteropServices;

namespace Quillbarrow.Engine;

/// <summary>
/// Flushes a folder's own entry list to the disk. A rename lives in the folder, not in the file:
/// until the folder is flushed, a power cut can bring back the old name on some file systems.
/// Unix systems flush a folder opened read-only; Windows journals its folders itself and offers
/// no such call.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Returns true when the folder was flushed; false where the platform cannot or the call failed.</summary>
    public static bool Flush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return false;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return false;
            bool flushed = Fsync(fd) == 0;
            Close(fd);
            return flushed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
