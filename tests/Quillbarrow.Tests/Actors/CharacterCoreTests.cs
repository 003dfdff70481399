/*
 * Checks how the character controllers look up their parts by child index when they start. One
 * test adds a controller to an object with no parts and compares the warnings it logs; the other
 * gives it four empty children and checks which one it takes as its fire. Tail and KindOf cut the
 * logged lines down to the part that is compared.
 */
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Actors;

/// <summary>What every character shares: finding its parts at start-up, and saying which ones are missing.</summary>
public class CharacterCoreTests
{
    [Theory]
    [InlineData(typeof(Hero), "Hero 'Bare' has no rigid body; he will not walk.|Hero 'Bare' has no skeleton on child 0.")]
    [InlineData(typeof(Herorev), "Hero 'Bare' has no rigid body; he will not walk.|Hero 'Bare' has no skeleton on child 0.")]
    [InlineData(typeof(Herosword), "Hero 'Bare' has no rigid body; he will not walk.|Hero 'Bare' has no skeleton on child 1.")]
    [InlineData(typeof(Goblin), "Goblin 'Bare' has no rigid body; it will not walk.|Goblin 'Bare' has no skeleton on child 0.")]
    [InlineData(typeof(Goblinrev), "Goblin 'Bare' has no rigid body; it will not walk.|Goblin 'Bare' has no skeleton on child 0.")]
    [InlineData(typeof(Princess), "Princess 'Bare' has no skeleton on child 0.")]
    public void A_character_without_its_parts_says_which_are_missing_once_and_still_runs(Type controller, string warnings)
    {
        // The stage clears its log when built, and the name 'Bare' picks out this character's
        // lines from any others.
        var stage = new ActorStage();
        var bare = new GameObject("Bare");
        var character = (Character)bare.AddComponent((Component)Activator.CreateInstance(controller)!);
        stage.scene.Add(bare);
        stage.game.Run(3);

        // The whole sequence is compared, so a warning repeated during the three seconds, or given
        // in another order, fails the test.
        Assert.Equal(warnings.Split('|'), stage.game.logLines.Where(l => l.Contains("'Bare'")).Select(Tail));
        Assert.Null(character._skeleton);
        Assert.Null(character.fireEffect);
    }

    [Theory]
    [InlineData(typeof(Hero), 3)]
    [InlineData(typeof(Herosword), 3)]
    [InlineData(typeof(Goblin), 1)]
    [InlineData(typeof(Princess), 1)]
    public void Each_character_finds_its_fire_on_its_own_child(Type controller, int fireChild)
    {
        // The children carry no components, which shows that the fire is found by its index and
        // not by a ParticleEffect on it.
        var stage = new ActorStage();
        var root = new GameObject("Built");
        for (int i = 0; i < 4; i++) new GameObject("Part" + i).transform.SetParent(root.transform);
        root.AddComponent((Component)Activator.CreateInstance(controller)!);
        stage.scene.Add(root);
        stage.game.Step();

        Assert.Same(root.transform.GetChild(fireChild).gameObject, root.GetComponent<Character>()!.fireEffect);
    }

    /// <summary>
    /// Drops whatever the log puts before the message, so the expected text can start at the
    /// character's kind.
    /// </summary>
    private static string Tail(string line) => line[line.IndexOf(KindOf(line), StringComparison.Ordinal)..];

    /// <summary>
    /// Throws when a line names none of the three kinds, so an unexpected warning fails the test.
    /// </summary>
    private static string KindOf(string line) =>
        new[] { "Hero '", "Goblin '", "Princess '" }.First(k => line.Contains(k, StringComparison.Ordinal));
}
