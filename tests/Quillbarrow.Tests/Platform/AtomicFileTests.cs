/*
 * Checks AtomicFile and FolderSync against real files in a TempFolder, which is new for each test
 * because xUnit builds and disposes one instance of the class per test. The writing and cleaning
 * tests seed the folder, make one call and compare the full sorted listing, so a stray or missing
 * file fails them just as wrong content does.
 */
using Quillbarrow.Engine;

namespace Quillbarrow.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_write_replaces_the_file_and_leaves_nothing_beside_it()
    {
        string file = _folder["playerInfo.dat"];
        // The old text is the longer one, so overwriting in place without truncating would leave
        // its tail behind and fail the comparison.
        File.WriteAllText(file, "old content that is longer than the new");

        AtomicFile.Write(file, "new"u8.ToArray());

        Assert.Equal("new", File.ReadAllText(file));
        Assert.Equal(["playerInfo.dat"], _folder.FileNames());
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_whole_and_no_temporary_file()
    {
        string file = _folder["playerInfo.dat"];
        File.WriteAllText(file, "old");

        Assert.Throws<IOException>(() => AtomicFile.Write(file, stream =>
        {
            // Some bytes reach the stream before the throw, so the failure strikes with the new
            // content half written, and the exception has to come out of Write itself.
            stream.Write("half of the new"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("old", File.ReadAllText(file));
        Assert.Equal(["playerInfo.dat"], _folder.FileNames());
    }

    [Fact]
    public void Leftovers_of_a_killed_writer_are_removed_and_nothing_else_is()
    {
        // Near misses: a longer base name, another file's temporary, a plain .tmp and a set-aside
        // copy. A leftover is the exact file name, a dot, eight hex digits and .tmp.
        string[] keep =
        [
            "preferences.json",
            "preferences.json.unreadable-20261223T051805Z",
            "preferences.jsonx.1a2b3c4d.tmp",
            "playerInfo.dat.1a2b3c4d.tmp",
            "notes.tmp",
        ];
        string[] leftovers = ["preferences.json.1a2b3c4d.tmp", "preferences.json.00000000.tmp"];
        foreach (string name in keep.Concat(leftovers)) File.WriteAllText(_folder[name], name);

        AtomicFile.DeleteLeftovers(_folder["preferences.json"]);

        Assert.Equal(keep.Order(StringComparer.Ordinal), _folder.FileNames());
    }

    [Fact]
    public void A_folder_is_flushed_where_the_platform_can_and_a_missing_one_is_refused()
    {
        bool unix = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
        // The result tells whether a flush happened, so an existing folder is expected to give
        // false on Windows.
        Assert.Equal(unix, FolderSync.Flush(_folder.path));
        Assert.False(FolderSync.Flush(_folder["missing"]));
    }
}
