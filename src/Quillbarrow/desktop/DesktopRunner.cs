using System.Globalization;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>The two ways the program runs the game: in a window for a player, or for one picture.</summary>
internal static class DesktopRunner
{
    /// <summary>A stall longer than this (a dragged window, a debugger) counts as this much game time.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>Game time per frame when taking a picture: fixed, so the picture is the same every run.</summary>
    public const float ShotFrameSeconds = 1f / 60f;

    public const string CaptureKey = "F12";

    /// <summary>Frames per second while the player is away: the picture stands still, so a few keep the window alive.</summary>
    public const int AwayFrameRate = 15;

    public static int Play(string dataFolder, GameLog log)
    {
        using var window = DesktopWindow.Open(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, hidden: false, log,
            WindowPlacement.Load(dataFolder, log));
        if (window == null) return 1;
        var input = new RaylibInput(MouseButtonHook.Install(log)) { area = window.area };
        using var audio = new RaylibAudio(enable: true, log);
        var platform = new DesktopPlatform(dataFolder, log);
        var game = CreateGame(input, audio, platform, new PreferencesStore(dataFolder, log, rules: PlayerProgress.StoredRules), log);
        var services = Engine.Services.ServiceHub.For(game);
        services.settings = Engine.Services.ServiceSettings.Load(
            Path.Combine(AppContext.BaseDirectory, Engine.Services.ServiceSettings.FileName), Environment.GetEnvironmentVariable, log);
        game.scenes.LoadSceneNow(GameSetup.StartScene);
        var clock = new FrameClock();
        var away = new AwayWatch();
        var scale = new RenderScale();
        var overlay = new FrameOverlay();
        // Game time runs in the fixed frames of a headless run, however fast the window goes, so a
        // play in the window is the same run as its replay.
        double owed = 0;

        while (!WindowShouldClose() && !platform.quitRequested)
        {
            clock.targetFrameRate = game.paused ? AwayFrameRate : game.time.targetFrameRate;
            // A player who leaves the window (its focus lost, or minimised) finds the game as it was on return.
            if (away.Update(IsWindowFocused(), window.minimised) is { } leaving)
            {
                game.SetPaused(leaving);
                services.ReportPause(leaving);
            }
            var area = window.area;
            input.area = area;
            input.Sample();
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            owed = Math.Min(owed + Math.Clamp(clock.lastFrameSeconds, 0f, MaxFrameSeconds), MaxFrameSeconds);
            // Input that comes between two game frames waits in the pointer's sample for the next one.
            while (owed >= HeadlessGame.FrameSeconds - 1e-6)
            {
                game.Frame(HeadlessGame.FrameSeconds);
                owed -= HeadlessGame.FrameSeconds;
            }
            if (input.keyHanded == FrameOverlay.ToggleKey) overlay.Toggle();
            long drawing = System.Diagnostics.Stopwatch.GetTimestamp();
            window.supersample = scale.factor;
            window.Render(game, area.width, area.height);
            if (!game.paused && input.keyHanded == CaptureKey) SaveCapture(window, game, area, dataFolder);
            window.Present(area, overlay);
            long shown = System.Diagnostics.Stopwatch.GetTimestamp();
            double frameRate = clock.targetFrameRate > 0 ? clock.targetFrameRate : FrameBench.TargetFrameRate;
            scale.Report((shown - drawing) / (double)System.Diagnostics.Stopwatch.Frequency, 1.0 / frameRate);
            overlay.Record((shown - started) / (double)System.Diagnostics.Stopwatch.Frequency, clock.lastFrameSeconds);
            if (!game.paused && input.fullScreenToggled) window.ToggleFullScreen();
            window.NotePlacement();
            clock.EndFrame();
            DesktopWindow.PollEvents();
        }
        game.End();
        window.placement.Save(dataFolder, log);
        return 0;
    }

    /// <summary>Runs <paramref name="scene"/> for <paramref name="seconds"/> of game time and saves the game area as a PNG.</summary>
    public static int Shot(string scene, double seconds, string outPath, string dataFolder, GameLog log)
    {
        const int width = DesktopWindow.DefaultWidth;
        const int height = DesktopWindow.DefaultHeight;
        // The pointer never moves during a picture; the scripted source only reports the area's size.
        var input = new ScriptedInput { screenWidth = width, screenHeight = height };
        using var audio = new RaylibAudio(enable: false, log);
        var platform = new DesktopPlatform(dataFolder, log);
        // A picture must not touch the player's saved progress.
        var game = CreateGame(input, audio, platform, new MemoryPreferences(), log);
        if (!game.scenes.Has(scene))
        {
            log.Error($"No scene named '{scene}'; the scenes are {string.Join(", ", game.scenes.names)}.");
            return 1;
        }

        using var window = DesktopWindow.Open(width, height, hidden: true, log);
        if (window == null) return 1;
        game.scenes.LoadSceneNow(scene);
        long frames = (long)Math.Round(seconds / ShotFrameSeconds);
        for (long i = 0; i < frames; i++) game.Frame(ShotFrameSeconds);
        window.Render(game, width, height);
        return window.SaveFrame(outPath, width, height) ? 0 : 1;
    }

    /// <summary>Runs a level headless with a replay's input up to <paramref name="seconds"/> and saves the game area.</summary>
    public static int ShotLevel(int level, string? replayPath, double seconds, string outPath, string levelsFolder, GameLog log)
    {
        const int width = DesktopWindow.DefaultWidth;
        const int height = DesktopWindow.DefaultHeight;
        var sim = Game.Sim.SimCommand.Open(levelsFolder, level, replayPath, seed: 1, Console.Error, width, height);
        if (sim == null) return Game.Sim.SimCommand.Refused;
        sim.context.log.AddSink((lvl, line) => log.Write(lvl, line));
        using var window = DesktopWindow.Open(width, height, hidden: true, log);
        if (window == null) return 1;
        sim.RunTo(seconds);
        window.Render(sim.context, width, height);
        return window.SaveFrame(outPath, width, height) ? 0 : 1;
    }

    /// <summary>Draws the chart of depth against level number as a 1200 × 600 PNG.</summary>
    public static int DepthChart(IReadOnlyList<Game.Sim.LevelDepth> levels, string path, GameLog log)
    {
        const int width = 1200, height = 600;
        const float pixelsPerUnit = 100f;
        using var window = DesktopWindow.Open(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, hidden: true, log);
        if (window == null) return 1;
        // A headless game lends its camera, sized so one world unit is a hundred pixels of the chart.
        var view = new HeadlessGame();
        view.context.input.screenWidth = width;
        view.context.input.screenHeight = height;
        var camera = view.context.camera;
        camera.orthographicSize = height / pixelsPerUnit / 2f;
        camera.position = new System.Numerics.Vector2(width / pixelsPerUnit / 2f, height / pixelsPerUnit / 2f);
        window.supersample = 1f;
        window.RenderDrawing(camera, width, height,
            canvas => Game.Sim.DepthChart.Draw(canvas, levels, new System.Numerics.Vector2(width / pixelsPerUnit, height / pixelsPerUnit)));
        return window.SaveFrame(path, width, height) ? 0 : 1;
    }

    /// <summary>
    /// Pictures every level mid-play (a little past half-way to its win, by its winning replay) into
    /// <paramref name="outFolder"/> as level-NN.png, and all of them on one contact sheet. A level or
    /// replay that is refused says why in one line and leaves its place on the sheet dark; the others
    /// are still pictured, and the run ends with 1.
    /// </summary>
    public static int Gallery(string outFolder, string sheetPath, string levelsFolder, GameLog log)
    {
        const int width = DesktopWindow.DefaultWidth;
        const int height = DesktopWindow.DefaultHeight;
        const int columns = 10;
        const int thumbWidth = width * 2 / 5, thumbHeight = height * 2 / 5;
        var levels = Game.Sim.ReplayLibrary.LevelFiles(levelsFolder);
        if (levels.Count == 0)
        {
            log.Error($"No level files in '{levelsFolder}'.");
            return 1;
        }
        using var window = DesktopWindow.Open(width, height, hidden: true, log);
        if (window == null) return 1;
        int rows = (levels.Count + columns - 1) / columns;
        var sheet = GenImageColor(columns * thumbWidth, rows * thumbHeight, Raylib_cs.Color.Black);
        bool ok = true;
        for (int i = 0; i < levels.Count; i++)
        {
            int level = levels[i];
            string winPath = Path.Combine(levelsFolder, "replays", Game.Sim.ReplayLibrary.FileName(level, "win"));
            var probe = Game.Sim.SimCommand.Open(levelsFolder, level, File.Exists(winPath) ? winPath : null, seed: null, Console.Error);
            if (probe == null)
            {
                ok = false;
                continue;
            }
            var replay = probe.replay;
            double wonAt = probe.Run(replay?.expectation?.by ?? 10).time;
            var sim = new Game.Sim.LevelSimulator(level, levelsFolder, replay, screenWidth: width, screenHeight: height);
            // Mid-play: past the level's opening fade where the win allows, and before the win.
            sim.RunTo(Math.Min(Math.Max(2.0, wonAt * 0.55), Math.Max(1.0, wonAt - 0.3)));
            window.Render(sim.context, width, height);
            var picture = window.CaptureFrame(width, height);
            ok &= window.Export(picture, Path.Combine(outFolder, $"level-{level:00}.png"));
            ImageResize(ref picture, thumbWidth, thumbHeight);
            ImageDraw(ref sheet, picture, new Raylib_cs.Rectangle(0, 0, thumbWidth, thumbHeight),
                new Raylib_cs.Rectangle(i % columns * thumbWidth, i / columns * thumbHeight, thumbWidth, thumbHeight),
                Raylib_cs.Color.White);
            UnloadImage(picture);
        }
        ok &= window.Export(sheet, sheetPath);
        UnloadImage(sheet);
        return ok ? 0 : 1;
    }

    private static GameContext CreateGame(IInputSource input, IAudioDevice audio, IPlatform platform, IPreferences preferences, GameLog log)
    {
        var game = new GameContext(new GameOptions
        {
            input = input,
            audio = audio,
            platform = platform,
            preferences = preferences,
            log = log,
        });
        GameSetup.Install(game);
        return game;
    }

    private static void SaveCapture(DesktopWindow window, GameContext game, GameArea area, string dataFolder)
    {
        string name = "shot_" + game.time.time.ToString("0.00", CultureInfo.InvariantCulture) + ".png";
        window.SaveFrame(Path.Combine(dataFolder, name), area.width, area.height);
    }
}
