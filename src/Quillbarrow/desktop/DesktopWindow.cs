using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Quillbarrow.Desktop;

/// <summary>The game's window: opening it, drawing a frame of the game, showing it, saving it as a picture.</summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Quillbarrow";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    private readonly DesktopFont _font;
    private readonly RaylibCanvas _canvas;
    private readonly GameLog _log;

    private DesktopWindow(GameLog log)
    {
        _log = log;
        _font = new DesktopFont(FontPath, log);
        _canvas = new RaylibCanvas(_font, log);
    }

    /// <summary>Opens the window, or logs why it could not and returns null.</summary>
    /// <param name="placement">Where the window was last time; null (or off every screen now) opens it at its default place.</param>
    public static DesktopWindow? Open(int width, int height, bool hidden, GameLog log, WindowPlacement? placement = null)
    {
        // Without a display the window library fails half-way and takes the process down with it.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            log.Error("No window could be opened: DISPLAY is not set (run it on a desktop, or under Xvfb).");
            return null;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(width, height, Title);
        if (!IsWindowReady())
        {
            log.Error("No window could be opened on this display.");
            return null;
        }
        // Escape is the game's back key, not a way out of the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        var window = new DesktopWindow(log);
        if (hidden) return window;
        if (placement?.FitTo(Monitors()) is { } fitted)
        {
            SetWindowSize(fitted.width, fitted.height);
            SetWindowPosition(fitted.x, fitted.y);
            if (fitted.fullScreen) window.ToggleFullScreen();
        }
        else
        {
            FitToMonitor(width, height);
        }
        window.NotePlacement();
        return window;
    }

    private static List<(int x, int y, int width, int height)> Monitors()
    {
        var monitors = new List<(int, int, int, int)>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>The window's place and size in its normal state, and whether it is full screen now.</summary>
    public WindowPlacement placement => _normal with { fullScreen = fullScreen };

    private WindowPlacement _normal = new(0, 0, DefaultWidth, DefaultHeight, false);

    public bool fullScreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Fills the screen with the window (the game area letterboxed in it), or gives the window back its place.</summary>
    public void ToggleFullScreen()
    {
        NotePlacement();
        ToggleBorderlessWindowed();
    }

    /// <summary>Remembers where the window is, while it is a normal window that can be seen.</summary>
    public void NotePlacement()
    {
        if (fullScreen || IsWindowMinimized() || IsWindowHidden()) return;
        var at = GetWindowPosition();
        int x = (int)at.X, y = (int)at.Y, width = GetScreenWidth(), height = GetScreenHeight();
        // Called every frame: a new record only when the window has moved or changed size.
        if (x == _normal.x && y == _normal.y && width == _normal.width && height == _normal.height) return;
        _normal = new WindowPlacement(x, y, width, height, false);
    }

    /// <summary>Whether the window is out of the player's sight: minimised or hidden.</summary>
    public bool minimised => IsWindowMinimized() || IsWindowHidden();

    /// <summary>Shrinks the window onto screens too short for its default height.</summary>
    private static void FitToMonitor(int width, int height)
    {
        int monitor = GetCurrentMonitor();
        int monitorWidth = GetMonitorWidth(monitor);
        int monitorHeight = GetMonitorHeight(monitor);
        if (monitorHeight <= 0 || height <= monitorHeight * 0.9f) return;
        int fittedHeight = (int)(monitorHeight * 0.85f);
        int fittedWidth = fittedHeight * width / height;
        SetWindowSize(fittedWidth, fittedHeight);
        SetWindowPosition((monitorWidth - fittedWidth) / 2, (monitorHeight - fittedHeight) / 2);
    }

    public GameArea area => GameArea.Fit(GetScreenWidth(), GetScreenHeight());

    /// <summary>Frame pixels per game-area pixel for the frames drawn from now on (see <see cref="RaylibCanvas.supersample"/>).</summary>
    public float supersample
    {
        get => _canvas.supersample;
        set => _canvas.supersample = value;
    }

    /// <summary>Draws the game's scene into the offscreen frame of the game area's size.</summary>
    public void Render(GameContext game, int areaWidth, int areaHeight)
    {
        _canvas.BeginFrame(game.camera, areaWidth, areaHeight);
        game.Draw(_canvas);
        _canvas.EndFrame();
    }

    /// <summary>Draws a picture that is not a game (a chart) into the offscreen frame, through the camera's view of the world.</summary>
    public void RenderDrawing(Camera camera, int width, int height, Action<ICanvas> draw)
    {
        _canvas.BeginFrame(camera, width, height);
        draw(_canvas);
        _canvas.EndFrame();
    }

    /// <summary>
    /// Shows the last rendered frame letterboxed in the window. The frame is ended here rather
    /// than by the library's end-of-frame call, which would also save its own screenshot whenever
    /// F12 is down; the caller paces the frames (<see cref="FrameClock"/>) and then polls the events.
    /// </summary>
    public void Present(GameArea area, FrameOverlay? overlay = null)
    {
        BeginDrawing();
        bool copied = _canvas.frameWidth == area.width && _canvas.frameHeight == area.height && OpenGl.canBlit;
        // The bars beside a letterboxed area need clearing; a copy that fills the window does not,
        // and a software renderer takes longer over a clear followed by a copy than over the copy.
        if (!copied || area.x != 0 || area.y != 0 || area.width != GetScreenWidth() || area.height != GetScreenHeight())
        {
            ClearBackground(RColor.Black);
        }
        if (copied)
        {
            // A frame of the area's own size is copied as it is: a software renderer spends more
            // on filtering a window-sized quad than on the clear and the swap together.
            Rlgl.DrawRenderBatchActive();
            OpenGl.BlitToWindow(_canvas.frameBuffer, area.width, area.height, area.x, GetScreenHeight() - area.y - area.height);
        }
        else
        {
            var source = new Rectangle(0, 0, _canvas.frameWidth, -_canvas.frameHeight);
            var target = new Rectangle(area.x, area.y, area.width, area.height);
            DrawTexturePro(_canvas.frameTexture, source, target, Vector2.Zero, 0f, RColor.White);
        }
        overlay?.Draw();
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
    }

    /// <summary>Takes in what the window system has for the window: keys, the mouse, resizes, focus, closing.</summary>
    public static void PollEvents() => PollInputEvents();

    /// <summary>
    /// Writes the last rendered frame as a PNG of the given size. The picture goes to a temporary
    /// file beside the target first and is then moved over it, so a reader never sees half a file.
    /// </summary>
    public bool SaveFrame(string path, int width, int height)
    {
        var image = CaptureFrame(width, height);
        bool saved = Export(image, path);
        UnloadImage(image);
        return saved;
    }

    /// <summary>The last rendered game area as an opaque picture of the given size; the caller unloads it.</summary>
    public Image CaptureFrame(int width, int height)
    {
        var image = LoadImageFromTexture(_canvas.frameTexture);
        ImageFlipVertical(ref image);
        if (image.Width != width || image.Height != height) ImageResize(ref image, width, height);
        // The frame is opaque; dropping the alpha channel keeps viewers from showing a checkerboard.
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    /// <summary>Writes a picture as PNG by way of a temporary file renamed over the target.</summary>
    public bool Export(Image image, string path)
    {
        string full;
        string temp;
        try
        {
            full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.tmp.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Cannot write a picture to '{path}': {e.Message}");
            return false;
        }

        bool exported = ExportImage(image, temp);
        try
        {
            if (!exported) throw new IOException("the picture could not be encoded or written");
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot write a picture to '{full}': {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
        _log.Info($"Saved {full}");
        return true;
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _font.Dispose();
        CloseWindow();
    }
}
