/*
 * Tests what a goblin does when something touches it. Most tests build an ActorStage, step it once
 * so the actors start, and deliver the contact through ActorStage.Touch; the last one lets a
 * falling rock make the contact through physics. Results are read from the goblin's state, the
 * manager's kill count and win flag, the played sounds and the layer pairs that physics ignores.
 * The level number matters throughout, because it decides whether completing the kill count wins.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;
using State = Quillbarrow.Game.GoblinController.PlayerState;

namespace Quillbarrow.Tests.Actors;

/// <summary>What a goblin's contacts do: the hazards, the goblin-level win, the princess and the hero.</summary>
[Collection("Game")]
public class GoblinContactTests
{
    /// <summary>
    /// Reads the stage's own physics context, where contacts with magma and with the princess
    /// switch off collisions between two layers.
    /// </summary>
    private static bool Ignored(ActorStage stage, int a, int b) => stage.game.context.physics.GetIgnoreLayerCollision(a, b);

    private static ParticleEffect FireOf(GoblinController goblin) => goblin.fireEffect!.GetComponent<ParticleEffect>()!;

    // The goblin stands at the origin; the other object touches it from dy above.
    [Theory]
    [InlineData("Saw", -1f, true)]
    [InlineData("Saw", 1f, true)]
    [InlineData("ToxicCloud", -0.5f, true)]
    [InlineData("IceCloud", 0.5f, true)]
    [InlineData("IceCloud", -0.5f, true)]
    [InlineData("Magma", -0.5f, true)]
    [InlineData("Magma", 0.5f, true)]
    [InlineData("Rock", 0.1f, true)]
    [InlineData("Rock", 0f, false)]
    [InlineData("Rock", -0.5f, false)]
    [InlineData("Weight", 0.1f, true)]
    [InlineData("Weight", 0f, false)]
    [InlineData("Chest", 0.5f, true)]
    [InlineData("Chest", 0f, false)]
    [InlineData("BombChest", 0.5f, true)]
    [InlineData("BombChest", -0.5f, false)]
    [InlineData("Sword", 0.5f, true)]
    [InlineData("Sword", 0f, false)]
    [InlineData("Water", 1f, false)]
    [InlineData("Ground", 1f, false)]
    public void Hazards_kill_it_from_any_side_and_heavy_things_only_from_above(string tag, float dy, bool dies)
    {
        // Level 8 is not won by killing goblins, so the win flag must stay false even for the
        // hazards that kill.
        var stage = new ActorStage(level: 8);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        // Three units to the side, so the contact comes from Touch; for the heavy things the
        // height alone decides. A rock at 0.1 kills, while one at exactly 0 does not.
        var other = stage.Thing(tag, 3f, dy);

        ActorStage.Touch(goblin, other);

        Assert.Equal(dies, goblin.isDied);
        Assert.Equal(dies ? State.Die : State.Idle, goblin.state);
        Assert.Equal(dies ? 1 : 0, stage.manager._totalGoblinKilled);
        if (dies) Assert.Equal(("lose", false), ActorStage.SkeletonOf(goblin).plays[^1]);
        // Magma alone sets the goblin alight and lets the hero layer pass through the lava layer.
        Assert.Equal(tag == "Magma", FireOf(goblin).isEmitting);
        Assert.Equal(tag == "Magma", Ignored(stage, Layers.Hero, Layers.Lava));
        // The step lets a requested destruction take effect; the ice cloud is used up by its kill,
        // the other things remain.
        stage.game.Step();
        Assert.Equal(tag == "IceCloud", other.IsDestroyed);
        Assert.False(stage.manager.isGameWin);
    }

    [Fact]
    public void A_dead_goblin_dies_no_more_but_magma_still_lets_the_lava_past_and_checks_the_win_again()
    {
        // Level 7 is won by kills, and the total of 2 keeps the first death from winning it: the
        // count stands at 1 of 2.
        var stage = new ActorStage(level: 7);
        stage.manager._totalGoblin = 2;
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        ActorStage.Touch(goblin, stage.Thing("Saw", 3f, 0));
        Assert.Equal(1, stage.manager._totalGoblinKilled);

        var cloud = stage.Thing("IceCloud", 3f, 0);
        foreach (var tag in new[] { "Saw", "Rock", "ToxicCloud" }) ActorStage.Touch(goblin, stage.Thing(tag, 3f, 1));
        ActorStage.Touch(goblin, cloud);
        Assert.Equal(1, stage.manager._totalGoblinKilled);
        // Checked without a step, so the flag for a pending destruction is the one to read: a
        // goblin already dead does not use up the cloud.
        Assert.False(cloud.IsDestroying);
        Assert.False(stage.manager.isGameWin);

        // Another goblin's death has been counted meanwhile; the magma's check is the one that sees it.
        stage.manager._totalGoblinKilled = 2;
        // The kill count stays at 2 and no fire starts, yet the layers are switched and the win is
        // found, so magma does this work before or apart from the check for a dead goblin.
        ActorStage.Touch(goblin, stage.Thing("Magma", 3f, 0));

        Assert.Equal(2, stage.manager._totalGoblinKilled);
        Assert.False(FireOf(goblin).isEmitting);
        Assert.True(Ignored(stage, Layers.Hero, Layers.Lava));
        Assert.True(stage.manager.isGameWin);
    }

    [Theory]
    [InlineData(true, "Saw")]
    [InlineData(false, "Magma")]
    [InlineData(true, "IceCloud")]
    [InlineData(false, "Rock")]
    [InlineData(true, "Princess")]
    public void Once_the_level_has_ended_no_contact_changes_it(bool won, string tag)
    {
        var stage = new ActorStage(level: 7);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        // The flags are set directly, so none of the other effects of winning or losing can be
        // mistaken for an effect of the contact.
        if (won) stage.manager.isGameWin = true;
        else stage.manager.isGameOver = true;
        // One unit above, so that even the rock would have killed the goblin in a running level.
        var other = stage.Thing(tag, 3f, 1);

        ActorStage.Touch(goblin, other);
        stage.game.Step();

        Assert.False(goblin.isDied);
        Assert.Equal(State.Idle, goblin.state);
        Assert.Equal(0, stage.manager._totalGoblinKilled);
        Assert.False(other.IsDestroyed);
        Assert.False(Ignored(stage, Layers.Hero, Layers.Lava));
        Assert.False(Ignored(stage, Layers.Hero, Layers.Goblin));
        // Touching the princess in a running level cancels this repeated check, so finding it
        // still scheduled shows that her contact was ignored too.
        Assert.True(goblin.IsInvoking(nameof(GoblinController.SeekTarget)));
    }

    /// <summary>
    /// Columns: level, goblins in it, kills before, hazard, hero type, whether the goblin has seen
    /// him, and whether the level is won. On level 7, 0 + 1 of 2 is not enough and 1 + 1 of 2 wins.
    /// Levels 8, 9, 37 and 38 are not won although the count is complete.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 0, "Saw", typeof(Hero), true, true)]
    [InlineData(7, 2, 0, "Saw", typeof(Hero), true, false)]
    [InlineData(7, 2, 1, "Magma", typeof(Hero), true, true)]
    [InlineData(14, 1, 0, "Rock", typeof(Hero), true, true)]
    [InlineData(10, 1, 0, "IceCloud", typeof(Hero), false, true)]
    [InlineData(29, 1, 0, "ToxicCloud", typeof(Herorev), true, true)]
    [InlineData(8, 1, 0, "Saw", typeof(Hero), true, false)]
    [InlineData(9, 1, 0, "Saw", typeof(Hero), true, false)]
    [InlineData(37, 1, 0, "ToxicCloud", typeof(Hero), true, false)]
    [InlineData(38, 1, 0, "IceCloud", typeof(Hero), true, false)]
    public void The_death_that_completes_a_goblin_level_wins_it_and_cheers_the_standard_hero_it_has_seen(
        int level, int total, int killedBefore, string hazard, Type heroType, bool seenHero, bool wins)
    {
        var stage = new ActorStage(level);
        stage.manager._totalGoblin = total;
        stage.manager._totalGoblinKilled = killedBefore;
        var hero = stage.Hero(heroType, -5, 0);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        // The goblin's own scheduled check has not come round after one step, so this call decides
        // whether it knows the hero.
        if (seenHero) goblin.SeekTarget();

        ActorStage.Touch(goblin, stage.Thing(hazard, 3f, 1));

        Assert.True(goblin.isDied);
        Assert.Equal(wins, stage.manager.isGameWin);
        Assert.Equal(wins ? 1 : 0, stage.sounds.Count(s => s == "herowin"));
        // The win does not depend on the cheer: it also comes when the goblin has not seen the
        // hero or he is a Herorev, but then he stays idle.
        bool cheered = wins && seenHero && heroType == typeof(Hero);
        Assert.Equal(cheered ? HeroController.PlayerState.Win : HeroController.PlayerState.Idle, hero.state);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reaching_the_princess_stops_it_and_a_second_later_the_sword_falls_and_the_level_is_lost(bool checkedFirst)
    {
        var stage = new ActorStage(level: 9, lives: 2);
        stage.scene.CreateObject("Level").AddComponent<Level>();
        var hero = stage.Hero<Hero>(-5, 0);
        var princess = stage.Princess(1, 0);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        if (checkedFirst) goblin.SeekTarget();
        // Set to walking first, so the zero checked below shows that the contact stopped it.
        goblin.moveHorizontal = 1;

        ActorStage.Touch(goblin, princess.gameObject);

        Assert.Equal(State.Attack, goblin.state);
        Assert.Equal(("kill", false), ActorStage.SkeletonOf(goblin).plays[^1]);
        Assert.Equal(0f, goblin.moveHorizontal);
        Assert.True(Ignored(stage, Layers.Hero, Layers.Goblin));
        Assert.False(goblin.IsInvoking(nameof(GoblinController.SeekTarget)));

        // The blow is due one second after the contact: nothing has happened at 0.95 s, and all of
        // it has by 1.05 s.
        stage.game.Run(0.95);
        Assert.DoesNotContain("_sword", stage.sounds);
        Assert.Equal(State.Attack, goblin.state);
        Assert.False(hero.isDied || stage.manager.isGameOver);
        Assert.Equal(Princess.PlayerState.Idle, princess.state);

        stage.game.Run(0.1);
        Assert.Equal(new[] { "_sword" }, stage.sounds);
        Assert.Equal(State.Idle, goblin.state);
        // The goblin can strike only a princess its check has found. The hero dies and the level
        // is lost either way.
        Assert.Equal(checkedFirst ? Princess.PlayerState.Die : Princess.PlayerState.Idle, princess.state);
        // Her state changes to Die while her isDied flag stays false; the two are separate.
        Assert.False(princess.isDied);
        Assert.True(hero.isDied);
        Assert.Equal(HeroController.PlayerState.Die, hero.state);
        Assert.True(stage.manager.isGameOver);
        // Losing this way leaves the number of lives as it was.
        Assert.Equal(2, stage.manager._life);
    }

    [Theory]
    [InlineData(typeof(Goblinrev), typeof(Hero), true, true)]
    [InlineData(typeof(Goblinrev), typeof(Hero), false, false)]
    [InlineData(typeof(Goblinrev), typeof(Herorev), true, false)]
    [InlineData(typeof(Goblin), typeof(Hero), true, false)]
    public void A_standard_hero_bumping_into_a_reversed_goblin_is_sent_on_to_his_princess(
        Type goblinType, Type heroType, bool heroKnowsPrincess, bool redirected)
    {
        var stage = new ActorStage(level: 47);
        var chest = stage.Thing("Chest", 4, -3);
        var princess = stage.Thing("Princess", -4, -3, Layers.Hero);
        var hero = stage.Hero(heroType, 3f, 0);
        var goblin = stage.Goblin(goblinType);
        stage.game.Step();
        // Set after the first step, so nothing done in that step can replace them. All three
        // conditions are needed for the change of target: a Goblinrev, a Hero, and a princess he
        // knows.
        hero._target = chest;
        hero._princess = heroKnowsPrincess ? princess : null;

        ActorStage.Touch(goblin, hero.gameObject);

        Assert.Same(redirected ? princess : chest, hero._target);
        Assert.False(goblin.isDied);
    }

    [Fact]
    public void A_rock_falling_onto_it_kills_it_through_the_physics_contact()
    {
        var stage = new ActorStage(level: 8);
        var goblin = stage.Goblin<Goblin>();
        // The rock keeps its gravity while the goblin has none, so the rock drops from 1.5 onto a
        // goblin that stays at the origin.
        var rock = new GameObject("Rock") { tag = "Rock" };
        rock.transform.position = new Vector3(0, 1.5f, 0);
        rock.AddComponent<Rigidbody2D>();
        rock.AddComponent<CircleCollider2D>().radius = 0.3f;
        stage.scene.Add(rock);

        Assert.True(stage.game.RunUntil(() => goblin.isDied, 1.5));
        Assert.Equal(State.Die, goblin.state);
        Assert.Equal(1, stage.manager._totalGoblinKilled);
    }
}
