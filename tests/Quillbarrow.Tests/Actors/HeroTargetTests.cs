/*
 * Checks which object a hero picks as his target and when he sets off for it. The target is chosen
 * during the first game step unless one is already set; after that SeekSword and SeekTarget look
 * at heights and ground flags and, if satisfied, set moveHorizontal and reachTarget together. Most
 * tests call these checks directly after one step, while the order test lets the clock start them.
 * The rules differ by controller, so expectations are tables of controller, layout and result.
 */
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Actors;

[Collection("Game")]
public class HeroTargetTests
{
    [Theory]
    [InlineData(typeof(Hero), "Coin", "Coin")]
    [InlineData(typeof(Hero), "Coin Sword", "Sword")]
    [InlineData(typeof(Hero), "Sword Goblin", null)]
    [InlineData(typeof(Hero), "Coin Princess", "Princess")]
    [InlineData(typeof(Hero), "Princess Chest", "Chest")]
    [InlineData(typeof(Herorev), "Princess Goblin", "Goblin")]
    [InlineData(typeof(Herorev), "Princess Coin", "Coin")]
    [InlineData(typeof(Herorev), "Goblin Coin", "Goblin")]
    [InlineData(typeof(Herorev), "Goblin Chest", "Chest")]
    [InlineData(typeof(Herosword), "Goblin Coin", "Coin")]
    [InlineData(typeof(Herosword), "Goblin", "Goblin")]
    [InlineData(typeof(Herosword), "Sword Coin", "Coin")]
    [InlineData(typeof(Herosword), "Coin Princess", "Princess")]
    [InlineData(typeof(Herosword), "Goblin Princess Chest", "Chest")]
    public void The_target_is_chosen_by_what_the_level_holds(Type controller, string holds, string? expected)
    {
        var stage = new ActorStage();
        // Everything stands at the same spot, so the choice rests on tags alone. Chest comes
        // before princess and goblin in the cases shown, but Herorev puts a coin before the
        // princess where Hero and Herosword do the reverse.
        foreach (var tag in holds.Split(' ')) stage.Thing(tag, 3, -2);
        var hero = stage.Hero(controller);
        stage.game.Step();
        // A null result is a real case: Hero with a sword and a goblin in the level starts with no
        // target.
        Assert.Equal(expected, hero._target?.tag);
    }

    [Fact]
    public void A_target_set_by_the_template_is_kept_and_nothing_else_is_looked_up()
    {
        var stage = new ActorStage();
        var coin = stage.Thing("Coin", 3, -2);
        stage.Thing("Princess", -3, -2);
        var hero = stage.Hero<Hero>();
        // The target must be set before the first step, because that is when the lookup runs. A
        // null _princess afterwards shows that the lookup was skipped as a whole.
        hero._target = coin;
        stage.game.Step();
        Assert.Same(coin, hero._target);
        Assert.Null(hero._princess);
    }

    // A sword to his left at his height and a low chest to his right: both checks fall due in the
    // same frame, and the one that runs second decides his direction.
    [Theory]
    [InlineData(typeof(Hero), 1f)]
    [InlineData(typeof(Herorev), -1f)]
    [InlineData(typeof(Herosword), 1f)]
    public void The_checks_start_after_two_seconds_in_each_controllers_order(Type controller, float expected)
    {
        var stage = new ActorStage(level: 3);
        // At 0.2 the sword is within his height limit, so both checks succeed and the later one
        // overwrites the earlier. Ending at 1 means the chest check ran last, -1 the sword check,
        // as for Herorev.
        stage.Thing("Sword", -3, 0.2f);
        var gold = stage.Thing("Chest", 3, -1).AddComponent<Gold>();
        var hero = stage.Hero(controller);
        stage.game.Step();
        // The treasure forgets any earlier ground when it starts; it has come to rest since.
        gold.isGround = true;
        Assert.Equal("Chest", hero._target?.tag);

        stage.game.Run(1.9);
        Assert.False(hero.reachTarget);
        // The checks must fall between 1.9 and 2.1 seconds, which pins the start near 2 without
        // relying on an exact frame.
        Assert.True(stage.game.RunUntil(() => hero.reachTarget, 0.2));
        Assert.Equal(expected, hero.moveHorizontal);
    }

    [Theory]
    [InlineData(0.49f, -2f, -1f)]
    [InlineData(-0.49f, 2f, 1f)]
    [InlineData(0.5f, -2f, 0f)]
    [InlineData(0.2f, 0f, 1f)]
    public void The_sword_is_fetched_only_at_his_own_height(float dy, float dx, float expected)
    {
        var stage = new ActorStage();
        var sword = stage.Thing("Sword", dx, dy);
        var hero = stage.Hero<Hero>();
        stage.game.Step();
        hero.SeekSword();
        // The height limit is strict: 0.49 above or below counts, 0.5 does not. A sword straight
        // above or below him gives 1.
        Assert.Equal(expected, hero.moveHorizontal);
        Assert.Equal(expected != 0, hero.reachTarget);

        stage.scene.Destroy(sword);
        stage.game.Step();
        // The direction is cleared first, so a check that still followed the destroyed sword would
        // show as a non-zero value.
        hero.moveHorizontal = 0;
        hero.SeekSword();
        Assert.Equal(0f, hero.moveHorizontal);
    }

    /// <summary>
    /// Hero takes a coin lying at his height but not one 0.5 above, and a chest from 1 below but
    /// not 0.9. Herorev accepts a chest 0.5 above him, as with 2 against 1.5, but not 0.6. A chest
    /// without Gold will do for Hero, not for Herorev.
    /// </summary>
    [Theory]
    [InlineData(typeof(Hero), "Coin", 2f, 0f, 0f, "Gold+", 1f)]
    [InlineData(typeof(Hero), "Coin", -2f, -1f, 0f, "Gold+", -1f)]
    [InlineData(typeof(Hero), "Coin", -2f, 0f, 0f, "Gold-", 0f)]
    [InlineData(typeof(Hero), "Coin", -2f, 0.5f, 0f, "Gold+", 0f)]
    [InlineData(typeof(Hero), "Coin", -2f, 0f, 0f, "", 0f)]
    [InlineData(typeof(Hero), "Chest", 2f, -0.9f, 0f, "Gold+", 0f)]
    [InlineData(typeof(Hero), "Chest", 2f, -1f, 0f, "", 1f)]
    [InlineData(typeof(Hero), "Chest", 0f, -1f, 0f, "", 1f)]
    [InlineData(typeof(Herorev), "Chest", 2f, -1f, 0f, "", 0f)]
    [InlineData(typeof(Herorev), "Chest", -2f, 2f, 1.5f, "Gold+", -1f)]
    [InlineData(typeof(Herorev), "Chest", -2f, 2f, 1.4f, "Gold+", 0f)]
    [InlineData(typeof(Herosword), "Chest", 2f, 5f, 4.5f, "Gold-", 0f)]
    [InlineData(typeof(Herosword), "Chest", 2f, 5f, 4.5f, "Gold+", 1f)]
    [InlineData(typeof(Hero), "Sword", 2f, 0f, 0f, "", 0f)]
    public void Treasure_is_sought_when_it_lies_where_the_controllers_rule_allows(
        Type controller, string tag, float tx, float ty, float heroY, string parts, float expected) =>
        AssertCheck(controller, 1, tag, tx, ty, heroY, parts, expected);

    /// <summary>
    /// Far away, Hero needs her 1 unit below him: -1 against 0 passes, -0.5 fails. For Herorev and
    /// Herosword that drop is not enough at x = 10, though Herorev accepts x = 100 when both stand
    /// at -3.
    /// </summary>
    [Theory]
    [InlineData(typeof(Hero), 2.5f, -2.5f, -2.5f, 1f)]
    [InlineData(typeof(Hero), 10f, -1f, 0f, 1f)]
    [InlineData(typeof(Hero), -10f, -0.5f, 0f, 0f)]
    [InlineData(typeof(Herorev), 10f, -1f, 0f, 0f)]
    [InlineData(typeof(Herorev), 100f, -3f, -3f, 1f)]
    [InlineData(typeof(Herosword), -2.5f, -2.5f, -2.5f, -1f)]
    [InlineData(typeof(Herosword), 10f, -1f, 0f, 0f)]
    public void The_princess_is_sought_near_and_low_or_low_enough(Type controller, float px, float py, float heroY, float expected) =>
        AssertCheck(controller, 4, "Princess", px, py, heroY, "", expected);

    /// <summary>
    /// The goblin must carry the component that fits controller and level: Herosword chases a
    /// Goblinrev but no Goblin on level 36, and the opposite on 18. Hero does not chase on level 10
    /// even with the goblin grounded at his height.
    /// </summary>
    [Theory]
    [InlineData(typeof(Hero), 10, "Goblin+", 0f, 0f)]
    [InlineData(typeof(Herorev), 29, "Goblin+", 0f, 1f)]
    [InlineData(typeof(Herorev), 29, "Goblin+", 0.2f, 0f)]
    [InlineData(typeof(Herorev), 29, "Goblin-", -1f, 0f)]
    [InlineData(typeof(Herorev), 36, "Goblinrev+", 0f, 0f)]
    [InlineData(typeof(Herosword), 36, "Goblinrev+", 0f, 1f)]
    [InlineData(typeof(Herosword), 36, "Goblin+", 0f, 0f)]
    [InlineData(typeof(Herosword), 18, "Goblin+", -1f, 1f)]
    [InlineData(typeof(Herosword), 18, "Goblinrev+", 0f, 0f)]
    public void A_goblin_is_chased_once_it_stands_on_ground_no_higher_than_the_hero(
        Type controller, int level, string parts, float goblinY, float expected) =>
        AssertCheck(controller, level, "Goblin", 2f, goblinY, 0f, parts, expected);

    [Fact]
    public void No_check_runs_once_the_level_has_ended_or_the_target_is_gone()
    {
        var stage = new ActorStage(level: 3);
        var chest = stage.Thing("Chest", 2, -3);
        var hero = stage.Hero<Hero>();
        stage.game.Step();

        stage.manager.isGameOver = true;
        hero.SeekTarget();
        Assert.False(hero.reachTarget);

        // Clearing the flag leaves the destroyed chest as the one reason for the second check to
        // do nothing. Three units below him, the chest would otherwise be low enough to seek.
        stage.manager.isGameOver = false;
        stage.scene.Destroy(chest);
        stage.game.Step();
        hero.SeekTarget();
        Assert.False(hero.reachTarget);
    }

    /// <summary>
    /// Runs one check against a target of the given tag; <paramref name="parts"/> names the
    /// component the target carries, "+" or "-" for its ground flag.
    /// </summary>
    private static void AssertCheck(Type controller, int level, string tag, float tx, float ty, float heroY, string parts, float expected)
    {
        var stage = new ActorStage(level);
        var target = stage.Thing(tag, tx, ty, tag == "Princess" ? Layers.Hero : Layers.Default);
        Gold? gold = null;
        bool goldGround = false;
        if (parts.Length > 0)
        {
            // The sign is read before it is trimmed off. An empty string skips all this, leaving a
            // target with a tag but no component.
            bool ground = parts.EndsWith('+');
            switch (parts.TrimEnd('+', '-'))
            {
                case "Gold":
                    gold = target.AddComponent<Gold>();
                    goldGround = ground;
                    break;
                case "Goblin": target.AddComponent<Goblin>().isGround = ground; break;
                case "Goblinrev": target.AddComponent<Goblinrev>().isGround = ground; break;
            }
        }
        var hero = stage.Hero(controller, 0, heroY);
        // Setting the target before the step keeps the start-up lookup from choosing another or
        // none, so the check is tested apart from the choice.
        hero._target = target;
        stage.game.Step();
        // The treasure clears its ground flag when it starts, so the resting state is set after.
        if (gold != null) gold.isGround = goldGround;

        hero.SeekTarget();
        Assert.Equal(expected, hero.moveHorizontal);
        // Both results are compared because they change together: an expected 0 also means that
        // reachTarget must still be false.
        Assert.Equal(expected != 0, hero.reachTarget);
    }
}
