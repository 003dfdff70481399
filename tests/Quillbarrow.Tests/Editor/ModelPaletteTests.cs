/*
 * Holds the editor's palette against the level format: each entry must make an object without
 * problems at the place asked for, and the kinds and listed variants that LevelKinds knows must be
 * on offer. Both sides are read from the live lists, so a kind added to the format fails here
 * until the palette has an entry for it.
 */
using System.Numerics;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Tests.Editor;

/// <summary>The palette against the level format: every kind and variant offered, each placing an object that builds.</summary>
public class ModelPaletteTests
{
    public static TheoryData<string> EntryNames() => [.. EditorPalette.Entries.Select(e => e.name)];

    [Theory]
    [MemberData(nameof(EntryNames))]
    public void An_entry_placed_alone_is_an_object_the_loader_builds(string entry)
    {
        var o = EditorPalette.Find(entry)!.Make("Thing1", new Vector2(-1, 1));
        Assert.Null(o.Problem());
        Assert.Equal(new Vector2(-1, 1), o.position);
    }

    [Fact]
    public void Every_kind_of_the_format_is_offered()
    {
        // Except keeps the format's kinds that no entry has, so a failure lists the missing ones.
        Assert.Empty(LevelKinds.Names.Except(EditorPalette.Entries.Select(e => e.kind)));
    }

    [Theory]
    [InlineData("hero", "controller")]
    [InlineData("goblin", "controller")]
    [InlineData("spawner", "material")]
    public void Every_variant_of_a_kind_is_offered(string kind, string field)
    {
        // The variant is read from the placed object, so one that an entry leaves to the field's
        // default counts as offered too.
        var offered = EditorPalette.Entries.Where(e => e.kind == kind).Select(e => e.Make("Thing1", Vector2.Zero).Choice(field));
        // Both sides are sorted, since order does not matter, and repeats are dropped because two
        // entries may share a variant. Equality also fails on a variant the format does not list.
        Assert.Equal(LevelKinds.Field(kind, field)!.choices.Order(), offered.Distinct().Order());
    }

    [Fact]
    public void Entry_names_are_distinct()
    {
        // Names have to be unique because EditorPalette.Find looks an entry up by name alone.
        Assert.Equal(EditorPalette.Entries.Count, EditorPalette.Entries.Select(e => e.name).Distinct().Count());
    }
}
