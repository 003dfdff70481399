/*
 * Checks what happens when the hero touches something: he wins, dies, fights, takes the sword, or
 * nothing changes. The tests put a hero and tagged things on an ActorStage, step once, and deliver
 * contacts through ActorStage.Touch rather than by moving bodies together. Results are read from
 * two places that must agree, the hero's own flags and state and the stage manager's level flags
 * and lives. The level number matters as much as the tag, since it selects which contacts win and
 * which goblin component is addressed. Attacks play out over time, so those tests also run the
 * clock.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Actors;

[Collection("Game")]
public class HeroContactTests
{
    [Theory]
    [InlineData("Coin", 1, "won", "herowin _coinDrop1")]
    [InlineData("Coin", 37, "won", "herowin _coinDrop1")]
    [InlineData("Chest", 3, "won", "herowin _coinDrop1")]
    [InlineData("Chest", 37, "none", "")]
    [InlineData("Princess", 4, "won", "herowin")]
    [InlineData("Princess", 37, "none", "")]
    [InlineData("Magma", 2, "lost", "_princessDie")]
    [InlineData("Saw", 14, "lost", "_princessDie")]
    [InlineData("ToxicCloud", 12, "lost", "_princessDie")]
    [InlineData("Goblin", 7, "lost", "_princessDie")]
    [InlineData("IceCloud", 17, "none", "")]
    [InlineData("Rock", 8, "none", "")]
    [InlineData("Weight", 46, "none", "")]
    public void A_contact_wins_loses_or_does_nothing_by_the_tag_touched(string tag, int level, string outcome, string sounds)
    {
        // Two lives make a loss visible as 1. The level decides as well as the tag: at level 37 a
        // coin still wins, while a chest or the princess does nothing.
        var stage = new ActorStage(level, lives: 2);
        var hero = stage.Hero<Hero>();
        stage.game.Step();

        ActorStage.Touch(hero, stage.Thing(tag, 0.4f, 0));

        // Any outcome other than these two, such as "none", leaves both flags false, and the
        // checks below then expect an idle hero with his lives intact.
        bool won = outcome == "won", lost = outcome == "lost";
        Assert.Equal(won, hero._isWin);
        Assert.Equal(won, stage.manager.isGameWin);
        Assert.Equal(lost, hero.isDied);
        Assert.Equal(lost, stage.manager.isGameOver);
        Assert.Equal(won ? Hero.PlayerState.Win : lost ? Hero.PlayerState.Die : Hero.PlayerState.Idle, hero.state);
        Assert.Equal(lost ? 1 : 2, stage.manager._life);
        Assert.Equal(sounds, string.Join(' ', stage.sounds));
        Assert.Equal(tag == "Magma", hero.fireEffect!.GetComponent<ParticleEffect>()!.isEmitting);
        // Magma has two effects the other hazards here lack: it lights the hero's fire and stops
        // the Hero and Lava layers from colliding.
        Assert.Equal(tag == "Magma", stage.game.context.physics.GetIgnoreLayerCollision(Layers.Hero, Layers.Lava));
    }

    [Theory]
    [InlineData(true, "Coin")]
    [InlineData(false, "Magma")]
    [InlineData(false, "Sword")]
    [InlineData(true, "Goblin")]
    public void Nothing_touches_him_once_the_level_has_ended(bool won, string tag)
    {
        var stage = new ActorStage(level: 7);
        var hero = stage.Hero<Hero>();
        stage.game.Step();
        // The end is set on the manager alone, so the hero's own _isWin and isDied are still false
        // and it is the level flags that must stop the contact.
        if (won) stage.manager.isGameWin = true;
        else stage.manager.isGameOver = true;

        var other = stage.Thing(tag, 0.4f, 0);
        ActorStage.Touch(hero, other);

        Assert.False(hero._isWin || hero.isDied || hero.hasWeapon);
        Assert.Equal(Hero.PlayerState.Idle, hero.state);
        // The sword case needs this: a blocked contact must leave the sword in the level as well
        // as leave him unarmed.
        Assert.False(other.IsDestroying);
        Assert.Empty(stage.sounds);
    }

    // The level flags are cleared between the two contacts so that only the hero's own guards
    // stand between the second contact and a second death.
    [Theory]
    [InlineData("Saw", "Magma", 1, true, false, "Lava")]
    [InlineData("Magma", "Magma", 1, true, false, "Lava")]
    [InlineData("Saw", "ToxicCloud", 1, true, false, "Air")]
    [InlineData("Magma", "Saw", 1, true, false, "Lava")]
    [InlineData("Coin", "ToxicCloud", 2, false, false, null)]
    [InlineData("Coin", "Saw", 1, true, true, null)]
    public void A_second_hazard_never_kills_him_twice_and_toxic_gas_spares_a_winner(
        string first, string second, int lives, bool dead, bool secondLoses, string? switchedOff)
    {
        var stage = new ActorStage(level: 5, lives: 2);
        var hero = stage.Hero<Hero>();
        stage.game.Step();

        ActorStage.Touch(hero, stage.Thing(first, 0.4f, 0));
        stage.manager.ResetPara();
        // The second contact can still have an effect without killing. After a saw, magma switches
        // off Hero and Lava collisions and a toxic cloud those with Air, yet the count stays at 1.
        // A winner is different: the cloud neither kills him nor touches the layers, but a saw
        // still costs him a life and sets isGameOver.
        ActorStage.Touch(hero, stage.Thing(second, -0.4f, 0));

        Assert.Equal(lives, stage.manager._life);
        Assert.Equal(dead, hero.isDied);
        var physics = stage.game.context.physics;
        Assert.Equal(switchedOff == "Lava", physics.GetIgnoreLayerCollision(Layers.Hero, Layers.Lava));
        Assert.Equal(switchedOff == "Air", physics.GetIgnoreLayerCollision(Layers.Hero, Layers.Air));
        Assert.Equal(secondLoses, stage.manager.isGameOver);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    public void His_death_spends_a_life_never_below_none_and_shows_what_is_left(int before, int after)
    {
        var stage = new ActorStage(level: 14, lives: 3);
        // Lives are set after the stage is built with 3, so the case of 0 can be reached: the
        // death is still recorded and the count stays at 0 instead of going to -1.
        stage.manager._life = before;
        var hero = stage.Hero<Hero>();
        stage.game.Step();

        ActorStage.Touch(hero, stage.Thing("Saw", 0.4f, 0));

        Assert.Equal(after, stage.manager._life);
        Assert.Equal(after, stage.ui.lifeShown);
        Assert.True(stage.manager.isGameOver);
    }

    [Theory]
    [InlineData(typeof(Hero), 36, true, typeof(Goblinrev), "struck")]
    [InlineData(typeof(Hero), 36, false, typeof(Goblinrev), "attacks")]
    [InlineData(typeof(Hero), 21, false, typeof(Goblin), "")]
    [InlineData(typeof(Hero), 25, true, typeof(Goblinrev), "struck")]
    [InlineData(typeof(Hero), 25, false, typeof(Goblinrev), "")]
    [InlineData(typeof(Hero), 47, true, typeof(Goblinrev), "")]
    [InlineData(typeof(Hero), 47, false, typeof(Goblinrev), "attacks")]
    [InlineData(typeof(Hero), 10, true, typeof(Goblin), "struck")]
    [InlineData(typeof(Herorev), 36, true, typeof(Goblinrev), "")]
    [InlineData(typeof(Herorev), 36, true, typeof(Goblin), "struck")]
    [InlineData(typeof(Herorev), 21, false, typeof(Goblin), "attacks")]
    [InlineData(typeof(Herosword), 38, true, typeof(Goblinrev), "struck")]
    [InlineData(typeof(Herosword), 38, false, typeof(Goblinrev), "")]
    [InlineData(typeof(Herosword), 38, false, typeof(Goblin), "attacks")]
    [InlineData(typeof(Herosword), 45, true, typeof(Goblinrev), "")]
    public void A_goblin_is_addressed_through_the_component_the_level_list_names(
        Type controller, int level, bool armed, Type goblinPart, string effect)
    {
        var stage = new ActorStage(level, lives: 2);
        var goblin = stage.Thing("Goblin", 0.4f, 0);
        // The component type comes from the test data, so it is created at run time. Controllers
        // can differ on the same level: at 36 an armed Hero strikes a Goblinrev, while an armed
        // Herorev ignores that and strikes a Goblin.
        var part = (GoblinController)goblin.AddComponent((Component)Activator.CreateInstance(goblinPart)!);
        var hero = stage.Hero(controller);
        stage.game.Step();
        hero.hasWeapon = armed;

        ActorStage.Touch(hero, goblin);

        Assert.Equal(effect == "struck", part.isDied);
        // Being armed can change which component is addressed. On level 47 a Hero's Goblinrev
        // attacks him when he is unarmed but is not struck when he is armed; on level 25 it is the
        // other way round.
        Assert.Equal(effect == "attacks", part.state == GoblinController.PlayerState.Attack);
        // The hero's own fate does not depend on finding the component: armed he attacks and keeps
        // 2 lives, unarmed he dies and has 1, even where the goblin shows no effect.
        Assert.Equal(armed ? HeroController.PlayerState.Attack : HeroController.PlayerState.Die, hero.state);
        Assert.Equal(!armed, stage.manager.isGameOver);
        Assert.Equal(armed ? 2 : 1, stage.manager._life);
    }

    [Theory]
    [InlineData(typeof(Hero), 10, null, true)]
    [InlineData(typeof(Hero), 37, null, false)]
    [InlineData(typeof(Hero), 38, null, false)]
    [InlineData(typeof(Hero), 10, "Coin", false)]
    [InlineData(typeof(Hero), 10, "Princess", false)]
    [InlineData(typeof(Herorev), 38, null, true)]
    [InlineData(typeof(Herorev), 37, null, false)]
    [InlineData(typeof(Herorev), 29, "Chest", false)]
    [InlineData(typeof(Herosword), 38, null, false)]
    [InlineData(typeof(Herosword), 49, null, true)]
    public void An_attack_sounds_half_way_and_ends_after_a_second_winning_only_a_goblin_only_level(
        Type controller, int level, string? leftover, bool wins)
    {
        var stage = new ActorStage(level);
        // The leftover stands well away from the fight, so it affects the result by being in the
        // level and not by being touched.
        if (leftover != null) stage.Thing(leftover, -4, 3);
        var goblin = stage.Thing("Goblin", 0.4f, 0);
        var hero = stage.Hero(controller);
        stage.game.Step();
        hero.hasWeapon = true;

        ActorStage.Touch(hero, goblin);
        // The sound is due at 0.5 seconds: 0.45 is just before it and 0.55 just after. The last
        // run reaches 1.05, past the end of the attack at 1 second.
        stage.game.Run(0.45);
        Assert.DoesNotContain("_sword", stage.sounds);
        stage.game.Run(0.1);
        Assert.Contains("_sword", stage.sounds);
        Assert.Equal(HeroController.PlayerState.Attack, hero.state);

        stage.game.Run(0.5);
        // Winning depends on controller and level together: on level 38 with nothing left over
        // Herorev wins, while Hero and Herosword go back to idle.
        Assert.Equal(wins ? HeroController.PlayerState.Win : HeroController.PlayerState.Idle, hero.state);
        Assert.Equal(wins, stage.manager.isGameWin);
    }

    [Theory]
    [InlineData(typeof(Hero), "Magma")]
    [InlineData(typeof(Herorev), "Saw")]
    [InlineData(typeof(Herosword), "ToxicCloud")]
    public void A_hero_killed_during_his_attack_stays_dead_and_the_level_lost(Type controller, string hazard)
    {
        var stage = new ActorStage(49);
        var goblin = stage.Thing("Goblin", 0.4f, 0);
        var danger = stage.Thing(hazard, -0.4f, 0);
        var hero = stage.Hero(controller);
        stage.game.Step();
        hero.hasWeapon = true;

        ActorStage.Touch(hero, goblin);
        // The hazard strikes at 0.3 seconds, before the attack's sound and end. Running on to 1.3
        // passes both moments, so an attack ending late would show up here as a changed state or a
        // won level.
        stage.game.Run(0.3);
        ActorStage.Touch(hero, danger);
        stage.game.Run(1.0);

        Assert.True(stage.manager.isGameOver);
        Assert.False(stage.manager.isGameWin);
        Assert.Equal(HeroController.PlayerState.Die, hero.state);
    }

    [Fact]
    public void Taking_the_sword_arms_him_stops_him_and_removes_the_sword()
    {
        var stage = new ActorStage();
        var sword = stage.Thing("Sword", 0.4f, 0);
        var hero = stage.Hero<Hero>();
        stage.game.Step();
        hero.moveHorizontal = 1;
        // He walks when he touches the sword so that the stop can be seen. The contact zeroes his
        // direction and plays the armed idle clip, but the state stays Move until a later
        // SeekSword finds no sword and makes him idle.
        hero.SwitchState(HeroController.PlayerState.Move);

        ActorStage.Touch(hero, sword);

        Assert.True(hero.hasWeapon);
        Assert.Equal(0f, hero.moveHorizontal);
        Assert.Equal(HeroController.PlayerState.Move, hero.state);
        Assert.Equal(("idle_sword", true), ActorStage.SkeletonOf(hero).plays[^1]);
        // Removal is not checked straight after the contact; a short run gives the engine time to
        // finish destroying the sword.
        stage.game.Run(0.05);
        Assert.True(sword.IsDestroyed);
        hero.SeekSword();
        Assert.Equal(0f, hero.moveHorizontal);
        Assert.Equal(HeroController.PlayerState.Idle, hero.state);
    }

    [Theory]
    [InlineData(typeof(Hero), true)]
    [InlineData(typeof(Herorev), false)]
    [InlineData(typeof(Herosword), false)]
    public void Reaching_the_princess_wins_and_only_the_standard_hero_cheers_her(Type controller, bool cheered)
    {
        var stage = new ActorStage(level: 4);
        var princess = stage.Princess(0.4f, 0);
        var hero = stage.Hero(controller);
        stage.game.Step();
        // A direction of -1 beforehand proves that winning stops him.
        hero.moveHorizontal = -1;

        ActorStage.Touch(hero, princess.gameObject);

        Assert.True(stage.manager.isGameWin);
        Assert.Equal(HeroController.PlayerState.Win, hero.state);
        Assert.Equal(0f, hero.moveHorizontal);
        // The princess's own state tells the controllers apart: touched by Herorev or Herosword
        // she stays idle although the level is won.
        Assert.Equal(cheered ? Princess.PlayerState.Win : Princess.PlayerState.Idle, princess.state);
    }

    [Theory]
    [InlineData(typeof(Hero), 1f, -1f)]
    [InlineData(typeof(Hero), -1f, -1f)]
    [InlineData(typeof(Herorev), 1f, 1f)]
    [InlineData(typeof(Herosword), 1f, 1f)]
    public void A_wall_sets_only_the_standard_hero_facing_one_fixed_way(Type controller, float scale, float expected)
    {
        var stage = new ActorStage(level: 26);
        var hero = stage.Hero(controller, scaleX: scale);
        stage.game.Step();

        ActorStage.Touch(hero, stage.Thing("Wall", 0.4f, 0));

        // Hero ends at x scale -1 from either starting scale, so the contact sets a fixed value
        // and does not mirror him. The other two keep the scale they had.
        Assert.Equal(new Vector3(expected, 1, 1), hero.transform.localScale);
    }
}
