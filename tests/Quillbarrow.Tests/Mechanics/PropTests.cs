/*
 * Checks how a bomb chest, a sword, a crumbling prop and two spinners react to a touch or to
 * passing frames. Each test builds its own MechanicsWorld, places tagged objects well apart,
 * attaches the controller under test and reports the contact by hand through MechanicsWorld.Touch.
 * Time then moves on through Step, RunFor, RunUntil or Frames, and the asserts bracket the moment
 * at which something burns, vanishes or turns.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>The bomb chest, the sword, crumbling props and the two spinners.</summary>
[Collection("Game")]
public class PropTests
{
    /// <summary>
    /// The touches come at 0 s and 0.1 s. A countdown restarted by the second goblin would end near
    /// 0.4 s, beyond the upper bound of 0.3 + 1.5 / 120 = 0.3125 s.
    /// </summary>
    [Fact]
    public void A_bomb_chest_goes_off_on_a_goblin_and_is_gone_once_03_s_after_the_first_touch()
    {
        var world = new MechanicsWorld();
        var bomb = world.Object("bomb", "BombChest", Vector3.Zero);
        var blast = MechanicsWorld.Child(bomb, "Explosion", Vector2.Zero);
        var effect = blast.AddComponent<ParticleEffect>();
        var chest = world.With<bombChest>(bomb);
        chest.Explosion = blast;
        var hero = world.Object("hero", "Hero", new Vector3(5, 0, 0));
        var first = world.Object("goblin1", "Goblin", new Vector3(-5, 0, 0));
        var second = world.Object("goblin2", "Goblin", new Vector3(-8, 0, 0));

        MechanicsWorld.Touch(bomb, hero);
        Assert.False(effect.isEmitting);

        double touchedAt = world.now;
        // The goblin is the first argument here and the second one below, so the chest has to
        // react from either side of the pair.
        MechanicsWorld.Touch(first, bomb);
        Assert.True(effect.isEmitting);
        world.RunFor(0.1);
        MechanicsWorld.Touch(bomb, second);

        // The one-second limit makes a chest that never disappears fail here instead of running
        // on.
        Assert.True(world.game.RunUntil(() => bomb.IsDestroyed, 1.0));
        // The second touch must not push the removal back.
        Assert.InRange(world.now - touchedAt, 0.3 - 1e-6, 0.3 + 1.5 / 120.0);
    }

    [Fact]
    public void Magma_sets_the_sword_alight_and_it_burns_away_in_two_seconds()
    {
        var world = new MechanicsWorld();
        var sword = world.Object("sword", "Sword", Vector3.Zero);
        MechanicsWorld.Child(sword, "Blade", Vector2.Zero);
        var fire = MechanicsWorld.Child(sword, "Fire", Vector2.Zero).AddComponent<ParticleEffect>();
        world.With<Sword>(sword);
        world.game.Step();

        MechanicsWorld.Touch(world.Object("magma", "Magma", new Vector3(4, 0, 0), Layers.Lava), sword);
        Assert.True(fire.isEmitting);
        // The sword must survive 1.9 s and be gone at 2.1 s, which brackets the two seconds.
        world.RunFor(1.9);
        Assert.True(sword.IsAlive());
        world.RunFor(0.2);
        Assert.True(sword.IsDestroyed);
    }

    [Fact]
    public void The_standard_hero_touching_the_sword_turns_to_his_goblin_and_a_variant_is_left_alone()
    {
        var world = new MechanicsWorld();
        var sword = world.Object("sword", "Sword", Vector3.Zero);
        world.With<Sword>(sword);
        var goblin = world.Object("goblin", "Goblin", new Vector3(-6, 0, 0));
        var hero = world.With<Hero>(world.Object("hero", "Hero", new Vector3(3, 0, 0)));
        // Target and sword start as the same object, so a switch to the goblin shows up as a
        // change of _target.
        hero._target = hero._sword = sword;
        hero._goblin = goblin;
        // A variant hero carries a controller of its own, never the standard one.
        var variant = world.Object("variant", "Hero", new Vector3(6, 0, 0));
        world.game.Step();

        // The variant has to touch first: once the standard hero has touched the sword, _target is
        // already the goblin and a wrong reaction to the variant could not be seen.
        MechanicsWorld.Touch(variant, sword);
        Assert.Same(sword, hero._target);
        MechanicsWorld.Touch(hero.gameObject, sword);
        Assert.Same(goblin, hero._target);
    }

    [Theory]
    [InlineData("Goblin", true)]
    [InlineData("Hero", false)]
    [InlineData("Magma", false)]
    public void A_crumbling_prop_is_gone_two_seconds_after_a_goblin_touches_it(string toucher, bool goes)
    {
        var world = new MechanicsWorld();
        var crate = world.Object("crate", "Ground", Vector3.Zero);
        world.With<Des>(crate);
        MechanicsWorld.Touch(world.Object("other", toucher, new Vector3(4, 0, 0)), crate);
        world.RunFor(1.9);
        Assert.True(crate.IsAlive());
        world.RunFor(0.2);
        Assert.Equal(goes, crate.IsDestroyed);
    }

    /// <summary>
    /// Both rows last 0.1 s (3 / 30 and 6 / 60). The hunter turns 30 degrees a frame, giving 90 and
    /// 180, while the decoration turns 100 degrees a second, giving 10 in both.
    /// </summary>
    [Theory]
    [InlineData(30, 3, 90f)]
    [InlineData(60, 6, 180f)]
    public void The_hunting_prop_turns_per_frame_and_the_decoration_per_second(int fps, int frames, float huntTurn)
    {
        var world = new MechanicsWorld();
        var hunter = world.scene.CreateObject("hunter");
        hunter.transform.rotation = 5f;
        hunter.AddComponent<huntObj>();
        var spinner = world.scene.CreateObject("spinner");
        spinner.transform.rotation = 20f;
        var rotate = spinner.AddComponent<Rotate>();
        // The first frame starts both; measure from there.
        world.Frames(1, 1f / fps);
        float hunterAtStart = hunter.transform.rotation;
        float spinAtStart = rotate.angle.Y;

        world.Frames(frames, 1f / fps);

        // The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(hunterAtStart + huntTurn, hunter.transform.rotation, 3);
        // 0.1 s at either rate: 10 degrees about the vertical axis, the plane rotation kept.
        Assert.Equal(spinAtStart + 10f, rotate.angle.Y, 3);
        Assert.Equal(20f, rotate.angle.Z);
        Assert.Equal(20f, spinner.transform.rotation);
    }
}
