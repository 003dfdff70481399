/*
 * Checks how the shop saves and reloads its owned heroes, hero in use and money in one binary
 * file. Tests put bytes into a temporary folder, open a shop on it through OpenShop, and then look
 * at the shop's fields, the log and the folder's file names. Record builds a valid file by
 * default; its parameters, or a cut or rename of its bytes, give the bad ones. The file has to be
 * in place before OpenShop is called, since loading happens as the component is added.
 */
using System.Text;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Screens;

/// <summary>
/// xUnit makes a new instance for each test case and disposes it afterwards, so a theory row starts
/// with its own folder and leaves nothing to the next.
/// </summary>
[Collection("Game")]
public sealed class HeroFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string FilePath => _folder[UI_shop.FileName];

    /// <summary>A shop in a fresh game whose data folder is the test's own; its Awake loads the file.</summary>
    private (UI_shop shop, HeadlessGame game) OpenShop(int coins = 77)
    {
        var prefs = new MemoryPreferences();
        // These coins are what money falls back to when the file does not load. Tests pick a count
        // that differs from the file's money, such as 77 against 999, to tell which source was
        // used.
        prefs.SetInt("Coin", coins);
        var game = new HeadlessGame(preferences: prefs, dataFolder: _folder.path);
        var shop = game.context.scene.CreateObject("UI_shop").AddComponent<UI_shop>();
        return (shop, game);
    }

    // ---- the record layout, spelled out byte by byte ---------------------------------------

    private static byte[] Int(int v) => BitConverter.GetBytes(v);

    private static byte[] Str(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        Assert.True(bytes.Length < 128); // one length byte is enough for every name here
        return [(byte)bytes.Length, .. bytes];
    }

    /// <summary>
    /// Header (0), library (12), class with members and types (5), the two integers, a member
    /// reference (9) to the single-dimension primitive array (15), end (11). The parameters bend
    /// one piece at a time into a hostile file.
    /// </summary>
    private static byte[] Record(int currentHero = 3, int money = 999, string className = "PlayerData_Storage",
        byte currentHeroType = 8, byte heroesElementType = 1, int heroCount = 5, string library = "Some.Library")
    {
        // Ids tie the records together: 1 is the root named in the header and the class record, 2
        // joins the class to its library, and 3 joins the member reference to the array. Changing
        // one of them needs the same change at its partner.
        var b = new List<byte>();
        b.Add(0); b.AddRange(Int(1)); b.AddRange(Int(-1)); b.AddRange(Int(1)); b.AddRange(Int(0));
        b.Add(12); b.AddRange(Int(2)); b.AddRange(Str(library));
        b.Add(5); b.AddRange(Int(1)); b.AddRange(Str(className)); b.AddRange(Int(3));
        b.AddRange(Str("currentHero")); b.AddRange(Str("money")); b.AddRange(Str("heros"));
        b.Add(0); b.Add(0); b.Add(7);
        // UInt32 (15) and Single (11) take four bytes just as Int32 (8) does, so swapping the
        // first type byte moves nothing else and only the declared type is wrong.
        b.Add(currentHeroType); b.Add(8); b.Add(heroesElementType);
        b.AddRange(Int(2));
        b.AddRange(Int(currentHero)); b.AddRange(Int(money));
        b.Add(9); b.AddRange(Int(3));
        b.Add(15); b.AddRange(Int(3)); b.AddRange(Int(heroCount)); b.Add(heroesElementType);
        for (int i = 0; i < heroCount; i++)
        {
            // Booleans take one byte and Int32 values four, so the array's body still agrees with
            // its declared type and count.
            if (heroesElementType == 1) b.Add(1);
            else b.AddRange(Int(1));
        }
        b.Add(11);
        return b.ToArray();
    }

    [Fact]
    public void A_saved_file_is_exactly_the_record_layout_and_reads_back()
    {
        var (shop, _) = OpenShop();
        shop.currentHero = 2;
        shop.money = 1234;
        shop.heros = [true, false, true, false, true];
        shop.Save();

        // These bytes do not go through Record, so a mistake in that helper cannot hide one in
        // Save. Integers are little-endian: 1234 is 0x04D2 and appears as D2 04 00 00.
        byte[] expected =
        [
            0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            0x0C, 2, 0, 0, 0, .. Str(PlayerData_Storage.LibraryName),
            0x05, 1, 0, 0, 0, 18, .. "PlayerData_Storage"u8, 3, 0, 0, 0,
            11, .. "currentHero"u8, 5, .. "money"u8, 5, .. "heros"u8,
            0, 0, 7, 8, 8, 1, 2, 0, 0, 0,
            2, 0, 0, 0, 0xD2, 0x04, 0, 0,
            0x09, 3, 0, 0, 0,
            0x0F, 3, 0, 0, 0, 5, 0, 0, 0, 1, 1, 0, 1, 0, 1,
            0x0B,
        ];
        Assert.Equal(expected, File.ReadAllBytes(FilePath));
        Assert.Equal([UI_shop.FileName], _folder.FileNames());

        var (again, game) = OpenShop(coins: 5);
        Assert.Equal(2, again.currentHero);
        Assert.Equal(1234, again.money);
        Assert.Equal([true, false, true, false, true], again.heros);
        Assert.Empty(game.logLines);
    }

    [Fact]
    public void Any_library_name_is_accepted_and_a_null_hero_list_means_only_the_first_hero()
    {
        File.WriteAllBytes(FilePath, Record(library: "Another.Game, Version=9.9.9.9"));
        var (shop, _) = OpenShop();
        Assert.Equal(3, shop.currentHero);
        Assert.Equal(999, shop.money);
        Assert.Equal([true, true, true, true, true], shop.heros);

        // The member reference and everything after it give way to a null object and the end.
        var good = Record();
        // The 21 bytes dropped are the member reference (1 + 4), the array (1 + 4 + 4 + 1 + 5) and
        // the end byte. The cut lands just after money, which is why 999 still loads.
        File.WriteAllBytes(FilePath, [.. good.AsSpan(0, good.Length - 21), 10, 11]);
        (shop, _) = OpenShop();
        Assert.Equal(999, shop.money);
        Assert.Equal([true, false, false, false, false], shop.heros);
    }

    public static TheoryData<string, byte[]> HostileFiles()
    {
        var good = Record();
        var random = new byte[300];
        new Random(7).NextBytes(random);
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "random bytes", random },
            { "header then random", [.. good.AsSpan(0, 17), .. random] },
            { "wrong class name", Record(className: "PlayerData_Storagf") },
            { "class in a namespace", Record(className: "Other.PlayerData_Storage") },
            { "money renamed", Renamed(good, "money"u8, "monet"u8) },
            { "currentHero as UInt32", Record(currentHeroType: 15) },
            { "currentHero as Single", Record(currentHeroType: 11) },
            { "heros as Int32 array", Record(heroesElementType: 8) },
            { "four heroes", Record(heroCount: 4) },
            { "six heroes", Record(heroCount: 6) },
            { "no heroes", Record(heroCount: 0) },
            { "over 64 KiB", [.. good, .. new byte[64 * 1024]] },
        };
        // The default record is 126 bytes long. Cuts at 16 and 17 stop one byte short of the
        // header's end and right at it, 40 stops before the class name, 70 inside the name
        // currentHero, 118 inside the array's count, and 125 leaves off only the end byte.
        foreach (int cut in new[] { 1, 16, 17, 40, 70, good.Length - 8, good.Length - 1 })
            data.Add("truncated at " + cut, good.AsSpan(0, cut).ToArray());
        return data;
    }

    private static byte[] Renamed(byte[] file, ReadOnlySpan<byte> from, ReadOnlySpan<byte> to)
    {
        var copy = file.ToArray();
        // Both names must have the same length, because the bytes are overwritten in place and the
        // length byte in front of them is not touched.
        int at = copy.AsSpan().IndexOf(from);
        to.CopyTo(copy.AsSpan(at));
        return copy;
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_file_loads_as_the_defaults_with_one_log_line(string what, byte[] file)
    {
        File.WriteAllBytes(FilePath, file);
        var (shop, game) = OpenShop(coins: 77);
        Assert.True(shop.heros is [true, false, false, false, false], what);
        Assert.Equal(0, shop.currentHero);
        // Nothing of a refused file is used: money is the 77 from the preferences, not the
        // record's 999.
        Assert.Equal(77, shop.money);
        Assert.Single(game.logLines);
        Assert.Contains(UI_shop.FileName, game.logLines[0]);
    }

    [Theory]
    [InlineData(99, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(5, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    [InlineData(int.MaxValue, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(4, 4, false)]
    public void A_hero_in_use_outside_the_five_reads_as_the_first_and_keeps_the_rest_of_the_file(int saved, int expected, bool logged)
    {
        // Only the hero index can be out of range here, 0 to 4 being accepted, so money and heros
        // must still come from the file.
        File.WriteAllBytes(FilePath, Record(currentHero: saved, money: 999));
        var (shop, game) = OpenShop(coins: 77);
        Assert.Equal(expected, shop.currentHero);
        Assert.Equal(999, shop.money);
        Assert.Equal([true, true, true, true, true], shop.heros);
        if (logged)
        {
            string line = Assert.Single(game.logLines);
            Assert.Contains(UI_shop.FileName, line);
            Assert.Contains($"hero {saved} ", line);
        }
        else Assert.Empty(game.logLines);
    }

    [Fact]
    public void A_save_replaces_the_file_instead_of_rewriting_it_in_place()
    {
        File.WriteAllBytes(FilePath, Record(money: 999));
        var (shop, _) = OpenShop();
        byte[] old = File.ReadAllBytes(FilePath);
        // A reader that opened the old file keeps seeing all of it: the new content is a new file.
        using var reader = File.OpenRead(FilePath);
        shop.money = 5;
        shop.heros[1] = true;
        shop.Save();
        var seen = new MemoryStream();
        reader.CopyTo(seen);
        // The open reader still yields the old bytes, which an overwrite in place would have
        // changed, while a shop opened afterwards sees the new money.
        Assert.Equal(old, seen.ToArray());
        Assert.Equal(5, OpenShop().shop.money);
        Assert.Equal([UI_shop.FileName], _folder.FileNames());
    }

    [Fact]
    public void A_save_that_cannot_write_logs_once_and_keeps_the_old_file_and_the_heroes_in_memory()
    {
        File.WriteAllBytes(FilePath, Record(money: 999));
        var (shop, game) = OpenShop();
        byte[] old = File.ReadAllBytes(FilePath);
        // The new file cannot take the place of the old one: a folder is in the way of the rename
        // only for this name, so the write gets as far as its temporary file and fails there.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        File.WriteAllBytes(Path.Combine(FilePath, "keep"), old);
        shop.heros[4] = true;
        shop.Save();
        Assert.Single(game.logLines);
        Assert.True(shop.heros[4]);
        Assert.Equal(old, File.ReadAllBytes(Path.Combine(FilePath, "keep")));
        // The folder standing at the file's name is the single entry left, so the temporary file
        // was removed after the failure.
        Assert.Equal([UI_shop.FileName], _folder.FileNames());
    }

    /// <summary>A file the game cannot read may still be mended by hand: the next save must not write over it.</summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_file_is_kept_aside_where_no_save_writes_over_it(string what, byte[] file)
    {
        File.WriteAllBytes(FilePath, file);
        var (shop, game) = OpenShop();
        // Owning hero 2 differs from the defaults, so the last assertion shows that the new file
        // was written and loads.
        shop.heros[2] = true;
        shop.Save();

        // Exactly one other file may exist: the bad one under a new name, byte for byte as it was,
        // even when it is empty.
        string kept = Assert.Single(_folder.FileNames(), n => n != UI_shop.FileName);
        Assert.StartsWith(UI_shop.FileName + ".unreadable-", kept);
        Assert.True(file.AsSpan().SequenceEqual(File.ReadAllBytes(_folder[kept])), what);
        Assert.Contains(kept, Assert.Single(game.logLines));
        Assert.True(OpenShop().shop.Owns(2));
    }

    [Theory]
    [InlineData("Other.PlayerData_Storage", "holds a Other.PlayerData_Storage, not a PlayerData_Storage")]
    [InlineData("PlayerData_Storagf", "holds a PlayerData_Storagf, not a PlayerData_Storage")]
    public void A_file_of_another_class_is_refused_naming_both_full_class_names(string className, string expected)
    {
        File.WriteAllBytes(FilePath, Record(className: className));
        var (_, game) = OpenShop();
        Assert.Contains(expected, Assert.Single(game.logLines));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_save_are_removed_at_start_and_the_file_is_kept()
    {
        File.WriteAllBytes(FilePath, Record(money: 999));
        File.WriteAllBytes(FilePath + ".1a2b3c4d.tmp", [1, 2, 3]);
        File.WriteAllBytes(FilePath + ".ffffffff.tmp", []);
        // This name belongs to another file, so the clean-up must leave it alone although it too
        // ends in .tmp.
        File.WriteAllBytes(_folder["other.dat.1a2b3c4d.tmp"], [4]);

        var (shop, game) = OpenShop();

        Assert.Equal(999, shop.money);
        Assert.Empty(game.logLines);
        Assert.Equal(["other.dat.1a2b3c4d.tmp", UI_shop.FileName], _folder.FileNames());
    }
}
