using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Battle;

/// <summary>The battle camera's size and the level background's cover fit on canvases of several shapes.</summary>
public sealed class ScreenFitTests : IDisposable
{
    private readonly ShellHost _game = new();

    // On the home scene: the first scene goes away with everything made in it.
    public ScreenFitTests() => _game.RunToMainMenu();

    public void Dispose()
    {
        _game.Dispose();
        ScreenInfo.Reset();
    }

    [Theory]
    [InlineData(1080, 2400, 12f)] // narrower than the design: the full width stays in view, more height shows
    [InlineData(720, 1600, 12f)]
    [InlineData(1080, 1920, 9.6f)] // the design itself
    [InlineData(1440, 1920, 9.6f)] // wider: the design's height is kept
    [InlineData(1080, 3840, 19.2f)]
    public void TheCameraKeepsTheDesignWidthInView(int width, int height, float size)
    {
        ScreenInfo.SetCanvas(width, height);
        var camera = Camera();

        _game.RunFrames(1);

        Assert.Equal(size, camera.OrthographicSize, 4);
        float viewWidth = 2f * camera.OrthographicSize * width / height;
        Assert.True(viewWidth >= 10.8f - 1e-4f, $"{viewWidth} units wide");
    }

    public static readonly TheoryData<int, int, string, float> Covers = new()
    {
        // The design's own aspect: the smaller factor, so the picture fits exactly along one axis.
        { 1080, 2400, SpriteNames.BgGrass, 1f },
        { 1080, 2400, SpriteNames.TileGrass, 10.8f / 2.56f },

        // Wider than the design: the larger factor, so the picture covers and overflows the other way.
        { 1080, 1920, SpriteNames.BgGrass, 1f },
        { 1080, 1920, SpriteNames.TileGrass, 19.2f / 2.56f },
        { 1440, 1920, SpriteNames.BgGrass, 14.4f / 10.8f },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void TheBackgroundIsScaledByTheFactorOfItsBranchAndCentredOnTheCamera(int width, int height, string sprite, float scale)
    {
        ScreenInfo.SetCanvas(width, height);
        var camera = Camera(at: new Vector3(1.5f, -2f, -10f));
        var background = Background(SpriteFactory.Get(sprite));
        var renderer = background.backgroundRenderer!;
        renderer.Transform.LocalPosition = new Vector3(0f, 0f, 3f);

        _game.RunFrames(2);

        Assert.True(background.IsFitted);
        Assert.Equal(scale, renderer.Transform.LocalScale.X, 4);
        Assert.Equal(scale, renderer.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, renderer.Transform.LocalScale.Z);
        Assert.Equal(new Vector3(1.5f, -2f, 3f), renderer.Transform.Position);

        // Whichever branch, the view is covered along the fitted axis and the picture is never smaller than the view on both.
        var view = camera.ViewRect(ScreenInfo.Size);
        var drawn = renderer.BoundsSize;
        Assert.True(drawn.X >= view.Width - 1e-3f || drawn.Y >= view.Height - 1e-3f, $"{drawn} against {view}");
    }

    [Fact]
    public void OnTheDesignScreenTheBackgroundCoversTheWidthExactlyAndOverflowsTopAndBottom()
    {
        ScreenInfo.SetCanvas(1080, 1920);
        var camera = Camera();
        var renderer = Background(SpriteFactory.Get(SpriteNames.BgGrass)).backgroundRenderer!;

        _game.RunFrames(2);

        Assert.Equal(9.6f, camera.OrthographicSize, 4);
        Assert.Equal(10.8f, renderer.BoundsSize.X, 4);
        Assert.Equal(24f, renderer.BoundsSize.Y, 4);
    }

    [Fact]
    public void AspectsWithinAMillionthOfEachOtherCountAsTheSame()
    {
        // Approximately equal is relative: a millionth either side counts as the same aspect, more does not.
        Assert.True(BackgroundScaler.Approximately(0.45f, 0.45f * (1f + 5e-7f)));
        Assert.False(BackgroundScaler.Approximately(0.45f, 0.45f * (1f + 5e-6f)));
        Assert.True(BackgroundScaler.Approximately(0f, float.Epsilon));
        Assert.False(BackgroundScaler.Approximately(0f, float.Epsilon * 8f));
    }

    public static readonly TheoryData<string> Unfittable = new() { "no sprite", "zero width", "zero height", "no camera" };

    [Theory]
    [MemberData(nameof(Unfittable))]
    public void ABackgroundWithNothingToFitOrNoCameraIsLeftAsItIs(string what)
    {
        var page = SpriteFactory.Get(SpriteNames.BgGrass).Page;
        Sprite? sprite = what switch
        {
            "no sprite" => null,
            "zero width" => new Sprite("flat", page, new RectF(0f, 0f, 0f, 40f), new Vector2(0.5f, 0.5f)),
            "zero height" => new Sprite("flat", page, new RectF(0f, 0f, 40f, 0f), new Vector2(0.5f, 0.5f)),
            _ => SpriteFactory.Get(SpriteNames.BgGrass),
        };
        if (what != "no camera")
        {
            Camera(at: new Vector3(2f, 2f, -10f));
        }

        var background = Background(sprite);
        var renderer = background.backgroundRenderer!;

        _game.RunFrames(2);

        Assert.False(background.IsFitted);
        Assert.Equal(Vector3.One, renderer.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, renderer.Transform.Position);
    }

    [Fact]
    public void AReusedBackgroundKeepsItsScaleAndTheFitSeesThePictureSetAtTheSpawn()
    {
        ScreenInfo.SetCanvas(1080, 1920);
        Camera();
        var template = LevelBackgroundTemplate.Build();
        var tile = SpriteFactory.Get(SpriteNames.TileGrass);
        template.GetComponent<BackgroundScaler>()!.backgroundRenderer!.Sprite = tile;
        var spawner = Spawner.Instance!;
        var pool = new PoolSettings(1, 1, false, true);

        var first = spawner.Spawn<BackgroundScaler>(template, Vector3.Zero, Quaternion.Identity, null, pool)!;
        first.ChangeSprite(1);
        _game.RunFrames(2);

        // Fitted to the level's 10.8 x 24 picture, not to the template's tile.
        var renderer = first.backgroundRenderer!;
        Assert.Equal(SpriteNames.BgGrass, renderer.Sprite!.Name);
        Assert.Equal(1f, renderer.Transform.LocalScale.X, 4);

        // Another level on the same copy: new pictures, no second fit.
        first.ChangeSprite(2);
        _game.RunFrames(2);
        Assert.Equal(SpriteNames.BgSand, renderer.Sprite!.Name);
        Assert.Equal(SpriteNames.RailSleeperSand, first._conveyorSprRen!.Sprite!.Name);
        Assert.Equal(1f, renderer.Transform.LocalScale.X, 4);

        spawner.Despawn(first);
        _game.RunFrames(1);
        ScreenInfo.SetCanvas(1440, 1920);
        var again = spawner.Spawn<BackgroundScaler>(template, Vector3.Zero, Quaternion.Identity, null, pool)!;
        again.ChangeSprite(5);
        _game.RunFrames(2);

        Assert.Same(first, again);
        Assert.Equal(SpriteNames.BgGrass, renderer.Sprite!.Name);
        Assert.Equal(1f, renderer.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(1080, 1920, 9.6f)]
    [InlineData(1080, 2400, 12f)]
    public void TheBattleSceneSizesItsCameraAndFitsTheLevelBackgroundToIt(int width, int height, float size)
    {
        ScreenInfo.SetCanvas(width, height);
        using var game = new ShellHost(options: new GameOptions { Battle = 1 });
        Assert.True(game.Host.RunUntil(() => MapManager.Instance is { Exists: true, Background: { IsFitted: true } }, 2000), "no background was fitted");

        Assert.Equal(size, Camera2D.Main!.OrthographicSize, 4);
        var renderer = MapManager.Instance!.Background!.backgroundRenderer!;
        Assert.Equal(SpriteNames.BgGrass, renderer.Sprite!.Name);

        // The 1080 x 2400 picture: exact on a screen of its own shape, overflowing top and bottom on the design's.
        Assert.Equal(10.8f, renderer.BoundsSize.X, 4);
        Assert.Equal(24f, renderer.BoundsSize.Y, 4);
        Assert.Equal(1f, renderer.Transform.LocalScale.X, 4);
    }

    private static Camera2D Camera(Vector3? at = null)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera2D>();
        camera.Transform.Position = at ?? new Vector3(0f, 0f, -10f);
        camera.SceneObject.AddComponent<CameraAspectResizer>();
        return camera;
    }

    private static BackgroundScaler Background(Sprite? sprite)
    {
        var root = new SceneObject("Level");
        var renderer = new SceneObject("Background", root.Transform).AddComponent<SpriteRenderer>(r => r.Sprite = sprite);
        return root.AddComponent<BackgroundScaler>(b => b.backgroundRenderer = renderer);
    }
}
