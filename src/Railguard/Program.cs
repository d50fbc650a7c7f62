using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Railguard.Game.Boot;
using Railguard.Game.Boot.Samples;
using Railguard.Game.Boot.Stress;
using Railguard.Platform.Audio;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.Logging;
using Railguard.Platform.Raylib;
using Railguard.Platform.Raylib.Audio;
using Railguard.Platform.Randomness;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Storage;
using Railguard.Platform.Timing;
using Railguard.Scenes;

namespace Railguard;

public static class Program
{
    /// <summary>The start-up compilation profile kept in the data folder; a missing or stale one only costs speed.</summary>
    public const string JitProfileFile = "startup.jitprofile";

    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error, SampleScenes.Names))
        {
            return Usage(error);
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (!CommandLine.TryCheckPaths(options, out error))
        {
            return Usage(error);
        }

        // The pictures take longest of anything at start-up and need neither the window nor the configuration.
        SpriteFactory.StartBuildingShared();
        using var stop = StopSignal.Listen();
        if (options.Headless)
        {
            return RunHeadless(options, stop);
        }

        // The glyphs too are drawn meanwhile; the window only uploads them.
        var windowSettings = WindowSettingsFor(options);
        using var fonts = PreparedFonts.Start(windowSettings.FontFolder);
        return RunWindow(options, windowSettings, fonts, stop);
    }

    private static int Usage(string error)
    {
        Console.Error.WriteLine($"Railguard: {error}. {CommandLine.Usage}");
        return 2;
    }

    private static int RunHeadless(LaunchOptions options, StopSignal stop)
    {
        DataFolderLock? claim = null;
        SettingsStore? settings = SettingsStore.InMemory();
        string? dataFolder = null;
        if (options.DataDir != null && !TryOpenDataFolder(options.DataDir, out claim, out settings, out _, out dataFolder, withLogFile: false, out string? failure))
        {
            Console.Error.WriteLine(failure);
            return 1;
        }

        using (claim)
        using (var host = new HeadlessHost(seed: options.Seed ?? 1, settings: settings))
        {
            host.World.DataFolder = dataFolder;
            if (options.Screen is { } screen)
            {
                ScreenInfo.SetCanvas(screen.Width, screen.Height);
            }

            var control = new RunControl(host.World, stop);
            var timer = StartupTimer.For(host.World, options.Debug, global::GM.SceneMainMenu);
            int code = control.Run(() =>
            {
                if (!Boot.Start(host.World, options, SpriteFactory.Shared))
                {
                    return false;
                }

                host.RunFrames(options.Frames ?? 1, () =>
                {
                    timer?.AfterFrame();
                    return control.KeepRunning;
                });
                timer?.AfterFrame();
                return true;
            });
            if (code == 0)
            {
                Console.WriteLine($"Railguard: ran {host.FramesRun} frames headless.");
            }

            return code;
        }
    }

    private static WindowSettings WindowSettingsFor(LaunchOptions options)
    {
        var windowSettings = new WindowSettings { DefaultFrameRate = options.BenchScene ? 0 : 70 };
        if (options.Screen is { } screen)
        {
            // The window opens at half the canvas, as it does for the reference one.
            windowSettings = windowSettings with { CanvasWidth = screen.Width, CanvasHeight = screen.Height, Width = Math.Max(135, screen.Width / 2), Height = Math.Max(240, screen.Height / 2) };
        }

        return windowSettings;
    }

    private static int RunWindow(LaunchOptions options, WindowSettings windowSettings, PreparedFonts fonts, StopSignal stop)
    {
        bool isShow = options.Demo || options.BenchScene || options.Sample != null;
        if (isShow)
        {
            // The demo, the bench scene and the samples read their settings first, then open the window.
            var ready = Setup.Begin(options, windowSettings, isShow);
            if (ready.Failure != null)
            {
                Console.Error.WriteLine(ready.Failure);
                return 1;
            }

            return RunWindow(options, windowSettings, fonts, stop, Task.FromResult(ready));
        }

        // The game itself opens its window at once, hidden, while a worker claims the data folder, starts the log,
        // makes the world and begins preparing the game; the window shows only once all of that went well.
        var setup = Task.Run(() => Setup.Begin(options, windowSettings, isShow));
        return RunWindow(options, windowSettings with { Hidden = true }, fonts, stop, setup);
    }

    private static int RunWindow(LaunchOptions options, WindowSettings windowSettings, PreparedFonts fonts, StopSignal stop, Task<Setup> setup)
    {
        Setup? ready = null;
        try
        {
            bool opened;
            WindowHost? host;
            string error;
            IAudioDevice? audioDevice = null;
            try
            {
                // Should the graphics library fail inside the window call, the start ends there as it would here:
                // the folder's line first, then the settings', then the library's.
                void CannotStart(string reason)
                {
                    var failed = Settle(setup);
                    Boot.Settle(failed?.Preparing);
                    Console.Error.WriteLine(failed?.Failure ?? SettleSettings(failed?.ReadingSettings) ?? $"Railguard: cannot open a window: {reason}.");
                    failed?.Release();
                }

                opened = WindowHost.TryOpen(windowSettings with { CannotStart = CannotStart }, static () => SpriteFactory.Shared, fonts, out host, out error);
                ready = setup.GetAwaiter().GetResult();
                if (opened && ready.Failure == null && SettleSettings(ready.ReadingSettings) == null && ready.Preparing is { IsCompleted: false })
                {
                    // The sound device needs nothing from the world: opened while the worker is still at it (but
                    // not for a start that is about to end: the sound library may have its own say on stderr).
                    audioDevice = RaylibAudioDevice.OpenOrSilent();
                }
            }
            finally
            {
                // Nothing else touches the world until the workers are done.
                ready ??= Settle(setup);
                Boot.Settle(ready?.Preparing);
            }

            if ((ready!.Failure ?? SettleSettings(ready.ReadingSettings)) is { } failure)
            {
                // The folder could not be claimed or its settings read: this one line, and the game shows nothing.
                audioDevice?.Dispose();
                host?.Dispose();
                Console.Error.WriteLine(failure);
                return 1;
            }

            if (!opened || host == null)
            {
                Console.Error.WriteLine($"Railguard: cannot open a window: {error}.");
                return 1;
            }

            host.Show();
            var (world, preparing, fastForward) = (ready.World!, ready.Preparing, ready.FastForward);
            var atlas = SpriteFactory.Shared;
            ready.Audio!.UseDevice(audioDevice ?? RaylibAudioDevice.OpenOrSilent());
            var control = new RunControl(world, stop);
            int code;
            try
            {
                code = control.Run(() =>
                {
                    host.Attach(world);
                    if (!Boot.Start(world, options, atlas, preparing))
                    {
                        return false;
                    }

                    var fps = options.BenchScene ? new FrameRateMeter() : null;
                    var timer = StartupTimer.For(world, options.Debug, global::GM.SceneMainMenu);
                    Action<int>? afterFrame = fps == null ? null : fps.Tick;
                    if (timer != null)
                    {
                        afterFrame += _ => timer.AfterFrame();
                    }

                    host.Run(world, options.Frames, options.ScreenshotPath, afterFrame, () => control.KeepRunning, fastForward);
                    fps?.Report();
                    return true;
                });
            }
            finally
            {
                ready.Audio.Dispose();
                host.Dispose();
            }

            if (control.Crash != null)
            {
                ready.LogFile?.Write(LogLevel.Error, $"[Railguard] crashed: {control.Crash}");
            }

            if (code != 0 || options.ScreenshotPath == null)
            {
                return code;
            }

            if (host.Backend.LastScreenshot == null || !File.Exists(options.ScreenshotPath))
            {
                Console.Error.WriteLine($"Railguard: the screenshot could not be written to {options.ScreenshotPath}.");
                return 1;
            }

            Console.WriteLine($"Railguard: screenshot written to {options.ScreenshotPath}.");
            return 0;
        }
        finally
        {
            ready?.Release();
        }
    }

    /// <summary>Waits for <paramref name="setup"/>; null when it failed (the failure is left to whoever reads it).</summary>
    private static Setup? Settle(Task<Setup> setup)
    {
        try
        {
            return setup.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// What a window start makes before its window is needed: the data folder's claim and log, the settings (being
    /// read), the world with the systems the window feeds, and the game being prepared.
    /// </summary>
    private sealed class Setup
    {
        private DataFolderLock? _claim;

        /// <summary>The one line to print when the data folder could not be used; then nothing else was made.</summary>
        public string? Failure { get; private set; }

        public FileLogSink? LogFile { get; private set; }

        public Task<SettingsStore>? ReadingSettings { get; private set; }

        public World? World { get; private set; }

        public AudioSystem? Audio { get; private set; }

        public Task<PreparedGame>? Preparing { get; private set; }

        public FastForward? FastForward { get; private set; }

        /// <summary>
        /// Claims the folder and reads the settings (the game: claims it, then reads them on a worker while the
        /// configuration is read on another), makes the world and its systems, and begins preparing the game.
        /// </summary>
        public static Setup Begin(LaunchOptions options, WindowSettings windowSettings, bool isShow)
        {
            var setup = new Setup();
            var settings = SettingsStore.InMemory();
            string? dataFolder = null;
            FileLogSink? logFile = null;
            if (!isShow)
            {
                if (!TryClaimDataFolder(options.DataDir, out setup._claim, out logFile, out dataFolder, withLogFile: true, out string? failure))
                {
                    setup.Failure = failure;
                    return setup;
                }

                string claimed = dataFolder;
                setup.ReadingSettings = Task.Run(() => ReadSettings(claimed));
            }
            else if (options.DataDir != null)
            {
                if (!TryOpenDataFolder(options.DataDir, out setup._claim, out settings, out logFile, out dataFolder, withLogFile: true, out string? failure))
                {
                    setup.Failure = failure;
                    return setup;
                }
            }

            setup.LogFile = logFile;

            // A fast-forwarded run keeps its fixed step after the hidden frames too, so a seed and a frame count
            // always show the same moment.
            var fastForward = options.FastForward is int hidden ? new FastForward(hidden) : null;
            var world = new World(fastForward == null ? null : new GameClock(fastForward.Time)) { Settings = settings, DataFolder = dataFolder };
            GameRandom.Reset(options.Seed ?? (options.Stress ? StressBattle.Seed : Environment.TickCount));

            // A worker reads the configuration and builds the templates (others still draw the atlas) while the
            // window opens. The systems the window feeds are made first, in the order they always had, and the
            // screen gets the sizes the window will give it, so the worker sees the world as it is once it is open.
            setup.Audio = AudioSystem.For(world);
            RenderSystem.Of(world);
            InputState.Of(world);
            ScreenInfo.SetCanvas(windowSettings.CanvasWidth, windowSettings.CanvasHeight);
            ScreenInfo.SetWindow(windowSettings.Width, windowSettings.Height);
            var reading = setup.ReadingSettings;
            setup.Preparing = Boot.BeginPreparing(world, options, reading == null ? null : () => world.Settings = reading.GetAwaiter().GetResult());
            setup.World = world;
            setup.FastForward = fastForward;
            return setup;
        }

        /// <summary>Closes the log file and gives the folder back; once only.</summary>
        public void Release()
        {
            var logFile = LogFile;
            LogFile = null;
            Program.Release(ref _claim, ref logFile);
        }
    }

    /// <summary>
    /// Claims the data folder (the given one, or the player's usual one), starts the log file in it when asked,
    /// and reads the settings. False with the one line to print, naming the folder or file and what is wrong; a
    /// second game on the same folder is turned away before it reads or writes anything there.
    /// </summary>
    private static bool TryOpenDataFolder(
        string? dataDir,
        out DataFolderLock? claim,
        [NotNullWhen(true)] out SettingsStore? settings,
        out FileLogSink? logFile,
        out string? folder,
        bool withLogFile,
        [NotNullWhen(false)] out string? failure)
    {
        settings = null;
        if (!TryClaimDataFolder(dataDir, out claim, out logFile, out folder, withLogFile, out failure))
        {
            return false;
        }

        try
        {
            settings = ReadSettings(folder!);
            return true;
        }
        catch (UnreadableSettings ex)
        {
            failure = ex.Message;
        }

        Release(ref claim, ref logFile);
        folder = null;
        return false;
    }

    /// <summary>
    /// The first half of <see cref="TryOpenDataFolder"/>: claims the folder and starts the log file when asked, reading
    /// nothing there. False with the one line to print.
    /// </summary>
    private static bool TryClaimDataFolder(string? dataDir, out DataFolderLock? claim, out FileLogSink? logFile, [NotNullWhen(true)] out string? folder, bool withLogFile, [NotNullWhen(false)] out string? failure)
    {
        claim = null;
        logFile = null;
        folder = null;
        failure = null;
        try
        {
            folder = DataFolder.Resolve(dataDir);
            claim = DataFolderLock.Acquire(folder);
            if (withLogFile)
            {
                // The log file is optional: when it cannot be opened the sink says so and stderr carries on.
                var log = new FileLogSink(folder);
                if (log.IsWorking)
                {
                    logFile = log;
                    Log.AddSink(log);
                }
            }

            return true;
        }
        catch (Exception ex) when (ex is DataFolderException or InvalidOperationException)
        {
            failure = $"Railguard: {ex.Message}.";
        }

        Release(ref claim, ref logFile);
        folder = null;
        return false;
    }

    /// <summary>
    /// The other half: reads the settings of a claimed folder, then starts the compilation profile there (so a start
    /// that fails leaves the folder as it was).
    /// </summary>
    /// <exception cref="UnreadableSettings">The settings cannot be read; the message is the one line to print.</exception>
    private static SettingsStore ReadSettings(string folder)
    {
        SettingsStore settings;
        try
        {
            settings = SettingsStore.Open(folder);
        }
        catch (Exception ex) when (ex is DataFolderException or InvalidOperationException)
        {
            throw new UnreadableSettings($"Railguard: {ex.Message}.");
        }
        catch (SettingsReadException ex)
        {
            throw new UnreadableSettings($"Railguard: {ex.Message}; it was left as it is.");
        }

        // Most of start-up is compiling code. The runtime notes which methods each start compiled and, on the
        // next start, compiles them ahead on the idle cores while the window opens.
        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        return settings;
    }

    /// <summary>Waits for the settings being read; the line to print when they could not be, otherwise null.</summary>
    private static string? SettleSettings(Task<SettingsStore>? reading)
    {
        try
        {
            reading?.Wait();
            return null;
        }
        catch (AggregateException ex) when (ex.InnerException is UnreadableSettings unreadable)
        {
            return unreadable.Message;
        }
    }

    private static void Release(ref DataFolderLock? claim, ref FileLogSink? logFile)
    {
        if (logFile != null)
        {
            Log.RemoveSink(logFile);
            logFile.Dispose();
            logFile = null;
        }

        claim?.Dispose();
        claim = null;
    }

    /// <summary>The settings could not be read: the start ends with <see cref="Exception.Message"/> as its one line.</summary>
    private sealed class UnreadableSettings : Exception
    {
        public UnreadableSettings(string line)
            : base(line)
        {
        }
    }

    /// <summary>Prints frames per second of the frames after the first few (start-up and first uploads left out).</summary>
    private sealed class FrameRateMeter
    {
        private const int Warmup = 10;
        private readonly Stopwatch _watch = new();
        private int _frames;

        public void Tick(int frame)
        {
            if (frame == Warmup)
            {
                _watch.Restart();
                _frames = 0;
            }
            else if (frame > Warmup)
            {
                _frames++;
            }
        }

        public void Report()
        {
            double s = _watch.Elapsed.TotalSeconds;
            if (_frames > 0 && s > 0)
            {
                Console.WriteLine($"Railguard: bench scene: {_frames / s:0.0} frames per second over {_frames} frames ({s * 1000 / _frames:0.00} ms a frame).");
            }
            else
            {
                Log.Warning("[Bench] too few frames to measure (use --frames 100 or more).");
            }
        }
    }
}
