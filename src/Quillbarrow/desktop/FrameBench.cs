/*
 * Measures how long frames take in a real window and reports the figures as JSON lines and, on
 * request, as a table in a file. Run checks the levels, opens one window, measures it bare, then
 * puts each level through MeasureLevel in that same window. The bare figures go to both LevelJson
 * and WriteTable, which divide by them, so the bare measurement has to come first. Each
 * measurement fills FrameTimes objects that are only read once its loop has ended. Run's result
 * serves as an exit code: 0 for success, 1 for a failure it has logged or the window has.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillbarrow.Engine;
using Quillbarrow.Game.Sim;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Quillbarrow.Desktop;

/// <summary>
/// The frame benchmark: a real 540 × 960 window drawing as fast as it can while a level plays its
/// winning replay on the headless clock, each frame split into simulating, drawing (until the
/// driver is done) and presenting. A bare window (cleared and presented only) is measured first
/// in the same run, so every figure also reads as a multiple of what the window itself costs.
/// </summary>
internal static class FrameBench
{
    public const int Width = DesktopWindow.DefaultWidth;
    public const int Height = DesktopWindow.DefaultHeight;

    /// <summary>The frame rate the drawing is meant to hold.</summary>
    public const double TargetFrameRate = 120;

    private const int BareFrames = 600;

    /// <summary>Game seconds a level plays when no length is given: its win, or this much at most.</summary>
    private const double DefaultSeconds = 6;

    /// <summary>
    /// WriteTable finds an earlier table by the exact text of both markers. If either is reworded,
    /// a table already in a file is no longer recognised and a second one is appended.
    /// </summary>
    private const string TableStart = "<!-- frames table: written by `Quillbarrow frames --all` -->";
    private const string TableEnd = "<!-- end of frames table -->";

    /// <summary>
    /// The four FrameTimes get one entry each per frame, so their counts agree with frames. The
    /// scale is the mean over the run. Medians and p99s are taken separately for each part, so
    /// those of the parts need not add up to those of the total.
    /// </summary>
    private sealed record LevelRun(int level, int frames, float scale, FrameTimes total, FrameTimes simulation, FrameTimes drawing, FrameTimes presenting);

    public static int Run(IReadOnlyList<int> levels, string? replayPath, double? seconds, string? tablePath, string levelsFolder,
        TextWriter output, GameLog log)
    {
        // All levels are checked before the window opens, so a wrong number late in the list fails
        // at once rather than after the earlier levels have been played.
        foreach (int level in levels)
        {
            if (ReplayLibrary.Unknown(level, levelsFolder) is { } unknown)
            {
                log.Error(unknown);
                return 1;
            }
        }
        using var window = DesktopWindow.Open(Width, Height, hidden: false, log);
        if (window == null) return 1;
        var area = window.area;
        if (area.width != Width || area.height != Height)
            log.Warning($"The game area is {area.width} × {area.height}, not {Width} × {Height}: the screen is too small for the window.");
        if (!OpenGl.canFinish) log.Warning("glFinish was not found: drawing and presenting cannot be told apart.");

        var bare = MeasureBare(window, area);
        output.WriteLine(BareJson(bare));
        var runs = new List<LevelRun>();
        foreach (int level in levels)
        {
            // A given replayPath is used for every level in the list. When the file does not exist
            // the replay is null and the level runs without one.
            string path = replayPath ?? Path.Combine(levelsFolder, "replays", ReplayLibrary.FileName(level, "win"));
            var replay = File.Exists(path) ? Replay.Load(path) : null;
            // An explicit length is taken as it is, even above the default. Otherwise a replay
            // expected to win by 4.2 s gives 4.2, one expected by 9 s gives 6, and no replay or no
            // expectation gives 6.
            double length = seconds ?? Math.Min(DefaultSeconds, replay?.expectation?.by ?? DefaultSeconds);
            var run = MeasureLevel(window, area, level, levelsFolder, replay, length);
            runs.Add(run);
            output.WriteLine(LevelJson(run, bare));
        }
        // The JSON lines are already out by now, so a table that cannot be written changes the
        // result to 1 but loses no figures.
        if (tablePath != null) return WriteTable(tablePath, bare, runs, log) ? 0 : 1;
        return 0;
    }

    private static FrameTimes MeasureBare(DesktopWindow window, GameArea area)
    {
        var total = new FrameTimes();
        for (int i = 0; i < BareFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(RColor.Black);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            SwapScreenBuffer();
            // Waiting for the driver keeps this frame's work from spilling into the next one's
            // time. Events are polled after the time is taken, as in MeasureLevel, so the two
            // totals compare.
            OpenGl.Finish();
            total.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            DesktopWindow.PollEvents();
        }
        return total;
    }

    private static LevelRun MeasureLevel(DesktopWindow window, GameArea area, int level, string levelsFolder, Replay? replay, double seconds)
    {
        var sim = new LevelSimulator(level, levelsFolder, replay, screenWidth: area.width, screenHeight: area.height);
        // A new scale for each level keeps the load of one level from affecting the resolution the
        // next one starts at.
        var scale = new RenderScale();
        var total = new FrameTimes();
        var simulation = new FrameTimes();
        var drawing = new FrameTimes();
        var presenting = new FrameTimes();
        double scaleSum = 0;
        // The half frame absorbs rounding in the summed time. With frames of 0.02 s and a length
        // of 0.1, a levelTime of 0.0999 after five steps gives 0.1099, which ends the loop instead
        // of adding a sixth frame.
        while (sim.levelTime + HeadlessGameFrame / 2 < seconds)
        {
            long t0 = Stopwatch.GetTimestamp();
            sim.Step();
            long t1 = Stopwatch.GetTimestamp();
            window.supersample = scale.factor;
            window.Render(sim.context, area.width, area.height);
            // Without this wait, drawing still queued in the driver would be counted as
            // presenting.
            OpenGl.Finish();
            long t2 = Stopwatch.GetTimestamp();
            window.Present(area);
            OpenGl.Finish();
            long t3 = Stopwatch.GetTimestamp();
            DesktopWindow.PollEvents();
            simulation.Add(Ms(t1 - t0));
            drawing.Add(Ms(t2 - t1));
            presenting.Add(Ms(t3 - t2));
            total.Add(Ms(t3 - t0));
            // Summed before Report, which may change the factor, so the mean covers the factors
            // the frames were really drawn at.
            scaleSum += scale.factor;
            // Only drawing and presenting are reported, since the render scale cannot make the
            // simulation cheaper. The budget is 1/120 s, about 8.33 ms.
            scale.Report((t3 - t1) / (double)Stopwatch.Frequency, 1.0 / TargetFrameRate);
        }
        // A length of 0 plays no frames; the divisor of at least 1 then makes the mean scale 0
        // instead of NaN.
        return new LevelRun(level, total.count, (float)(scaleSum / Math.Max(1, total.count)), total, simulation, drawing, presenting);
    }

    private static double HeadlessGameFrame => Engine.Headless.HeadlessGame.FrameSeconds;

    /// <summary>
    /// Multiplying by 1000.0 first makes the division a floating-point one: at 10,000,000 ticks a
    /// second, 25,000 ticks are 2.5 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string BareJson(FrameTimes bare) => Json(w =>
    {
        w.WriteString("window", "bare");
        w.WriteNumber("frames", bare.count);
        bare.Write(w, "frame");
    });

    private static string LevelJson(LevelRun run, FrameTimes bare) => Json(w =>
    {
        w.WriteNumber("level", run.level);
        w.WriteNumber("frames", run.frames);
        w.WriteNumber("renderScale", Math.Round(run.scale, 2));
        run.total.Write(w, "frame");
        run.simulation.Write(w, "simulation");
        run.drawing.Write(w, "drawing");
        run.presenting.Write(w, "presenting");
        // The floor under the divisor keeps the ratio finite, because the JSON writer throws on
        // infinity and NaN.
        w.WriteNumber("medianOverBare", Math.Round(run.total.median / Math.Max(1e-6, bare.median), 2));
        w.WriteNumber("p99OverBare", Math.Round(run.total.p99 / Math.Max(1e-6, bare.p99), 2));
    });

    private static string Json(Action<Utf8JsonWriter> body)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        // The writer has to be disposed before the buffer is read, as that flushes its last bytes
        // into it. Its default output is not indented, so each object stays on one line.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Puts the table between its markers in the file (at its end when they are missing), written atomically.</summary>
    private static bool WriteTable(string path, FrameTimes bare, List<LevelRun> runs, GameLog log)
    {
        var t = new StringBuilder();
        t.AppendLine(TableStart);
        t.AppendLine(Inv($"Bare window: {bare.count} frames, median {bare.median:0.00} ms, p99 {bare.p99:0.00} ms, max {bare.max:0.00} ms."));
        t.AppendLine();
        t.AppendLine("| level | frames | scale | median ms | p99 ms | max ms | simulation median / p99 | drawing median / p99 | presenting median / p99 | median ÷ bare | p99 ÷ bare |");
        t.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in runs)
        {
            t.AppendLine(Inv($"| {r.level} | {r.frames} | {r.scale:0.0} | {r.total.median:0.00} | {r.total.p99:0.00} | {r.total.max:0.00} | {r.simulation.median:0.00} / {r.simulation.p99:0.00} | {r.drawing.median:0.00} / {r.drawing.p99:0.00} | {r.presenting.median:0.00} / {r.presenting.p99:0.00} | {r.total.median / bare.median:0.0} | {r.total.p99 / bare.p99:0.0} |"));
        }
        t.AppendLine(TableEnd);
        string text;
        try
        {
            text = File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot read '{path}': {e.Message}");
            return false;
        }
        int start = text.IndexOf(TableStart, StringComparison.Ordinal);
        // The end marker is looked for only after the start marker; a start without an end counts
        // as no table, and the new one is appended.
        int end = start < 0 ? -1 : text.IndexOf(TableEnd, start, StringComparison.Ordinal);
        // A replacement keeps the text on both sides, and drops the new table's last newline
        // because the text after the old end marker brings its own. An appended table is set off
        // by a blank line, except in an empty or missing file.
        string updated = start >= 0 && end >= 0
            ? text[..start] + t.ToString().TrimEnd('\n') + text[(end + TableEnd.Length)..]
            : text.TrimEnd('\n') + (text.Length > 0 ? "\n\n" : "") + t;
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(updated));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write '{path}': {e.Message}");
            return false;
        }
        log.Info($"Wrote the frame table into {Path.GetFullPath(path)}");
        return true;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so decimals get
    /// a point on every system. A plain string parameter would arrive already formatted in the
    /// current culture.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
