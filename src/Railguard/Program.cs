using System.Diagnostics;
using Railguard.Platform.Audio;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Raylib;
using Railguard.Platform.Raylib.Audio;
using Railguard.Platform.Randomness;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Storage;
using Railguard.Scenes;

namespace Railguard;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Railguard: {error}. {CommandLine.Usage}");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    private static int RunHeadless(LaunchOptions options)
    {
        var settings = options.DataDir != null ? SettingsStore.Open(DataFolder.Resolve(options.DataDir)) : SettingsStore.InMemory();
        using var host = new HeadlessHost(seed: options.Seed ?? 1, settings: settings);
        if (!Boot.Start(host.World, options, SpriteFactory.Shared))
        {
            return 1;
        }

        host.RunFrames(options.Frames ?? 1);
        Console.WriteLine($"Railguard: ran {host.FramesRun} frames headless.");
        return 0;
    }

    private static int RunWindow(LaunchOptions options)
    {
        var atlas = SpriteFactory.Shared;
        var world = new World();
        bool isShow = options.Demo || options.BenchScene;
        FileLogSink? logFile = null;
        if (isShow && options.DataDir == null)
        {
            world.Settings = SettingsStore.InMemory();
        }
        else
        {
            string folder = DataFolder.Resolve(options.DataDir);
            world.Settings = SettingsStore.Open(folder);
            logFile = new FileLogSink(folder);
            Log.AddSink(logFile);
        }
        GameRandom.Reset(options.Seed ?? Environment.TickCount);

        var settings = new WindowSettings { DefaultFrameRate = options.BenchScene ? 0 : 70 };
        if (!WindowHost.TryOpen(settings, atlas, out var host, out var error) || host == null)
        {
            Console.Error.WriteLine($"Railguard: cannot open a window: {error}.");
            return 1;
        }

        var audio = AudioSystem.For(world);
        audio.UseDevice(RaylibAudioDevice.OpenOrSilent());
        try
        {
            host.Attach(world);
            if (!Boot.Start(world, options, atlas))
            {
                return 1;
            }

            var fps = options.BenchScene ? new FrameRateMeter() : null;
            host.Run(world, options.Frames, options.ScreenshotPath, fps == null ? null : fps.Tick);
            fps?.Report();
            world.Quit();
        }
        finally
        {
            audio.Dispose();
            host.Dispose();
            if (logFile != null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
        }

        if (options.ScreenshotPath != null)
        {
            if (host.Backend.LastScreenshot == null || !File.Exists(options.ScreenshotPath))
            {
                Console.Error.WriteLine($"Railguard: the screenshot could not be written to {options.ScreenshotPath}.");
                return 1;
            }

            Console.WriteLine($"Railguard: screenshot written to {options.ScreenshotPath}.");
        }

        return 0;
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
