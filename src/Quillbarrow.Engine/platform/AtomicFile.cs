namespace Quillbarrow.Engine;

/// <summary>
/// Replaces files so that a reader, or the next run after a crash or a kill, sees either the old
/// content or the new one, never a mix: the new content goes to a temporary file beside the
/// target, is flushed to the disk, and is then renamed over the target, and the folder holding
/// the rename is flushed too where the platform allows. Every file the game writes goes through here.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="content"/>. Throws the file faults it meets.</summary>
    public static void Write(string path, ReadOnlyMemory<byte> content) =>
        Write(path, stream => stream.Write(content.Span));

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="fill"/> writes to the stream it is
    /// given. When <paramref name="fill"/> throws, the old file stays as it was.
    /// </summary>
    public static void Write(string path, Action<Stream> fill)
    {
        string temp = CreateTempName(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fill(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // The new file is whole and in place; a folder that cannot be flushed only loses durability.
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) FolderSync.Flush(folder);
    }

    /// <summary>
    /// Removes the temporary files that a writer killed before its rename left beside
    /// <paramref name="path"/>. They never hold anything the target does not, so they are only
    /// clutter. Faults are ignored: a leftover that cannot go does no harm.
    /// </summary>
    public static void DeleteLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null) return;
        string prefix = Path.GetFileName(path) + ".";
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix))
            {
                // The pattern match of some file systems is looser than it looks; check the name ourselves.
                string name = Path.GetFileName(file);
                if (name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(TempSuffix, StringComparison.Ordinal))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (IsFileFault(e))
        {
        }
    }

    /// <summary>
    /// A name beside <paramref name="path"/> that nothing holds yet, saying what the file there is
    /// and when it was put there: "preferences.json.unreadable-20261225T040942Z". A file the game
    /// cannot read goes there instead of being written over, so whatever it holds is never lost.
    /// </summary>
    public static string FreeName(string path, string what, DateTimeOffset now)
    {
        string stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string name = $"{path}.{what}-{stamp}";
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{path}.{what}-{stamp}-{n}";
        return name;
    }

    /// <summary>
    /// Moves a file the game cannot read out of the way of its next save, to a
    /// <see cref="FreeName"/> beside it ("unreadable"), so that whatever it holds can still be
    /// recovered. Returns the name it now has; a file fault (<see cref="IsFileFault"/>) means it
    /// stayed where it was, and then the caller must not save over it.
    /// </summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        string keptAs = FreeName(path, "unreadable", now);
        File.Move(path, keptAs, overwrite: false);
        return keptAs;
    }

    /// <summary>The faults a file operation can meet on a real disk, as opposed to bugs in the caller.</summary>
    public static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    /// <summary>
    /// A name of its own for each write, so that two writers of the same file never write into one
    /// temporary file.
    /// </summary>
    private static string CreateTempName(string path) =>
        $"{path}.{Random.Shared.Next():x8}{TempSuffix}";

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (IsFileFault(e))
        {
        }
    }
}
