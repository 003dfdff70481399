using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Quillbarrow.Engine;
using Raylib_cs;

namespace Quillbarrow.Desktop;

/// <summary>
/// Hears the window's mouse buttons as each goes down and up, before raylib folds them into one
/// state a frame, by putting itself in front of raylib's own mouse-button callback (which still
/// gets every event, so nothing else changes). The window library raylib is built with does not
/// export its functions; the one that sets the callback is found through the library file's own
/// symbol table, checked against what it does export. Where that cannot be done (a stripped or
/// Windows build) <see cref="Install"/> gives null and the buttons are read as raylib keeps them.
/// </summary>
internal sealed class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int MiddleButton = 2;
    private const int PressAction = 1;
    private const int ReleaseAction = 0;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    /// <summary>Kept so the collector leaves alone what the window calls.</summary>
    private readonly ButtonCallback _callback;
    private readonly IntPtr _raylibCallback;

    public ButtonEdges left { get; } = new();

    public ButtonEdges middle { get; } = new();

    private unsafe MouseButtonHook(IntPtr setCallback, IntPtr window)
    {
        _callback = Heard;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setCallback;
        _raylibCallback = set(window, Marshal.GetFunctionPointerForDelegate(_callback));
    }

    /// <summary>Puts the hook on the open window, or gives null where it cannot.</summary>
    public static unsafe MouseButtonHook? Install(GameLog log)
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return null;
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return null;
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (FindSetCallback(raylib) is not { } setCallback) return null;
            return new MouseButtonHook(setCallback, window);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException
            or EntryPointNotFoundException or FormatException or ArgumentException)
        {
            log.Warning($"Quick clicks are read as the window keeps them: {e.Message}");
            return null;
        }
    }

    private unsafe void Heard(IntPtr window, int button, int action, int mods)
    {
        if (_raylibCallback != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_raylibCallback)(window, button, action, mods);
        if (action != PressAction && action != ReleaseAction) return;
        // The window hands its events over in order, so raylib's pointer is where this edge happened.
        var at = Raylib.GetMousePosition();
        if (button == LeftButton) left.Arrive(action == PressAction, at);
        else if (button == MiddleButton) middle.Arrive(action == PressAction, at);
    }

    /// <summary>
    /// Where glfwSetMouseButtonCallback sits in the loaded library: its offset in the file's
    /// symbol table, moved by as much as the exported functions are; null unless two exported
    /// functions agree on where the file was loaded.
    /// </summary>
    internal static IntPtr? FindSetCallback(IntPtr raylib)
    {
        if (!NativeLibrary.TryGetExport(raylib, nameof(Raylib.GetWindowHandle), out var handleAt)) return null;
        if (!NativeLibrary.TryGetExport(raylib, nameof(Raylib.InitWindow), out var initAt)) return null;
        if (LoadedFile(handleAt) is not { } path) return null;
        var symbols = ElfSymbols.Find(File.ReadAllBytes(path),
            [nameof(Raylib.GetWindowHandle), nameof(Raylib.InitWindow), "glfwSetMouseButtonCallback"]);
        if (symbols[0] == 0 || symbols[1] == 0 || symbols[2] == 0) return null;
        long loadedAt = handleAt - (long)symbols[0];
        if (initAt - (long)symbols[1] != loadedAt) return null;
        return (IntPtr)(loadedAt + (long)symbols[2]);
    }

    /// <summary>The file mapped at the address, from the process's own map.</summary>
    private static string? LoadedFile(IntPtr address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Values of named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>Each name's value, 0 where the file has no such symbol or is not such a file.</summary>
    public static ulong[] Find(ReadOnlySpan<byte> file, string[] names)
    {
        var found = new ulong[names.Length];
        var wanted = new byte[names.Length][];
        for (int n = 0; n < names.Length; n++) wanted[n] = System.Text.Encoding.ASCII.GetBytes(names[n]);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1) return found;
        ulong sections = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (entrySize < SectionHeaderSize || sections > (ulong)file.Length) return found;
        for (int i = 0; i < count; i++)
        {
            if (Section(file, sections, entrySize, i) is not { } table || table.type != SymbolTableType) continue;
            if (Section(file, sections, entrySize, table.link) is not { } strings) continue;
            if (!Within(file, table.offset, table.size) || !Within(file, strings.offset, strings.size)) continue;
            var symbolBytes = file.Slice((int)table.offset, (int)table.size);
            var nameBytes = file.Slice((int)strings.offset, (int)strings.size);
            for (int s = 0; s + SymbolSize <= symbolBytes.Length; s += SymbolSize)
            {
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbolBytes[s..]);
                if (nameAt >= (uint)nameBytes.Length) continue;
                var rest = nameBytes[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = rest[..end];
                for (int n = 0; n < names.Length; n++)
                {
                    if (found[n] == 0 && name.SequenceEqual(wanted[n]))
                        found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbolBytes[(s + 8)..]);
                }
            }
        }
        return found;
    }

    private static (int type, int link, ulong offset, ulong size)? Section(ReadOnlySpan<byte> file, ulong sections, int entrySize, int index)
    {
        ulong at = sections + (ulong)index * (ulong)entrySize;
        if (!Within(file, at, SectionHeaderSize)) return null;
        var header = file.Slice((int)at, SectionHeaderSize);
        return ((int)BinaryPrimitives.ReadUInt32LittleEndian(header[4..]),
            (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]),
            BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]),
            BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
    }

    private static bool Within(ReadOnlySpan<byte> file, ulong offset, ulong size) =>
        offset <= (ulong)file.Length && size <= (ulong)file.Length - offset;
}
