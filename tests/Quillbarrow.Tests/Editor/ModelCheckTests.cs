/*
 * Builds levels in the editor's document and compares the complaints it lists with the exact lines
 * expected. Cases pairs a name with a build function and its lines; CaseNames hands only the names
 * to xUnit, and the theory looks the case up again and runs it on a new document. Since each test
 * starts from a fresh document, the shared build functions carry nothing from one case to the
 * next. A separate test checks that the list follows an undo.
 */
using System.Numerics;
using Quillbarrow.Game.Editor;

namespace Quillbarrow.Tests.Editor;

/// <summary>The live checks of a level being built: what it needs to be played and won.</summary>
public class ModelCheckTests
{
    /// <summary>A level built step by step, and the checks it then shows.</summary>
    private static readonly Dictionary<string, (Action<EditorDocument> build, string[] lines)> Cases = new()
    {
        ["an empty new level"] = (_ => { }, ["Place a hero: every level needs one.", "A PRINCESS level needs a princess for the hero to reach."]),
        ["a coin level without coins"] = (d =>
        {
            // The type has to be set because a new level is a PRINCESS level, as the first case
            // shows.
            d.SetLevelField("type", "COIN");
            d.Add("hero", Vector2.Zero);
        }, ["A COIN level needs coins for the hero to gather."]),
        ["a hero and coins"] = (d =>
        {
            d.SetLevelField("type", "COIN");
            d.Add("hero", Vector2.Zero);
            d.Add("coins", new Vector2(1, 1));
        }, []),
        ["a chest level without its chest"] = (d =>
        {
            d.SetLevelField("type", "BIG_COIN");
            d.Add("hero", Vector2.Zero);
        }, ["A BIG_COIN level needs a chest for the hero to reach."]),
        ["a princess level with its princess"] = (d =>
        {
            d.SetLevelField("type", "PRINCESS");
            d.Add("hero", Vector2.Zero);
            d.Add("princess", new Vector2(2, 0));
        }, []),
        ["two heroes and two princesses"] = (d =>
        {
            d.Add("hero", Vector2.Zero);
            // "hero" and "hero-rev" count as the same kind, so one of each makes two heroes.
            d.Add("hero-rev", new Vector2(-2, 0));
            d.Add("princess", new Vector2(2, 0));
            d.Add("princess", new Vector2(3, 0));
        }, ["A level has one hero: this one has 2.", "A level has at most one princess: this one has 2."]),
        ["a goblin level without goblins"] = (d =>
        {
            // With no goblin at all, only their absence is reported, with no second line about
            // 'totalGoblin'.
            d.SetLevelField("type", "GOBLIN");
            d.Add("hero", Vector2.Zero);
        }, ["A GOBLIN level needs goblins to defeat."]),
        ["a goblin level counting more goblins than it has"] = (d =>
        {
            d.SetLevelField("type", "GOBLIN");
            // The allowed range ends at the number of goblins placed, one here, hence "1 to 1" in
            // the message.
            d.SetLevelField("totalGoblin", "2");
            d.Add("hero", Vector2.Zero);
            d.Add("goblin", new Vector2(2, 0));
        }, ["A GOBLIN level is won when 'totalGoblin' goblins have fallen: it is 2, and should be 1 to 1."]),
        ["a shipped level's number brings its type and its needs"] = (d =>
        {
            // Only the number is set, yet the expected line speaks of a BIG_COIN level and no
            // princess is asked for: the number must have changed the type too.
            d.SetLevelField("level", "3");
            d.Add("hero", Vector2.Zero);
        }, ["A BIG_COIN level needs a chest for the hero to reach."]),
        ["two pools over the level's droplets"] = (d =>
        {
            d.Add("hero", Vector2.Zero);
            d.Add("princess", new Vector2(1, 0));
            // Add returns the object's index, which SetField needs. The counts run 100, 200, 260,
            // so the complaint names the magma, the pool that passes 250, and not the two before
            // it.
            d.SetField(d.Add("water", new Vector2(-3, 2)), "count", "100");
            d.SetField(d.Add("water", new Vector2(0, 2)), "count", "100");
            d.SetField(d.Add("magma", new Vector2(3, 2)), "count", "60");
        }, ["Magma1: brings the level's droplets to 260, more than 250"]),
        ["an object the loader refuses, and one it would take alone but not twice"] = (d =>
        {
            d.Add("hero", Vector2.Zero);
            d.Add("princess", new Vector2(1, 0));
            int slope = d.Add("slope", new Vector2(0, -3));
            // Written straight into the fields, not through SetField: a slope with two points
            // where the loader wants three.
            d.level.objects[slope].fields["points"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonArray(0, 0), new System.Text.Json.Nodes.JsonArray(1, 1));
            d.Add("stone", new Vector2(2, 0));
            // The stone just added takes the name the first hero was given. One line is expected
            // for the clash, not one for each of the two.
            d.level.objects[^1].name = "Hero1";
        }, ["Slope1: field 'points' needs at least 3 points, has 2", "Hero1: another object has the same name"]),
        ["a stone typed in past the frame's side"] = (d =>
        {
            d.Add("hero", Vector2.Zero);
            d.Add("princess", new Vector2(1, 0));
            // The stone is added inside the frame and then moved out through its field, as if
            // typed.
            d.SetField(d.Add("stone", new Vector2(2, 0)), "x", "12");
        }, ["Stone1: lies outside the camera's frame, where the player never sees it."]),
        ["a stone only reaching into the frame"] = (d =>
        {
            d.Add("hero", Vector2.Zero);
            d.Add("princess", new Vector2(1, 0));
            int stone = d.Add("stone", new Vector2(2, 0));
            float radius = EditorGeometry.Size(d.level.objects[stone]).X / 2;
            // Puts the centre half a radius below the frame's bottom edge. With a radius of 1 and
            // a camera size of 5, y is -5.5 and the stone reaches up to -4.5, so part of it still
            // shows and nothing is reported.
            d.SetField(stone, "y", EditorNumbers.Text(-EditorLevel.DefaultCameraSize - radius * 0.5f));
        }, []),
        ["the camera turned away from the level"] = (d =>
        {
            d.Add("hero", Vector2.Zero);
            d.Add("princess", new Vector2(1, 0));
            // The objects stay near y 0 while the view moves up to 20, so each one is reported, in
            // the order they were added.
            d.SetLevelField("camera.y", "20");
        }, ["Hero1: lies outside the camera's frame, where the player never sees it.", "Princess1: lies outside the camera's frame, where the player never sees it."]),
    };

    public static TheoryData<string> CaseNames() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_level_shows_what_it_still_needs(string name)
    {
        var (build, lines) = Cases[name];
        var d = new EditorDocument(EditorLevel.New());
        build(d);
        // Compares the whole list in order, so an extra or misplaced line fails; an empty array
        // means the level has no complaints.
        Assert.Equal(lines, d.Checks());
    }

    [Fact]
    public void The_checks_follow_an_undo()
    {
        var d = new EditorDocument(EditorLevel.New());
        d.Add("princess", Vector2.Zero);
        // The hero comes last so that a single Undo removes it and leaves the princess, which is
        // why only the hero is missed afterwards.
        d.Add("hero", Vector2.One);
        Assert.Empty(d.Checks());
        d.Undo();
        Assert.Equal(["Place a hero: every level needs one."], d.Checks());
    }
}
