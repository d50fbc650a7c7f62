using System.Numerics;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Splines;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Battle;

/// <summary>
/// The game started headless on its home scene with the shipped catalogue, a main camera and a battle map that holds a rail path
/// of the given size. Frames default to 1/64 s, so distances along the loop add up exactly.
/// </summary>
internal sealed class TrainWorld : IDisposable
{
    public const float Frame = 1f / 64f;

    public TrainWorld(float horizontal = 5f, float vertical = 3f, float spacing = 1f, float frame = Frame)
    {
        Game = new ShellHost(frameSeconds: frame);

        // On the home scene, so that no scene change takes the map away mid-test.
        Game.RunToMainMenu();
        Camera = new SceneObject("Main Camera").AddComponent<Camera2D>();
        Camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Map = BuildMap(new RailPathDataSO { HorizontalRadius = horizontal, VerticalRadius = vertical, SegmentSpacing = spacing });
    }

    public ShellHost Game { get; }

    public World World => Game.World;

    public Camera2D Camera { get; }

    public MapManager Map { get; private set; }

    public SplinePath Path => Map.PathSpline!;

    public float Length => Path.Length;

    public HeadTrain Head => Map.HeadTrain!;

    /// <summary>Destroys the map (as a battle scene's end does) and builds another with <paramref name="data"/>: one map lives at a time.</summary>
    public MapManager ReplaceMap(RailPathDataSO? data)
    {
        Map.SceneObject.Destroy();
        Map = BuildMap(data);
        Assert.Same(Map, MapManager.Instance);
        return Map;
    }

    /// <summary>A map with its rail path child and its four parents, as the battle scene has it.</summary>
    public static MapManager BuildMap(RailPathDataSO? data)
    {
        var root = new SceneObject("Map");
        var path = new SceneObject("Rail", root.Transform).AddComponent<SplinePath>();
        return root.AddComponent<MapManager>(m =>
        {
            m._splineContainer = path;
            m.pathDataSO = data;
            m._enemiesTransform = new SceneObject("Enemies", root.Transform).Transform;
            m._projectileTransform = new SceneObject("Projectiles", root.Transform).Transform;
            m._buffItemTransform = new SceneObject("BuffItems", root.Transform).Transform;
            m._vfxTransform = new SceneObject("VFX", root.Transform).Transform;
        });
    }

    /// <summary>One carriage behind the last car, as the map's buy-hero step places it.</summary>
    public Carriage AddCarriage() => AddCarriage(Map);

    public static Carriage AddCarriage(MapManager map)
    {
        map.CalculateSpawnPosition(out float distance, out var position);
        Assert.True(map.SpawnSprocket(position, distance, out var carriage));
        map._carriages.Add(carriage!);
        return carriage!;
    }

    /// <summary>How far <paramref name="back"/> rides behind <paramref name="front"/>, along the loop.</summary>
    public float Gap(float front, float back)
    {
        float gap = (front - back) % Length;
        return gap < 0f ? gap + Length : gap;
    }

    public void Step() => Game.Host.Step();

    public void RunFrames(int frames) => Game.RunFrames(frames);

    public void Dispose() => Game.Dispose();
}
