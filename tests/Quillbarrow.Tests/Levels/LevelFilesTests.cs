/*
 * Runs the level files and replays in the default level folder through the headless simulator.
 * Levels and Replays list that folder when the theories collect their data, so a new level or
 * replay is covered without a change here. One group of tests checks that levels load and that
 * replays end as they claim, the latter also against a record of final states. Another checks the
 * design of the set: each level has a winning and enough losing replays, and from level 5 on hasty
 * swiping does not win. The last test checks that a run depends only on its replay and seed.
 */
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Levels;

/// <summary>Every shipped level file and every replay, run headless through the real pointer path.</summary>
[Collection("Game")]
public class LevelFilesTests
{
    private static string Folder => LevelLibrary.DefaultFolder;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var path in Directory.GetFiles(Folder, "Level *.json").Order(StringComparer.Ordinal))
        {
            // "Level 12.json" loses its extension and then its prefix, leaving 12. A matching name
            // without a whole number after the prefix would throw here and break the theories fed
            // by this data.
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(path)["Level ".Length..]));
        }
        return data;
    }

    /// <summary>Every replay with two seeds: a puzzle that only works for one scatter of its pools is fragile.</summary>
    public static TheoryData<string, int> Replays()
    {
        var data = new TheoryData<string, int>();
        foreach (var path in ReplayLibrary.All(Path.Combine(Folder, "replays")))
        {
            data.Add(Path.GetFileName(path), 1);
            data.Add(Path.GetFileName(path), 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_file_loads_without_a_warning_and_matches_its_number_and_type(int level)
    {
        var sim = new LevelSimulator(level, Folder);
        Assert.True(sim.loaded);
        // The simulator reports trouble as log lines, so loading alone is not enough; the log must
        // be empty too.
        Assert.Empty(sim.game.logLines);
        var file = LevelFile.Load(new LevelLibrary(Folder).FilePath(level));
        Assert.Equal(level, file.level);
        // LevelTypes counts from zero, so level 1 is compared with entry 0.
        Assert.Equal(PlayerProgress.LevelTypes[level - 1], file.type);
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void Every_replay_keeps_its_promise(string replay, int seed)
    {
        // RunOne judges the replay by its own expectation. The comparison with the record is added
        // only for FinalStates.Seed, since another seed ends in another state.
        var verdict = CheckLevels.RunOne(Path.Combine(Folder, "replays", replay), Folder, seed);
        // The record was written by another process; a winning run must end in the same state.
        if (seed == FinalStates.Seed) verdict = CheckLevels.AgainstRecord(verdict, Recorded.Value);
        Assert.True(verdict.passed, verdict.detail);
    }

    /// <summary>
    /// Read on first use and then shared by the tests of this class, so the record is loaded once
    /// and not for each replay.
    /// </summary>
    private static readonly Lazy<Dictionary<string, string>> Recorded = new(() => FinalStates.Read(Path.Combine(Folder, "replays")));

    [Fact]
    public void The_record_of_final_states_names_exactly_the_winning_replays()
    {
        var winning = ReplayLibrary.All(Path.Combine(Folder, "replays"))
            .Where(path => FinalStates.Recorded(Replay.Load(path))).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Both sides are sorted the same way, so only the names matter. A winning replay missing
        // from the record fails, and so does a recorded name whose replay is gone or no longer
        // counts as winning.
        Assert.Equal(winning, Recorded.Value.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_a_winning_replay_and_its_losing_ones(int level)
    {
        var names = ReplayLibrary.All(Path.Combine(Folder, "replays")).Select(Path.GetFileName)
            .Where(n => ReplayLibrary.LevelOf(n!) == level).ToList();
        Assert.Contains(ReplayLibrary.FileName(level, "win"), names);
        // From level 11 on a level tempts with at least two different wrong moves.
        Assert.True(names.Count(n => n!.Contains("-lose-")) >= (level >= 11 ? 2 : 1), $"level {level} lacks losing replays");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Swiping_every_pin_within_the_first_second_does_not_win_from_level_5_on(int level)
    {
        // Levels 1 to 4 are exempt and pass by returning early.
        if (level < 5) return;
        // Swipes address pins by name, so a name carried by several objects is taken once.
        var pins = new LevelSimulator(level, Folder).context.scene.objects
            .Where(o => o.GetComponent<PinLong>() != null).Select(o => o.name).Distinct().ToList();
        // Tries the scene's order and its reverse. Enumerable.Reverse is called by its full name
        // because pins.Reverse() would pick the list's own method, which reverses in place and
        // returns nothing.
        foreach (var order in new[] { pins, Enumerable.Reverse(pins).ToList() })
        {
            // Spreads the swipes evenly from 0.1 s and keeps the last before 0.9 s. Three pins are
            // swiped at 0.10, 0.37 and 0.63.
            var lines = order.Select((name, i) => $"{0.1 + i * 0.8 / Math.Max(1, order.Count):0.00} swipe {name}").ToList();
            lines.Add("expect won by 25");
            var sim = new LevelSimulator(level, Folder, Replay.Parse("all-pins", lines));
            var result = sim.Run(25);
            Assert.NotEqual("won", result.outcome);
        }
    }

    [Fact]
    public void The_same_replay_gives_the_same_final_state_every_run()
    {
        string path = Path.Combine(Folder, "replays", ReplayLibrary.FileName(5, "win"));
        var first = new LevelSimulator(5, Folder, Replay.Load(path), seed: 3).Run(10);
        var second = new LevelSimulator(5, Folder, Replay.Load(path), seed: 3).Run(10);
        Assert.Equal(first.hash, second.hash);
        Assert.Equal(first.time, second.time);
        // Another seed must change the hash; without this check a hash that never varied would
        // satisfy the comparisons above.
        var other = new LevelSimulator(5, Folder, Replay.Load(path), seed: 4).Run(10);
        Assert.NotEqual(first.hash, other.hash);
    }
}
