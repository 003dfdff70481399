/*
 * Turns the command line into one run of the game or one of its tools and returns the exit code.
 * Main declares the options, hangs them on commands, adds validators for options that depend on
 * each other, binds an action to each command and only then parses. Custom parsers and validators
 * report into the parse result, and any error there ends the run with 2 before an action starts.
 * An action reads its values back through the same Option objects, settles its folders with
 * LevelsFolder or DataFolder, and works inside Guard, which turns an exception into 1. One
 * GameLog, made first, is shared by the actions.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Quillbarrow.Desktop;
using Quillbarrow.Engine;

namespace Quillbarrow;

/// <summary>The command line: <c>play</c> (the default) opens the game; <c>shot</c> saves one picture of a scene; <c>sounds</c> writes the clips.</summary>
internal static class Program
{
    /// <summary>Exit code for a command line that could not be understood.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        var log = new GameLog();
        log.AddSink(GameLog.ConsoleSink);

        // Recursive lets the option stand after a subcommand as well as before it. The dollar sign
        // before the brace is literal text, so the help shows $ and then the variable's name. The
        // Engine prefix has to stay, because this class has a DataFolder method that would take
        // the bare name.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = $"Folder for saved progress and captures (default: ${Engine.DataFolder.EnvironmentVariable}, else the per-user data folder)",
            Recursive = true,
        };

        var play = new Command("play", "Open the game window (the default when no command is given)");

        var scene = new Option<string?>("--scene") { Description = "Scene to start in, for example Loading or MainHome" };
        var shotLevel = new Option<int?>("--level") { Description = "Level to run instead of a scene" };
        var shotReplay = new Option<string?>("--replay") { Description = "Replay whose input drives the level" };
        // Left out, this gives 0, so the picture is taken before any game time has run. When
        // given, the text goes through ParseSeconds, which limits it to 0 to 3600.
        var at = new Option<double>("--at")
        {
            Description = "Seconds of game time to run before the picture is taken",
            DefaultValueFactory = _ => 0.0,
            CustomParser = ParseSeconds,
        };
        var output = new Option<string>("--out") { Description = "PNG file to write", Required = true };
        var shot = new Command("shot", "Run a scene (fixed 1/60 s steps) or a level (headless clock) and save a PNG of the game area")
        {
            scene, shotLevel, shotReplay, at, output,
        };

        // Exactly one of the two must be given. Neither has a default, so a null result means it
        // was not typed. Both absent (false == false) and both present (true == true) are refused,
        // and the action below relies on this.
        shot.Validators.Add(result =>
        {
            bool hasScene = result.GetResult(scene) != null;
            bool hasLevel = result.GetResult(shotLevel) != null;
            if (hasScene == hasLevel) result.AddError("shot needs either --scene NAME or --level N.");
        });

        var levelsDir = new Option<string?>("--levels") { Description = "Folder of level files (default: beside the program)", Recursive = true };
        // Several commands have a --level of their own with different types: int here, int? for
        // shot and frames, a list for solve. An action must read the object added to its own
        // command, as a shared name does not make them one option.
        var simLevel = new Option<int>("--level") { Description = "Level number", Required = true };
        var simReplay = new Option<string?>("--replay") { Description = "Replay file whose pointer events drive the level" };
        // The lambda is needed because ParseSeconds returns double and the parser must return
        // double?; a method group does not convert between the two. Left out, the value stays
        // null, which SimCommand can tell apart from a typed 0.
        var simSeconds = new Option<double?>("--seconds")
        {
            Description = "Seconds of game time to simulate, 0 to 3600 (default: the replay's deadline plus slack, else 30)",
            CustomParser = result => ParseSeconds(result),
        };
        var simSeed = new Option<int?>("--seed") { Description = "Seed of the random source (default: a recorded play's own seed, else 1)" };
        var describe = new Option<bool>("--describe") { Description = "Print the level's objects as JSON instead of running it" };
        var sim = new Command("sim", "Run a level headless and print its outcome as JSON")
        {
            simLevel, simReplay, simSeconds, simSeed, describe,
        };
        var recordStates = new Option<bool>("--record")
        {
            Description = "Record the final state of every winning replay that keeps its promise, replacing the old record",
        };
        var checkLevels = new Command("check-levels", "Run every replay headless and report which keep their promise and their recorded final state")
        {
            recordStates,
        };
        var linesAll = new Option<bool>("--all") { Description = "Play every level again, not only those whose file or winning replay changed" };
        var winningLines = new Command("winning-lines", "Find every level's winning lines by playing it headless and write them beside the level files")
        {
            linesAll,
        };
        var galleryOut = new Option<string>("--out") { Description = "Folder for one picture per level", Required = true };
        var gallerySheet = new Option<string>("--sheet") { Description = "PNG file for the contact sheet of every level", Required = true };
        var gallery = new Command("gallery", "Picture every level mid-play and put them all on one contact sheet") { galleryOut, gallerySheet };
        // A null from Levels means the text could not be read. Refuse then records the error and
        // supplies an empty list, which no action sees because Main stops on parse errors.
        var solveLevel = new Option<List<int>?>("--level")
        {
            Description = "Level number, or several: 11,12,20-25",
            CustomParser = r => Game.Sim.SolveCommand.Levels(Token(r)) ?? Refuse<List<int>>(r, "--level takes level numbers such as 12 or 11,12,20-25."),
        };
        var solveAll = new Option<bool>("--all") { Description = "Every level; also writes the depth table into docs/levels.md and the chart docs/screenshots/depth.png" };
        // The default factory fills in 1, 2, 3 when the option is not typed, so GetRequiredValue
        // in the action has a list to return either way.
        var solveSeeds = new Option<List<int>>("--seeds")
        {
            Description = "Seeds of the games, for example 1,2,3",
            DefaultValueFactory = _ => [1, 2, 3],
            CustomParser = r => Game.Sim.SolveCommand.Seeds(Token(r)) ?? Refuse<List<int>>(r, "--seeds takes whole numbers separated by commas."),
        };
        var solveSpacings = new Option<List<double>>("--spacings")
        {
            Description = "Seconds between moves, for example 0.8,1.5,3",
            DefaultValueFactory = _ => [0.8, 1.5, 3.0],
            CustomParser = r => Game.Sim.SolveCommand.Spacings(Token(r))
                ?? Refuse<List<double>>(r, "--spacings takes seconds above 0 and up to 60, separated by commas."),
        };
        var solveJson = new Option<bool>("--json") { Description = "Print one JSON object per level" };
        var solveWorkers = new Option<int>("--workers")
        {
            Description = "Games played side by side (default: one per core)",
            DefaultValueFactory = _ => Game.Sim.SolveCommand.DefaultWorkers,
        };
        var solveFull = new Option<bool>("--full-orders") { Description = "Play full orders only (every move, in every order), not the shorter selections: quicker" };
        var solveGate = new Option<bool>("--gate") { Description = "Measure exactly as the test suite's depth gate does (seeds 1,2; full orders; overrides --seeds, --spacings)" };
        var solveDocs = new Option<string>("--docs") { Description = "Folder of docs/levels.md for --all", DefaultValueFactory = _ => "docs" };
        var solve = new Command("solve", "Play a level's move orders headless and report which win, how readably, and its depth")
        {
            solveLevel, solveAll, solveSeeds, solveSpacings, solveJson, solveWorkers, solveFull, solveGate, solveDocs,
        };
        solve.Validators.Add(result =>
        {
            // The same exactly-one test as in shot, but --all is a flag, so its value is compared
            // instead of its presence. With --level 12 alone it is true == false, which passes;
            // with both or neither the sides match and the command is refused.
            if ((result.GetResult(solveLevel) != null) == result.GetValue(solveAll)) result.AddError("solve needs either --level N or --all.");
            // An option with a default has a result even when it was not typed, marked Implicit.
            // Checking for Implicit false applies the range to typed numbers only, so a machine's
            // own default is not refused. 1 and 256 pass; 0 and 257 do not.
            if (result.GetResult(solveWorkers) is { Implicit: false } && result.GetValue(solveWorkers) is < 1 or > 256)
            {
                result.AddError("--workers takes a number from 1 to 256.");
            }
        });
        var soundsOut = new Option<string>("--out") { Description = "Folder to write the WAV files into", Required = true };
        var sounds = new Command("sounds", "Write every sound clip and the music as WAV files named after their slots") { soundsOut };

        var framesLevel = new Option<int?>("--level") { Description = "Level to measure" };
        var framesReplay = new Option<string?>("--replay") { Description = "Replay to play instead of the level's winning one" };
        var framesSeconds = new Option<double?>("--seconds")
        {
            Description = "Game seconds to play each level (default: its win, at most 6)",
            CustomParser = result => ParseSeconds(result),
        };
        var framesAll = new Option<bool>("--all") { Description = "Measure every level and write the table into docs/performance.md" };
        var framesTable = new Option<string>("--table")
        {
            Description = "File that --all writes its table into",
            DefaultValueFactory = _ => Path.Combine("docs", "performance.md"),
        };
        var frames = new Command("frames", "Open a 540 × 960 window, play levels without a frame cap and print frame times as JSON")
        {
            framesLevel, framesReplay, framesSeconds, framesAll, framesTable,
        };
        // Guarantees that without --all there is a level, which the frames action depends on when
        // it takes the nullable's Value.
        frames.Validators.Add(result =>
        {
            if ((result.GetResult(framesLevel) != null) == result.GetValue(framesAll)) result.AddError("frames needs either --level N or --all.");
        });
        // A command can be reached only once it is listed here, and it also needs a SetAction
        // below. The two recursive options sit on the root so that the subcommands inherit them.
        var root = new RootCommand("Quillbarrow, a portrait rescue puzzle game") { dataDir, levelsDir, play, shot, sim, solve, checkLevels, winningLines, gallery, sounds, frames };

        // The root gets the same action as play, so running with no command opens the game.
        // Without an action of its own, the root would report that a command is required.
        root.SetAction(result => RunPlay(result.GetValue(dataDir), log));
        play.SetAction(result => RunPlay(result.GetValue(dataDir), log));
        shot.SetAction(result => Guard(log, () =>
        {
            int? level = result.GetValue(shotLevel);
            string? sceneName = result.GetValue(scene);
            // A level picture goes first and leaves the data folder alone, so --data-dir is
            // neither prepared nor able to fail the run. Only the scene branch below needs that
            // folder.
            if (level.HasValue)
            {
                return DesktopRunner.ShotLevel(level.Value, result.GetValue(shotReplay), result.GetValue(at), result.GetRequiredValue(output),
                    LevelsFolder(result.GetValue(levelsDir)), log);
            }
            // The validator has ruled out a missing scene once there is no level, which is what
            // the ! on sceneName rests on. A null folder has already been logged, so only the exit
            // code 1 is left to give.
            return DataFolder(result.GetValue(dataDir), log) is { } folder
                ? DesktopRunner.Shot(sceneName!, result.GetValue(at), result.GetRequiredValue(output), folder, log)
                : 1;
        }));
        // Seconds and seed are handed over as null when not typed, leaving SimCommand to choose
        // their defaults. The log serves Guard alone here; the command itself writes to the two
        // console streams.
        sim.SetAction(result => Guard(log, () => Game.Sim.SimCommand.Run(
            LevelsFolder(result.GetValue(levelsDir)), result.GetValue(simLevel), result.GetValue(simReplay),
            result.GetValue(simSeconds), result.GetValue(simSeed), result.GetValue(describe), Console.Out, Console.Error)));
        gallery.SetAction(result => Guard(log, () => DesktopRunner.Gallery(
            result.GetRequiredValue(galleryOut), result.GetRequiredValue(gallerySheet), LevelsFolder(result.GetValue(levelsDir)), log)));
        solve.SetAction(result => Guard(log, () =>
        {
            string folder = LevelsFolder(result.GetValue(levelsDir));
            bool all = result.GetValue(solveAll);
            // With --all the levels come from the files found in the folder; otherwise the
            // validator guarantees that the parsed list is there.
            var levels = all ? Game.Sim.ReplayLibrary.LevelFiles(folder) : result.GetValue(solveLevel)!;
            // With --gate the ready-made options replace the whole object, so --seeds, --spacings
            // and --full-orders have no effect, while --workers and --json still count. Otherwise
            // selections is the opposite of --full-orders: asking for full orders only turns the
            // shorter selections off.
            var options = result.GetValue(solveGate) ? Game.Sim.DepthGate.Options : new Game.Sim.SolverOptions
            {
                seeds = result.GetRequiredValue(solveSeeds),
                spacings = result.GetRequiredValue(solveSpacings),
                selections = !result.GetValue(solveFull),
            };
            string docs = result.GetRequiredValue(solveDocs);
            // Set from inside the callback below, which exists only with --all. For single levels
            // it stays 0 and cannot spoil the exit code.
            int chart = 0;
            int solved = Game.Sim.SolveCommand.Run(folder, levels, options, result.GetValue(solveWorkers), result.GetValue(solveJson),
                Console.Out, Console.Error, !Console.IsErrorRedirected, all ? depths =>
                {
                    // The table is written before the chart is drawn, so a chart that fails, for
                    // instance because no window opens, still leaves the new table on disk.
                    Game.Sim.DepthTable.Write(Path.Combine(docs, "levels.md"), depths);
                    log.Info($"Wrote the depth table into {Path.Combine(docs, "levels.md")}");
                    chart = DesktopRunner.DepthChart(depths, Path.Combine(docs, "screenshots", "depth.png"), log);
                } : null);
            // Both values are exit codes, in spite of the name solved. A failure of the solver
            // wins; if it gives 0, the chart's code decides, so 0 and 1 end as 1.
            return solved != 0 ? solved : chart;
        }));
        checkLevels.SetAction(result => Guard(log, () =>
            Game.Sim.CheckLevels.RunAll(LevelsFolder(result.GetValue(levelsDir)), Console.Out, result.GetValue(recordStates))));

        winningLines.SetAction(result => Guard(log, () =>
            Game.Sim.WinningLinesCommand.Run(LevelsFolder(result.GetValue(levelsDir)), result.GetValue(linesAll), Console.Out)));

        sounds.SetAction(result => Guard(log, () =>
        {
            // Prints the path of each clip that WriteBank hands back, one per line. A failed write
            // that throws leaves the loop and ends in Guard with 1.
            foreach (var path in Game.WavFile.WriteBank(result.GetRequiredValue(soundsOut))) Console.Out.WriteLine(path);
            return 0;
        }));

        frames.SetAction(result => Guard(log, () =>
        {
            string folder = LevelsFolder(result.GetValue(levelsDir));
            bool all = result.GetValue(framesAll);
            // Value is sound here because the frames validator refuses a command line with neither
            // --level nor --all. A single level becomes a list of one, so FrameBench has one kind
            // of input.
            IReadOnlyList<int> levels = all ? Game.Sim.ReplayLibrary.LevelFiles(folder) : new[] { result.GetValue(framesLevel)!.Value };
            // The table path is passed only with --all. A run of one level hands over null, so a
            // typed --table is ignored there.
            return FrameBench.Run(levels, result.GetValue(framesReplay), result.GetValue(framesSeconds),
                all ? result.GetRequiredValue(framesTable) : null, folder, Console.Out, log);
        }));

        // Parsing runs the custom parsers and validators but no action, so a bad command line is
        // refused before any folder is made or window opened.
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Prints the errors with the help. The value it returns is dropped so that the run
            // ends with 2, distinct from the 1 that Guard gives for a fault.
            new ParseErrorAction { ShowHelp = true }.Invoke(parsed);
            return UsageError;
        }
        return parsed.Invoke();
    }

    /// <summary>Game seconds written the same way on every machine, within an hour.</summary>
    private static double ParseSeconds(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // The invariant culture makes the point the decimal mark everywhere: 1.5 and 1e3 are read,
        // 1,5 is refused even where a comma is usual. NaN fails both comparisons and infinity
        // fails the upper one, so only finite seconds get through.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds >= 0.0 && seconds <= 3600.0)
        {
            return seconds;
        }
        // The name comes from the option being parsed, dashes included, so one parser can serve
        // --at and both --seconds options and still name the right one.
        string option = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        result.AddError($"{option} takes a number of seconds from 0 to 3600, not '{text}'.");
        // Only satisfies the return type; the error just added stops Main before an action could
        // read it.
        return 0.0;
    }

    /// <summary>
    /// The list options come in as one piece of text, since commas do not split an argument:
    /// 11,12,20-25 is a single token, and SolveCommand takes it apart.
    /// </summary>
    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    /// <summary>
    /// Made to stand on the right of ??: it records the error and returns an empty T, so a parser
    /// stays a single expression and its result is not null.
    /// </summary>
    private static T Refuse<T>(ArgumentResult result, string why) where T : new()
    {
        result.AddError(why);
        return new T();
    }

    /// <summary>
    /// Neither checks nor creates the folder, so a wrong path comes to light only in the command
    /// that reads it.
    /// </summary>
    private static string LevelsFolder(string? commandLine) => commandLine ?? Game.Levels.LevelLibrary.DefaultFolder;

    /// <summary>
    /// The folder is prepared inside Guard, so an exception there also ends in one log line and 1,
    /// like a fault in the game itself.
    /// </summary>
    private static int RunPlay(string? dataDir, GameLog log) =>
        Guard(log, () => DataFolder(dataDir, log) is { } folder ? DesktopRunner.Play(folder, log) : 1);

    /// <summary>The data folder, created; null (with its one log line) when the one the player named cannot be used.</summary>
    private static string? DataFolder(string? commandLine, GameLog log) => Engine.DataFolder.Prepare(commandLine, log);

    /// <summary>A fault in the game ends the run with one log line and a failing exit code, never a stack dump.</summary>
    private static int Guard(GameLog log, Func<int> run)
    {
        // The exit code of a normal run passes through unchanged. Catching here, inside the
        // action, keeps the exception from reaching the command-line library's own handling.
        try
        {
            return run();
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }
}
