/*
 * Checks what happens to a treasure touched by magma or by the hero, and how often one is born
 * with a sparkle. Stage prepares a world with a flames template, a Level and a Gold; the tests add
 * the other party and report the contact through MechanicsWorld.Touch. Results are read from the
 * treasure, the hero, the world's manager and the objects that appear in the scene.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>The treasure burning in magma and the chest opening for the hero.</summary>
[Collection("Game")]
public class TreasureTests
{
    private const string Flames = "Prefabs/MagmaEffect";

    /// <summary>
    /// Position and rotation are distinctive values, so the flames can be shown to take over both
    /// from the treasure.
    /// </summary>
    private static (MechanicsWorld world, Gold gold) Stage(string tag = "Chest")
    {
        var world = new MechanicsWorld();
        world.Template(Flames, "Untagged");
        world.scene.CreateObject("Level").AddComponent<Level>();
        var treasure = world.Object("treasure", tag, new Vector3(1, -2, 0));
        treasure.transform.rotation = 15f;
        var gold = world.With<Gold>(treasure);
        gold.magmaEffect = Flames;
        return (world, gold);
    }

    /// <summary>
    /// The hero present when the treasure burns: alive, already dead, of another controller type,
    /// or absent.
    /// </summary>
    public enum HeroKind { Standard, StandardDead, Variant, None }

    /// <summary>
    /// Only a standard hero who is already dead keeps the burnt treasure from ending the game;
    /// having no hero at all still ends it.
    /// </summary>
    [Theory]
    [InlineData(HeroKind.Standard, true)]
    [InlineData(HeroKind.StandardDead, false)]
    // A variant hero is unknown to the level, yet the burnt treasure still loses it.
    [InlineData(HeroKind.Variant, true)]
    [InlineData(HeroKind.None, true)]
    public void Treasure_burnt_by_magma_is_replaced_by_flames_for_a_second_and_loses_the_level(HeroKind kind, bool endsLevel)
    {
        var (world, gold) = Stage();
        Hero? hero = null;
        if (kind != HeroKind.None)
        {
            // A variant hero carries a controller of its own, never the standard one.
            var heroObj = world.Object("hero", "Hero", new Vector3(-5, 0, 0), Layers.Hero);
            if (kind != HeroKind.Variant)
            {
                hero = world.With<Hero>(heroObj);
                hero.isDied = kind == HeroKind.StandardDead;
                Level.In(world.context)!._hero = hero;
            }
        }
        var magma = world.Object("magma", "Magma", new Vector3(5, 0, 0), Layers.Lava);

        MechanicsWorld.Touch(gold.gameObject, magma);

        // No frame has run since the touch, so the treasure is marked for destruction but not yet
        // destroyed.
        Assert.True(gold.gameObject.IsDestroying);
        Assert.Equal(endsLevel, world.manager.isGameOver);
        if (hero != null)
        {
            Assert.True(hero.isDied);
            // The dead hero had only isDied set by hand, so his state must not become Die; the
            // living one is killed by the loss and does reach it.
            Assert.Equal(kind == HeroKind.Standard, hero.state == HeroController.PlayerState.Die);
        }
        // Single also fails if the touch made no flames or more than one.
        var flames = world.scene.objects.Single(o => o.name == Flames);
        Assert.Equal(new Vector3(1, -2, 0), flames.transform.position);
        Assert.Equal(15f, flames.transform.rotation);
        world.RunFor(0.9);
        Assert.True(flames.IsAlive());
        world.RunFor(0.2);
        Assert.True(flames.IsDestroyed);
        // Burning treasure costs no life and makes no sound.
        Assert.Empty(world.game.audio.played);
    }

    [Theory]
    [InlineData("Chest", "Hero", true)]
    [InlineData("Chest", "Goblin", false)]
    [InlineData("Coin", "Hero", false)]
    public void Only_the_hero_opens_only_the_chest_and_each_touch_replays_the_coins(string treasureTag, string toucher, bool opens)
    {
        var (world, gold) = Stage(treasureTag);
        gold.chest = world.With<ChestLook>(gold.gameObject);
        var burst = world.scene.CreateObject("GotCoin");
        var effect = burst.AddComponent<ParticleEffect>();
        gold.GotCoin = burst;
        var other = world.Object("other", toucher, new Vector3(-5, 0, 0));

        MechanicsWorld.Touch(gold.gameObject, other);
        Assert.Equal(opens, gold.chest.opened);
        Assert.Equal(opens, effect.isEmitting);

        // The effect is stopped between the touches, so finding it emitting again proves that the
        // second touch restarted it. The chest itself stays open.
        effect.Stop();
        MechanicsWorld.Touch(gold.gameObject, other);
        Assert.Equal(opens, gold.chest.opened);
        Assert.Equal(opens, effect.isEmitting);
        Assert.True(gold.gameObject.IsAlive() && !gold.gameObject.IsDestroying);
    }

    /// <summary>
    /// Each seed gets a fresh world, and the same 400 seeds run every time, so the result is
    /// repeatable. At one in twenty, about 20 of them should sparkle.
    /// </summary>
    [Fact]
    public void About_one_treasure_in_twenty_sparkles_and_the_sparkle_rides_along()
    {
        int sparkling = 0;
        for (int seed = 1; seed <= 400; seed++)
        {
            var world = new MechanicsWorld(seed);
            world.Template("Prefabs/Sparkle", "Untagged");
            var treasure = world.Object("treasure", "Chest", new Vector3(3, 1, 0));
            var gold = world.With<Gold>(treasure);
            gold.goldEffect = "Prefabs/Sparkle";
            world.game.Step();
            // The first draw of the game decides.
            bool expected = new GameRandom(seed).Range(0, 20) == 5;
            // SingleOrDefault gives null when there is no sparkle and throws if there are two.
            var sparkle = world.scene.objects.SingleOrDefault(o => o.name == "Prefabs/Sparkle");
            Assert.Equal(expected, sparkle != null);
            if (sparkle == null) continue;
            sparkling++;
            Assert.Same(treasure.transform, sparkle.transform.parent);
            Assert.Equal(treasure.transform.position, sparkle.transform.position);
            Assert.False(gold.isGround);
        }
        // Without this, a draw that never hit would let the loop pass without checking a single
        // sparkle.
        Assert.True(sparkling > 0);
    }
}
