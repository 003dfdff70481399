/*
 * Works a MyLevels directly on a temporary folder, with no game running. The constructor puts in
 * Castle, with a replay, and Tower, and each case starts from those three files. Operations answer
 * null when done or a message when refused, and are judged by that answer together with what the
 * folder then holds. The remaining tests cover the titles: which are allowed, which is free, and
 * in what order they're listed.
 */
using System.Text;
using Quillbarrow.Game.Editor;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Editor;

/// <summary>My levels on the disk: what a title may be, and each operation with what it leaves in the folder.</summary>
public sealed class SessionStoreTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly MyLevels _store;

    public SessionStoreTests()
    {
        _store = new MyLevels(_data.path);
        // The contents are plain words and not levels: the store keeps bytes without reading them,
        // and a word shows in the folder's listing which file went where. The level is written
        // before its replay, because a replay for no level is refused.
        Assert.Null(_store.Write("Castle", "castle"u8));
        Assert.Null(_store.WriteReplay("Castle", "1.0 swipe Pin1\nexpect won by 9\n"));
        Assert.Null(_store.Write("Tower", "tower"u8));
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// A title and the message it gets, null meaning allowed. Three spaces count as no name, not as
    /// a name that begins with a space, and MaxTitle + 1 is the first length refused.
    /// </summary>
    public static TheoryData<string, string?> Titles => new()
    {
        { "My level 2", null },
        { "Pins & magma (hard)", null },
        { "", "A level needs a name" },
        { "   ", "A level needs a name" },
        { " lead", "A level's name may not begin or end with a space" },
        { new string('x', MyLevels.MaxTitle + 1), $"A level's name is at most {MyLevels.MaxTitle} characters" },
        { "a/b", "A level's name may hold letters, digits, spaces and -_(),'!&+" },
        { "..", "A level's name may hold letters, digits, spaces and -_(),'!&+" },
        { "Level 12", "\"Level 12\" is the name of one of the game's own levels" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_title_is_refused_only_with_a_reason(string title, string? problem) => Assert.Equal(problem, MyLevels.TitleProblem(title));

    /// <summary>Each operation, the message it answers (null when done), and the folder after it.</summary>
    public static TheoryData<string, Func<MyLevels, string?>, string?, string[]> Operations => new()
    {
        { "a rename takes the replay along", s => s.Rename("Castle", "Keep"), null, ["Keep.json=castle", "Keep.replay.txt", "Tower.json=tower"] },
        { "a rename to a taken title is refused", s => s.Rename("Castle", "tower"), "There is already a level \"tower\"",
            ["Castle.json=castle", "Castle.replay.txt", "Tower.json=tower"] },
        { "a rename of the letters' case only", s => s.Rename("Castle", "CASTLE"), null, ["CASTLE.json=castle", "CASTLE.replay.txt", "Tower.json=tower"] },
        { "a rename to a bad title is refused", s => s.Rename("Castle", "Level 3"), "\"Level 3\" is the name of one of the game's own levels",
            ["Castle.json=castle", "Castle.replay.txt", "Tower.json=tower"] },
        { "a duplicate copies the replay too", s => s.Duplicate("Castle", out _), null,
            ["Castle 2.json=castle", "Castle 2.replay.txt", "Castle.json=castle", "Castle.replay.txt", "Tower.json=tower"] },
        { "a delete takes the replay", s => s.Delete("Castle"), null, ["Tower.json=tower"] },
        { "a delete of nothing", s => s.Delete("Moat"), "There is no level \"Moat\"", ["Castle.json=castle", "Castle.replay.txt", "Tower.json=tower"] },
        { "a save replaces", s => s.Write("Tower", "taller"u8), null, ["Castle.json=castle", "Castle.replay.txt", "Tower.json=taller"] },
        { "a rename of a name outside the folder is refused", s => s.Rename("../Castle", "Moat"), "There is no level \"../Castle\"",
            ["Castle.json=castle", "Castle.replay.txt", "Tower.json=tower"] },
        { "a replay for no level is refused", s => s.WriteReplay("Moat", "x"), "There is no level \"Moat\"", ["Castle.json=castle", "Castle.replay.txt", "Tower.json=tower"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_leaves_the_folder_as_it_says(string what, Func<MyLevels, string?> operation, string? message, string[] after)
    {
        // The operation runs here, inside the assertion, so the folder must be read after this
        // line.
        Assert.True(message == operation(_store), what);
        // Level files are shown as name=content and replays by name alone. Ordinal order puts
        // "Castle 2.json" before "Castle.json", as a space sorts before a dot; the expected lists
        // are written in that order.
        var seen = Directory.GetFiles(_store.folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)
            .Select(n => n!.EndsWith(".json") ? n + "=" + Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(_store.folder, n))) : n!).ToArray();
        Assert.True(after.SequenceEqual(seen), what + ": " + string.Join(" ", seen));
    }

    [Fact]
    public void A_free_title_is_free_of_the_files_past_the_list_too()
    {
        // Adds MaxListed files, numbered 2 to MaxListed + 1, beside Castle and Tower, so the
        // folder holds two more levels than Titles will list. Were the limit 100, the copies would
        // run to 101 and the first free one would be 102.
        for (int n = 2; n <= MyLevels.MaxListed + 1; n++) File.WriteAllText(_store.PathOf($"Castle {n}"), "kept");
        Assert.Equal(MyLevels.MaxListed, _store.Titles().Count);
        Assert.Null(_store.Duplicate("Castle", out string copy));
        Assert.Equal($"Castle {MyLevels.MaxListed + 2}", copy);
        // A free title chosen from the list alone could fall on a file beyond it and write over
        // that level; its text must still be there.
        Assert.Equal("kept", File.ReadAllText(_store.PathOf($"Castle {MyLevels.MaxListed + 1}")));
    }

    [Theory]
    [InlineData("Tower 9", "Tower 10")]        // numbers by value, not by their first digit
    [InlineData("Tower 2", "tower 3")]         // case aside
    [InlineData("Tower", "Tower 2")]           // the first of its copies
    [InlineData("Pit 007", "Pit 8")]           // leading zeros count for nothing
    [InlineData("A 99999999999999999999", "A 100000000000000000000")] // past any integer type
    [InlineData("apple", "Castle")]
    public void Titles_are_listed_letters_alphabetically_and_numbers_by_value(string first, string second)
    {
        // Compared both ways round, since a sort needs an order that gives opposite answers when
        // its arguments are swapped.
        Assert.True(TitleOrder.Instance.Compare(first, second) < 0, $"{first} after {second}");
        Assert.True(TitleOrder.Instance.Compare(second, first) > 0, $"{second} before {first}");
        // The later title is written first, so the order in the list can't come from the order of
        // writing. Where a title is already stored, as Castle is, its file is simply replaced.
        File.WriteAllText(_store.PathOf(second), "{}");
        File.WriteAllText(_store.PathOf(first), "{}");
        var listed = _store.Titles();
        Assert.True(listed.IndexOf(first) < listed.IndexOf(second), $"listed as {string.Join(", ", listed)}");
    }

    [Fact]
    public void Only_files_a_title_names_are_listed_in_alphabetical_order()
    {
        // Written past the store, which would refuse the title "Level 3". Neither this file, nor
        // the text file, nor Castle's replay may be listed.
        File.WriteAllText(Path.Combine(_store.folder, "Level 3.json"), "{}");
        File.WriteAllText(Path.Combine(_store.folder, "notes.txt"), "");
        Assert.Null(_store.Write("apple", "a"u8));
        Assert.Equal(["apple", "Castle", "Tower"], _store.Titles());
        // "tower" is taken by Tower, case aside, and the number is added to the name as it was
        // asked for. "a/b" can't be a title, so "My level" takes its place, and that is free
        // without a number.
        Assert.Equal("tower 2", _store.FreeTitle("tower"));
        Assert.Equal("My level", _store.FreeTitle("a/b"));
    }
}
