using Raylib_cs;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using RL = Raylib_cs.Raylib;

namespace Railguard.Platform.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Railguard";

    public bool Resizable { get; init; } = true;

    /// <summary>Opens the window unmapped: nothing shows until <see cref="WindowHost.Show"/>.</summary>
    public bool Hidden { get; init; }

    /// <summary>The canvas the game draws into, in pixels; the window shows it scaled to fit.</summary>
    public int CanvasWidth { get; init; } = ScreenInfo.ReferenceWidth;

    public int CanvasHeight { get; init; } = ScreenInfo.ReferenceHeight;

    /// <summary>Frame rate to aim for when the game clock sets none; 0 runs as fast as it can.</summary>
    public int DefaultFrameRate { get; init; } = 70;

    /// <summary>Folder with the game's fonts.</summary>
    public string FontFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>
    /// Called with the reason when the graphics library's window layer cannot start while the window opens. The
    /// process cannot carry on from there: it exits with 1 once this returns, so this is the place to say why and
    /// to leave files as a failed start leaves them.
    /// </summary>
    public Action<string>? CannotStart { get; init; }
}

/// <summary>
/// The game's window: opens it, feeds a world's input, screen size and text measurer from it, draws the world's
/// draw list into it, and runs the world's frames until the window closes or a frame count is reached.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowSettings _settings;
    private readonly RaylibFonts _fonts;
    private int _appliedFrameRate = int.MinValue;
    private bool _disposed;

    private WindowHost(WindowSettings settings, RaylibFonts fonts, RaylibRenderBackend backend)
    {
        _settings = settings;
        _fonts = fonts;
        Backend = backend;
    }

    public RaylibRenderBackend Backend { get; }

    internal RaylibFonts Fonts => _fonts;

    public int FramesRun { get; private set; }

    /// <summary>
    /// Opens the window; false with a one-line reason when there is no display, no graphics library or no OpenGL.
    /// </summary>
    public static bool TryOpen(WindowSettings settings, SpriteAtlas atlas, out WindowHost? host, out string error) =>
        TryOpen(settings, () => atlas, out host, out error);

    /// <summary>
    /// As above, asking for the atlas only once the window and the fonts are up, so that a caller still drawing
    /// it elsewhere gets both done side by side.
    /// </summary>
    public static bool TryOpen(WindowSettings settings, Func<SpriteAtlas> atlas, out WindowHost? host, out string error) =>
        TryOpen(settings, atlas, null, out host, out error);

    /// <summary>
    /// As above, with the faces already being drawn by <paramref name="fonts"/> (started with the settings' font
    /// folder); the window takes them over, or frees them when it cannot open.
    /// </summary>
    public static bool TryOpen(WindowSettings settings, Func<SpriteAtlas> atlas, PreparedFonts? fonts, out WindowHost? host, out string error)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(atlas);
        if (fonts != null && !string.Equals(fonts.FontFolder, settings.FontFolder, StringComparison.Ordinal))
        {
            throw new ArgumentException("The prepared fonts come from another folder than the window's.", nameof(fonts));
        }

        bool opened = false;
        try
        {
            opened = TryOpenWith(settings, atlas, fonts, out host, out error);
            return opened;
        }
        finally
        {
            if (!opened)
            {
                fonts?.Dispose();
            }
        }
    }

    private static bool TryOpenWith(WindowSettings settings, Func<SpriteAtlas> atlas, PreparedFonts? prepared, out WindowHost? host, out string error)
    {
        host = null;
        error = DisplayCheck.WhyNoWindow() ?? "";
        if (error.Length > 0)
        {
            return false;
        }

        try
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = (ConfigFlags)0;
            if (settings.Resizable)
            {
                flags |= ConfigFlags.ResizableWindow;
            }

            if (settings.Hidden)
            {
                flags |= ConfigFlags.HiddenWindow;
            }

            RL.SetConfigFlags(flags);
            WindowStartWatch.InitWindow(settings.Width, settings.Height, settings.Title, settings.CannotStart);
            if (!RL.IsWindowReady())
            {
                error = "the display refused a window with OpenGL 3.3 (is OpenGL available? try LIBGL_ALWAYS_SOFTWARE=1)";
                return false;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = $"the graphics library could not be loaded ({ex.GetBaseException().Message.Split('\n')[0]})";
            return false;
        }

        RL.SetWindowMinSize(135, 240);
        RL.SetExitKey(KeyboardKey.Null);
        var fonts = new RaylibFonts(prepared ?? PreparedFonts.Start(settings.FontFolder));
        if (!fonts.IsLoaded)
        {
            Log.Warning($"[Window] no font in {settings.FontFolder}: text will not show.");
        }

        atlas().TryGet(SpriteNames.WhiteSquare, out var white);
        var backend = new RaylibRenderBackend(settings.CanvasWidth, settings.CanvasHeight, fonts, white);
        host = new WindowHost(settings, fonts, backend);
        return true;
    }

    /// <summary>Puts a window opened hidden on the screen; a shown one stays as it is.</summary>
    public void Show()
    {
        if (RL.IsWindowHidden())
        {
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    /// <summary>Makes the world draw into this window and read its devices.</summary>
    public void Attach(World world)
    {
        RenderSystem.Of(world).Backend = Backend;
        InputState.Of(world).Source = new RaylibInputSource(Backend.CanvasWidth, Backend.CanvasHeight);
        ScreenInfo.SetCanvas(Backend.CanvasWidth, Backend.CanvasHeight);
        ScreenInfo.SetWindow(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (_fonts.IsLoaded)
        {
            TextMeasuring.Current = _fonts;
        }
    }

    /// <summary>
    /// Runs frames until the window is closed, or until <paramref name="frames"/> have run. With
    /// <paramref name="screenshotPath"/> the last frame is also written there as a PNG. <paramref name="keepRunning"/>,
    /// checked before each frame, ends the loop early when false. With <paramref name="fastForward"/> every frame
    /// advances its fixed step and its first frames are not drawn (a screenshot without a frame count is then the
    /// second drawn frame). Returns the frames run.
    /// </summary>
    public int Run(World world, int? frames = null, string? screenshotPath = null, Action<int>? afterFrame = null, Func<bool>? keepRunning = null, FastForward? fastForward = null)
    {
        int hidden = fastForward?.HiddenFrames ?? 0;
        int limit = frames ?? (screenshotPath != null ? hidden + 2 : int.MaxValue);
        try
        {
            while (FramesRun < limit && !RL.WindowShouldClose() && !world.IsQuitting && (keepRunning == null || keepRunning()))
            {
                ApplyFrameRate(world);
                ScreenInfo.SetWindow(RL.GetScreenWidth(), RL.GetScreenHeight());
                if (screenshotPath != null && FramesRun == limit - 1)
                {
                    Backend.PendingScreenshot = screenshotPath;
                }

                fastForward?.BeginFrame(world);
                if (fastForward is { IsHiding: true })
                {
                    // Nothing is drawn, so nothing else reads the window's events: keep it answering the desktop.
                    RL.PollInputEvents();
                }

                world.MakeCurrent();
                world.Step();
                fastForward?.EndFrame();
                FramesRun++;
                if (FramesRun == 1)
                {
                    // The first scene is up; what the fonts still need is made now, before any text is wanted.
                    _fonts.FinishUploads();
                }

                afterFrame?.Invoke(FramesRun);
            }
        }
        finally
        {
            fastForward?.Restore(world);
        }

        return FramesRun;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (ReferenceEquals(TextMeasuring.Current, _fonts))
        {
            TextMeasuring.Reset();
        }

        Backend.Dispose();
        _fonts.Dispose();
        RL.CloseWindow();
    }

    private void ApplyFrameRate(World world)
    {
        int target = world.Clock.TargetFrameRate > 0 ? world.Clock.TargetFrameRate : _settings.DefaultFrameRate;
        if (target != _appliedFrameRate)
        {
            Backend.TargetFrameRate = Math.Max(0, target);
            _appliedFrameRate = target;
        }
    }
}
