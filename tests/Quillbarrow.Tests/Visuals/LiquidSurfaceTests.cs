/*
 * Checks how droplets are gathered into one merged surface per material and drawn as groups of
 * soft discs. Tests place droplets at distinct x positions, step the game so that changes take
 * effect, draw to a headless canvas and read the records back through DrawLog, where x tells which
 * droplet was drawn. They cover droplets being removed, hidden or given another material, groups
 * drawn ahead of the frame, separate scenes and games, and memory use once warm.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Visuals;

public class LiquidSurfaceTests
{
    private static Droplet Drop(Scene scene, LiquidMaterial material, float x, float y = 0)
    {
        var obj = new GameObject("drop");
        // Position and material are set before the object joins the scene, so the droplet never
        // runs there with default values.
        obj.transform.localPosition = new Vector3(x, y, 0);
        var d = obj.AddComponent<Droplet>();
        d.material = material;
        scene.Add(obj);
        return d;
    }

    private static HeadlessCanvas Draw(HeadlessGame game)
    {
        var canvas = new HeadlessCanvas();
        game.context.Draw(canvas);
        // Each picture taken through here is also checked for nested or unclosed groups, which
        // would make DrawLog.InGroup credit discs to the wrong effect.
        DrawLog.AssertGroupsClosed(canvas);
        return canvas;
    }

    [Fact]
    public void Each_droplet_is_drawn_once_in_its_materials_group_until_it_is_destroyed_or_hidden()
    {
        var game = new HeadlessGame();
        var scene = game.context.scene;
        var water = new List<Droplet>();
        for (int i = 0; i < 5; i++) water.Add(Drop(scene, LiquidMaterial.Water, i));
        for (int i = 0; i < 3; i++) Drop(scene, LiquidMaterial.Magma, 10 + i);
        Drop(scene, LiquidMaterial.Toxic, 20);
        game.Step();

        var canvas = Draw(game);
        // Sorted because the order of discs within a surface is not part of what is promised; a
        // droplet drawn twice would still show up as a repeated x.
        Assert.Equal(new float[] { 0, 1, 2, 3, 4 }, DrawLog.InGroup(canvas, "water").Select(p => p.X).Order());
        Assert.Equal(new float[] { 10, 11, 12 }, DrawLog.InGroup(canvas, "magma").Select(p => p.X).Order());
        // Water and magma account for both groups, so the toxic droplet is drawn as a soft disc
        // outside any group. The next check allows its disc to be up to 1 off centre.
        Assert.Equal(2, DrawLog.Count(canvas, "group"));
        Assert.Contains(canvas.records, r => r.kind == "softcircle" && MathF.Abs(r.position.X - 20) < 1f);

        // Removing from the middle of the surface's list must not lose or repeat a neighbour.
        scene.Destroy(water[1].gameObject);
        scene.Destroy(water[3].gameObject);
        // Hidden rather than destroyed: droplet 4 must vanish from the picture now and come back
        // when it is made active again below.
        water[4].gameObject.SetActive(false);
        game.Step();

        canvas = Draw(game);
        Assert.Equal(new float[] { 0, 2 }, DrawLog.InGroup(canvas, "water").Select(p => p.X).Order());

        water[4].gameObject.SetActive(true);
        scene.Destroy(water[0].gameObject);
        scene.Destroy(water[2].gameObject);
        game.Step();
        canvas = Draw(game);
        Assert.Equal(new float[] { 4 }, DrawLog.InGroup(canvas, "water").Select(p => p.X));

        scene.Destroy(water[4].gameObject);
        game.Step();
        canvas = Draw(game);
        Assert.Empty(DrawLog.InGroup(canvas, "water"));
        // Only magma's group is left: a surface without droplets must not open an empty group.
        Assert.Equal(1, DrawLog.Count(canvas, "group"));
        // Destroyed droplets must leave the list, not merely be skipped, or a long level leaks them.
        Assert.Equal(0, LiquidSurfaces.For(scene).Surface(LiquidMaterial.Water).dropletCount);
    }

    [Fact]
    public void A_surface_drawn_ahead_of_the_frame_makes_the_same_picture_as_one_drawn_in_place()
    {
        var game = new HeadlessGame();
        var scene = game.context.scene;
        for (int i = 0; i < 4; i++) Drop(scene, LiquidMaterial.Water, i * 0.3f);
        for (int i = 0; i < 5; i++) Drop(scene, LiquidMaterial.Magma, i * 0.3f, -1f);
        // Stone in front of both pools; magma's embers come after its surface.
        scene.CreateObject("stone").AddComponent<BlockRenderer>();
        game.Step();

        // With keepsGroups the canvas takes the surfaces' groups first and later gets a "place"
        // record where each belongs in the frame.
        var ahead = new HeadlessCanvas { keepsGroups = true };
        game.context.Draw(ahead);
        DrawLog.AssertGroupsClosed(ahead);
        // Drawn from the same game without a step in between, so the two pictures can differ only
        // in when the groups were drawn.
        var inPlace = Draw(game);

        // Each kept group goes back where its place record stands; then nothing else may differ.
        var groups = new Dictionary<string, List<DrawRecord>>();
        var rebuilt = new List<DrawRecord>();
        List<DrawRecord>? open = null;
        foreach (var r in ahead.records)
        {
            if (r.kind == "place")
            {
                // Looking up a group that was never kept throws, as does placing one twice, since
                // it is removed once used.
                rebuilt.AddRange(groups[r.text!]);
                groups.Remove(r.text!);
            }
            else if (open == null && r.kind == "group" && rebuilt.Count == 0)
            {
                open = new List<DrawRecord> { r };
                groups.Add(r.text!, open);
            }
            else if (open != null)
            {
                open.Add(r);
                if (r.kind == "endgroup") open = null;
            }
            else
            {
                rebuilt.Add(r);
            }
        }
        // A group left over was drawn ahead but never placed, so it would be missing from the
        // frame.
        Assert.Empty(groups);
        Assert.Equal(inPlace.records, rebuilt);
        Assert.Equal(2, DrawLog.Count(ahead, "place"));
    }

    [Fact]
    public void A_material_set_after_the_droplet_woke_is_the_one_it_is_drawn_as()
    {
        var game = new HeadlessGame();
        // Added to a live object, the component wakes before the factory sets its field.
        var obj = game.context.scene.CreateObject("drop");
        var d = obj.AddComponent<Droplet>();
        d.material = LiquidMaterial.Magma;
        game.Step();
        // The surface must follow the material held when the game steps, not the one the droplet
        // had on waking.
        Assert.Equal(LiquidMaterial.Magma, d.surface?.material);

        var canvas = Draw(game);
        Assert.Single(DrawLog.InGroup(canvas, "magma"));
        Assert.Empty(DrawLog.InGroup(canvas, "water"));

        d.material = LiquidMaterial.Water;
        // The picture straight after the change is not checked; the droplet has to be in its new
        // group, and gone from the old one, by the next.
        Draw(game);
        canvas = Draw(game);
        Assert.Single(DrawLog.InGroup(canvas, "water"));
        Assert.Empty(DrawLog.InGroup(canvas, "magma"));
    }

    [Fact]
    public void Droplets_of_a_newly_loaded_scene_or_another_game_are_drawn_by_their_own_surfaces()
    {
        var game = new HeadlessGame();
        game.context.scenes.Register("A", s => Drop(s, LiquidMaterial.Water, 1));
        game.context.scenes.Register("B", s =>
        {
            Drop(s, LiquidMaterial.Water, 2);
            Drop(s, LiquidMaterial.Water, 3);
        });
        game.context.scenes.LoadSceneNow("A");
        game.Step();
        Assert.Single(DrawLog.InGroup(Draw(game), "water"));

        // A second game running alongside the first: its picture must hold only its own droplet at
        // 7, and the first game's later picture must not pick that one up.
        var other = new HeadlessGame();
        Drop(other.context.scene, LiquidMaterial.Water, 7);
        other.Step();
        Assert.Equal(new float[] { 7 }, DrawLog.InGroup(Draw(other), "water").Select(p => p.X));

        game.context.scenes.LoadSceneNow("B");
        game.Step();
        // The droplet at 1 belonged to scene A and must be gone, with none of its surface carried
        // over into B.
        Assert.Equal(new float[] { 2, 3 }, DrawLog.InGroup(Draw(game), "water").Select(p => p.X).Order());
    }

    [Fact]
    public void Drawing_three_hundred_droplets_allocates_nothing_once_warm()
    {
        var game = new HeadlessGame();
        var scene = game.context.scene;
        for (int i = 0; i < 300; i++)
        {
            // The remainder deals out 100 droplets of each material over a grid 20 wide and 15
            // high. Droplet 45 is water, in column 5 and row 2, at (1.0, 0.4).
            var material = (i % 3) switch { 0 => LiquidMaterial.Water, 1 => LiquidMaterial.Magma, _ => LiquidMaterial.Toxic };
            Drop(scene, material, i % 20 * 0.2f, i / 20 * 0.2f);
        }
        game.Step();
        var canvas = new HeadlessCanvas();
        // These rounds let buffers grow to size and first-use costs pass before measuring. The
        // canvas is reused because a new one would allocate its own record list.
        for (int i = 0; i < 20; i++)
        {
            canvas.Clear();
            game.context.Draw(canvas);
        }
        // Shows that the frames being measured really draw the droplets. It stands before the
        // first reading because InGroup builds a list.
        Assert.Equal(100, DrawLog.InGroup(canvas, "water").Count);

        // The counter covers this thread only, so tests running in parallel do not disturb it. The
        // loop draws without stepping, so the game's update is not measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            canvas.Clear();
            game.context.Draw(canvas);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
