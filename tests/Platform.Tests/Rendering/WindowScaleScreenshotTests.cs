using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Raylib;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Rendering;

/// <summary>
/// The window draws the canvas straight at its own size. This opens a real window at half the reference canvas, draws
/// one frame of every kind of item there and once more at the full reference size off screen, and compares the two
/// pictures, the large one halved. Runs where CI's screen step runs (RAILGUARD_CI_ARTIFACTS set, a display answering);
/// elsewhere it reports itself skipped. Both pictures are left in the artifacts folder.
/// </summary>
public sealed class WindowScaleScreenshotTests : IDisposable
{
    private const int CanvasWidth = ScreenInfo.ReferenceWidth;
    private const int CanvasHeight = ScreenInfo.ReferenceHeight;

    private static readonly Color Background = new(0.17f, 0.35f, 0.18f, 1f);

    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        ScreenInfo.Reset();
    }

    [SkippableFact]
    public void TheWindowShowsTheReferencePictureHalved_OnlyWhenCiArtifactsAreSet()
    {
        var window = OpenHalfSizeWindow(out string folder);
        string windowShot = Path.Combine(folder, "scale-window.png");
        string canvasShot = Path.Combine(folder, "scale-canvas.png");
        using (window)
        {
            var camera = new SceneObject("Camera").AddComponent<Camera2D>();
            camera.BackgroundColor = Background;
            var list = Frame();
            var backend = window.Backend;
            backend.PendingScreenshot = windowShot;
            backend.Render(list, camera);
            Assert.Equal(windowShot, backend.LastScreenshot);
            Assert.True(backend.CaptureAtCanvasSize(list, camera, canvasShot));
        }

        var small = PngImage.Read(File.ReadAllBytes(windowShot));
        var large = PngImage.Read(File.ReadAllBytes(canvasShot));
        Assert.Equal((CanvasWidth / 2, CanvasHeight / 2), (small.Width, small.Height));
        Assert.Equal((CanvasWidth, CanvasHeight), (large.Width, large.Height));

        // A half-transparent black panel over the background shows the background at half strength: the window's
        // own alpha never darkens it further.
        var panel = small.At(100, 60);
        var expected = Darkened(Background, 0.5f);
        Assert.True(Near(panel, expected, 3), $"panel pixel {panel}, expected about {expected}");

        var diff = Compare(small, large);

        // Edges of glyphs and thin lines land a little differently at the two sizes; shapes, placement, clipping and
        // colours must not. A picture one window pixel off, or drawn at the wrong scale, fails both figures.
        Assert.True(diff.Mean < 2.5, $"mean difference {diff.Mean:0.00} per pixel");
        Assert.True(diff.FarOff < 0.01, $"{diff.FarOff:P2} of the pixels differ by more than {Difference.Far}");
        Assert.True(diff.Drawn > 0.3, $"only {diff.Drawn:P0} of the window differs from the background: the frame was not drawn");
    }

    /// <summary>
    /// The window's own vertex batch must cover exactly the pixels raylib's drawing calls cover: a crowd of turned,
    /// mirrored and tinted sprites, turned rectangles, discs of every segment count and text, drawn both ways.
    /// </summary>
    [SkippableFact]
    public void TheBatchDrawsWhatRaylibsOwnCallsDraw_OnlyWhenCiArtifactsAreSet()
    {
        var window = OpenHalfSizeWindow(out string folder);
        string libraryShot = Path.Combine(folder, "batch-library.png");
        string batchShot = Path.Combine(folder, "batch-own.png");
        using (window)
        {
            var camera = new SceneObject("Camera").AddComponent<Camera2D>();
            camera.BackgroundColor = Background;
            var list = Crowd();
            var backend = window.Backend;
            backend.DrawThroughLibrary = true;
            backend.PendingScreenshot = libraryShot;
            backend.Render(list, camera);
            backend.DrawThroughLibrary = false;
            backend.PendingScreenshot = batchShot;
            backend.Render(list, camera);
            Assert.Equal(batchShot, backend.LastScreenshot);
        }

        var library = PngImage.Read(File.ReadAllBytes(libraryShot));
        var batch = PngImage.Read(File.ReadAllBytes(batchShot));
        int differ = 0, drawn = 0;
        var background = library.At(library.Width - 1, library.Height - 1);
        for (int y = 0; y < library.Height; y++)
        {
            for (int x = 0; x < library.Width; x++)
            {
                differ += library.At(x, y) != batch.At(x, y) ? 1 : 0;
                drawn += library.At(x, y) != background ? 1 : 0;
            }
        }

        Assert.True(drawn > library.Width * library.Height / 10, $"only {drawn} pixels drawn");
        Assert.Equal(0, differ);
    }

    /// <summary>Many small and large items of every kind the batch draws, with a ring, a line and a clip between them.</summary>
    private static DrawList Crowd()
    {
        var atlas = SpriteFactory.Shared;
        var sprites = new[] { atlas.Get(SpriteNames.HeroRed), atlas.Get(SpriteNames.EnemyGoblin), atlas.Get(SpriteNames.ProjectileArrow), atlas.Get(SpriteNames.SoftGlow) };
        var rng = new Random(7);
        var list = new DrawList();
        list.AddSprite(DrawSpace.World, 0, 0, atlas.Get(SpriteNames.BgGrass), Vector2.Zero, new Vector2(10.8f, 12f), 0f, Color.White);
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector2((float)((rng.NextDouble() * 11) - 5.5), (float)((rng.NextDouble() * 20) - 10));
            var tint = new Color((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble(), (float)(0.2 + (rng.NextDouble() * 0.8)));
            float angle = i % 3 == 0 ? 0f : (float)(rng.NextDouble() * 360);
            switch (i % 4)
            {
                case 0:
                case 1:
                    var sprite = sprites[rng.Next(sprites.Length)];
                    list.AddSprite(DrawSpace.World, 1, i, sprite, at, sprite.Size * (float)(0.3 + rng.NextDouble()), angle, tint, (SpriteFlip)(i % 4 == 1 ? rng.Next(4) : 0));
                    break;
                case 2:
                    list.AddRect(DrawSpace.World, 1, i, at, new Vector2((float)rng.NextDouble(), (float)rng.NextDouble() * 0.4f), new Vector2(0.3f, 0.7f), tint).Rotation = angle;
                    break;
                default:
                    // Radii from under a pixel to past the largest segment count.
                    list.AddCircle(DrawSpace.World, 1, i, at, (float)Math.Pow(10, (rng.NextDouble() * 3.2) - 2.5), tint);
                    break;
            }

            if (i == 200)
            {
                list.AddCircle(DrawSpace.World, 1, i, at, 0.5f, Color.White, 0.1f);
                list.AddLine(DrawSpace.World, 1, i, at, Vector2.Zero, 0.05f, Color.Black);
            }
        }

        list.AddScissorOn(0, 0, new Vector2(100f, 100f), new Vector2(600f, 400f));
        list.AddRect(DrawSpace.Screen, 0, 1, new Vector2(0f, 0f), new Vector2(800f, 600f), Vector2.Zero, new Color(0f, 0f, 0f, 0.5f));
        list.AddScissorOff(0, 2);
        list.AddText(DrawSpace.Screen, 0, 3, "Level 2  5 / 20", new Vector2(540f, 115f), new Vector2(1000f, 150f), new Vector2(0.5f, 0.5f), 64f, Color.White, HorizontalAlign.Center, VerticalAlign.Middle, weight: FontWeight.Bold);
        list.Sort();
        return list;
    }

    /// <summary>Sprites (turned, mirrored, tinted, on two pages, partly and wholly off the canvas), shapes, text and a clip.</summary>
    private static DrawList Frame()
    {
        var atlas = SpriteFactory.Shared;
        var list = new DrawList();
        list.AddSprite(DrawSpace.World, 0, 0, atlas.Get(SpriteNames.BgGrass), Vector2.Zero, new Vector2(10.8f, 12f), 0f, Color.White);
        var hero = atlas.Get(SpriteNames.HeroRed);
        var goblin = atlas.Get(SpriteNames.EnemyGoblin);
        var arrow = atlas.Get(SpriteNames.ProjectileArrow);
        for (int i = 0; i < 12; i++)
        {
            float x = -4.5f + (i * 0.8f);
            list.AddSprite(DrawSpace.World, 1, 0, hero, new Vector2(x, 5f), hero.Size * (0.6f + (i * 0.1f)), 0f, Color.White);
            list.AddSprite(DrawSpace.World, 1, 0, goblin, new Vector2(x, 2.5f), goblin.Size, 0f, new Color(1f, 0.6f, 0.6f, 1f), SpriteFlip.X);
            list.AddSprite(DrawSpace.World, 2, 0, arrow, new Vector2(x, 0.5f), arrow.Size, i * 30f, Color.White);
        }

        // Half off the left edge, and wholly off the bottom.
        list.AddSprite(DrawSpace.World, 1, 0, goblin, new Vector2(-5.4f, -1f), goblin.Size * 2f, 0f, Color.White);
        list.AddSprite(DrawSpace.World, 1, 0, goblin, new Vector2(0f, -12f), goblin.Size, 0f, Color.White);

        list.AddRect(DrawSpace.World, 3, 0, new Vector2(-3f, -3f), new Vector2(3f, 0.3f), new Vector2(0.5f, 0.5f), new Color(0.9f, 0.2f, 0.2f, 1f)).Rotation = 20f;
        list.AddRectOutline(DrawSpace.World, 3, 0, new Vector2(2f, -3f), new Vector2(2.5f, 1.5f), new Vector2(0.5f, 0.5f), 0.08f, Color.White);
        list.AddCircle(DrawSpace.World, 3, 0, new Vector2(-2f, -5.5f), 1.2f, new Color(0.3f, 0.6f, 1f, 0.8f));
        list.AddCircle(DrawSpace.World, 3, 0, new Vector2(2f, -5.5f), 1.2f, new Color(1f, 0.9f, 0.2f, 1f), 0.2f);
        list.AddLine(DrawSpace.World, 3, 0, new Vector2(-5f, -8f), new Vector2(5f, -7f), 0.1f, Color.Black);

        list.AddRect(DrawSpace.Screen, 0, 0, new Vector2(40f, 40f), new Vector2(1000f, 150f), Vector2.Zero, new Color(0f, 0f, 0f, 0.5f));
        list.AddText(DrawSpace.Screen, 0, 1, "Level 2  5 / 20", new Vector2(540f, 115f), new Vector2(1000f, 150f), new Vector2(0.5f, 0.5f), 64f, Color.White, HorizontalAlign.Center, VerticalAlign.Middle, weight: FontWeight.Bold);
        list.AddText(DrawSpace.Screen, 0, 1, "A train of heroes circles the base while the waves come in from every edge.", new Vector2(60f, 1500f), new Vector2(960f, 300f), Vector2.Zero, 40f, Color.White, wrap: true);

        // A clipped panel: the sprite inside spills past the clip on every side.
        list.AddScissorOn(0, 2, new Vector2(100f, 1750f), new Vector2(400f, 120f));
        list.AddSprite(DrawSpace.Screen, 0, 3, hero, new Vector2(300f, 1810f), new Vector2(300f, 300f), 0f, Color.White);
        list.AddScissorOff(0, 4);
        list.AddSprite(DrawSpace.Screen, 0, 5, atlas.Get(SpriteNames.Coin), new Vector2(900f, 1810f), new Vector2(100f, 100f), 0f, Color.White);
        list.Sort();
        return list;
    }

    /// <summary>The window picture against the reference one averaged over 2 x 2 blocks, by the largest channel difference.</summary>
    private static Difference Compare(PngImage small, PngImage large)
    {
        var background = small.At(small.Width / 2, small.Height - 1);
        double sum = 0;
        int far = 0, drawn = 0;
        for (int y = 0; y < small.Height; y++)
        {
            for (int x = 0; x < small.Width; x++)
            {
                var a = small.At(x, y);
                var (r, g, b) = Halved(large, x, y);
                int d = Math.Max(Math.Abs(a.R - r), Math.Max(Math.Abs(a.G - g), Math.Abs(a.B - b)));
                sum += d;
                if (d > Difference.Far)
                {
                    far++;
                }

                if (a != background)
                {
                    drawn++;
                }
            }
        }

        double n = small.Width * small.Height;
        return new Difference(sum / n, far / n, drawn / n);
    }

    private static (int R, int G, int B) Halved(PngImage image, int x, int y)
    {
        int r = 0, g = 0, b = 0;
        for (int dy = 0; dy < 2; dy++)
        {
            for (int dx = 0; dx < 2; dx++)
            {
                var p = image.At((2 * x) + dx, (2 * y) + dy);
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }

        return ((r + 2) / 4, (g + 2) / 4, (b + 2) / 4);
    }

    private static (byte R, byte G, byte B) Darkened(Color c, float k) =>
        ((byte)MathF.Round(c.R * 255f * k), (byte)MathF.Round(c.G * 255f * k), (byte)MathF.Round(c.B * 255f * k));

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>Skips unless CI asked for artifacts and a display is there; else opens the window at half the canvas.</summary>
    private static WindowHost OpenHalfSizeWindow(out string artifacts)
    {
        var folder = Environment.GetEnvironmentVariable("RAILGUARD_CI_ARTIFACTS");
        Skip.If(string.IsNullOrEmpty(folder), "RAILGUARD_CI_ARTIFACTS is not set: no window to draw in");
        var noWindow = DisplayCheck.WhyNoWindow();
        Skip.If(noWindow != null, $"no window here: {noWindow}");

        var settings = new WindowSettings
        {
            Width = CanvasWidth / 2,
            Height = CanvasHeight / 2,
            Resizable = false,
            FontFolder = TestFonts.Folder(),
        };
        Assert.True(WindowHost.TryOpen(settings, SpriteFactory.Shared, out var window, out var error), error);
        artifacts = folder!;
        return window!;
    }

    private readonly record struct Difference(double Mean, double FarOff, double Drawn)
    {
        public const int Far = 48;
    }
}
