/*
 * Scripts contacts between water, magma and rock and counts what the reactions leave behind. Stage
 * places five objects too far apart to meet, and Touch then reports each contact to both sides at
 * once. With no frame between contacts, a droplet already marked for removal can still be touched
 * again, which is the case the counts guard.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>Water, magma and rock meeting within one physics step.</summary>
[Collection("Game")]
public class LiquidReactionTests
{
    private const string RockTemplate = "Prefabs/Rock";
    private const string SmokeTemplate = "Prefabs/Smoke";

    /// <summary>
    /// The rock R gets no reaction component, so whatever follows from touching it is done by the
    /// droplet's side.
    /// </summary>
    private static (MechanicsWorld world, Dictionary<string, GameObject> cast) Stage()
    {
        var world = new MechanicsWorld();
        world.Template(RockTemplate, "Rock");
        world.Template(SmokeTemplate, "Untagged");
        var cast = new Dictionary<string, GameObject>();
        // Spread out so that nothing but the scripted contacts can meet.
        cast["W1"] = world.Object("W1", "Water", new Vector3(-6, 0, 0));
        cast["W2"] = world.Object("W2", "Water", new Vector3(-3, 0, 0));
        cast["M1"] = world.Object("M1", "Magma", new Vector3(0, 0, 0), Layers.Lava);
        cast["M2"] = world.Object("M2", "Magma", new Vector3(3, 0, 0), Layers.Lava);
        cast["R"] = world.Object("R", "Rock", new Vector3(6, 0, 0));
        foreach (var name in new[] { "W1", "W2" }) world.With<Water>(cast[name]);
        foreach (var name in new[] { "M1", "M2" }) world.With<Magma>(cast[name]);
        return (world, cast);
    }

    /// <summary>
    /// Finds products by name, which works because Template names each object after its path; the
    /// stage's own rock is called R and is not counted.
    /// </summary>
    private static int Made(MechanicsWorld world, string template) =>
        world.scene.objects.Count(o => o.name == template && !o.IsDestroying);

    /// <summary>
    /// Each magma turns to rock once, while smoke comes once for each water and magma contact. So
    /// M1 with W1 and W2 gives one rock but two smokes, and W1 with M1 and M2 gives two of each.
    /// Order matters for the sound: if M1 meets R first, it becomes rock silently, and the water
    /// that follows adds smoke but no sound.
    /// </summary>
    [Theory]
    [InlineData("M1-W1", 1, 1, 1, "M1 W1")]
    [InlineData("M1-W1 M1-W2", 1, 2, 1, "M1 W1 W2")]
    [InlineData("W1-M1 W1-M2", 2, 2, 2, "M1 M2 W1")]
    [InlineData("M1-R", 1, 0, 0, "M1")]
    [InlineData("M1-W1 M1-R", 1, 1, 1, "M1 W1")]
    [InlineData("M1-R M1-W1", 1, 1, 0, "M1 W1")]
    [InlineData("W1-R", 0, 0, 0, "W1")]
    [InlineData("M1-M2 W1-W2", 0, 0, 0, "")]
    public void Contacts_of_one_step_make_rock_smoke_and_sound_once_per_reaction(
        string contacts, int rocks, int smokes, int sounds, string gone)
    {
        var (world, cast) = Stage();
        foreach (var pair in contacts.Split(' '))
        {
            var ends = pair.Split('-');
            MechanicsWorld.Touch(cast[ends[0]], cast[ends[1]]);
        }

        Assert.Equal(rocks, Made(world, RockTemplate));
        Assert.Equal(smokes, Made(world, SmokeTemplate));
        Assert.Equal(sounds, world.Played("_rock"));
        // Reads IsDestroying, since no frame has run to complete the removals; the ordinal sort
        // gives the names a fixed order to compare with.
        var removed = cast.Where(kv => kv.Value.IsDestroying).Select(kv => kv.Key).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(gone, string.Join(' ', removed));
    }

    [Fact]
    public void The_rock_takes_the_magma_droplets_place_and_the_smoke_clears_after_three_seconds()
    {
        var (world, cast) = Stage();
        // Magma and water get different heights, -2 and -1.6, so the asserts can tell that the
        // rock takes the magma's place and the smoke the water's.
        cast["M1"].transform.position = new Vector3(1.5f, -2f, 0);
        cast["M1"].transform.rotation = 40f;
        cast["W1"].transform.position = new Vector3(1.5f, -1.6f, 0);
        MechanicsWorld.Touch(cast["W1"], cast["M1"]);

        var rock = world.scene.objects.Single(o => o.name == RockTemplate);
        var smoke = world.scene.objects.Single(o => o.name == SmokeTemplate);
        Assert.Equal(new Vector3(1.5f, -2f, 0), rock.transform.position);
        Assert.Equal(40f, rock.transform.rotation);
        Assert.Null(rock.transform.parent);
        Assert.Equal(new Vector3(1.5f, -1.6f, 0), smoke.transform.position);

        // The two runs stop at 2.9 s and 3.1 s, on either side of the smoke's lifetime.
        world.RunFor(2.9);
        Assert.True(smoke.IsAlive());
        Assert.True(cast["M1"].IsDestroyed && cast["W1"].IsDestroyed);
        world.RunFor(0.2);
        Assert.True(smoke.IsDestroyed);
        Assert.True(rock.IsAlive());
    }

    [Fact]
    public void With_effects_switched_off_the_reaction_is_silent()
    {
        var (world, cast) = Stage();
        // The world starts with sound on, so the setting has to take effect when changed after the
        // managers exist.
        world.context.preferences.SetInt("Sound", 0);
        MechanicsWorld.Touch(cast["M1"], cast["W1"]);
        Assert.Equal(1, Made(world, RockTemplate));
        Assert.Equal(0, world.Played("_rock"));
    }
}
