using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Splines;
using Railguard.Platform.Tweening;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>
/// The game started headless (hub and catalogue) on its home scene, a battle map with the shipped loop, the head
/// train and 15 carriages on it, and the base under a main camera. <see cref="TrainStep"/> is one frame of the whole
/// train; <see cref="ShakeRestart"/> is a hit on the base while its shake runs: the shake is finished and a new one
/// starts.
/// </summary>
[MemoryDiagnoser]
public class TrainBench
{
    public const int Carriages = 15;
    private const float Frame = 1f / 70f;

    private HeadlessHost _host = null!;
    private HeadTrain _head = null!;
    private Carriage[] _carriages = null!;
    private HealthComponent _baseHealth = null!;
    private TweenEngine _tweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForTests();
        _host = BenchHome.Start(new HeadlessHost(Frame));

        new SceneObject("Main Camera").AddComponent<Camera2D>().Transform.Position = new Vector3(0f, 0f, -10f);
        var root = new SceneObject("Map");
        var path = new SceneObject("Rail", root.Transform).AddComponent<SplinePath>();
        var map = root.AddComponent<MapManager>(m =>
        {
            m._splineContainer = path;
            m.pathDataSO = RailContent.LoadPathData(ConfigAssets.DefaultFolder);
        });
        map.GeneratePath();
        _head = map.HeadTrain!;
        _carriages = new Carriage[Carriages];
        for (int i = 0; i < Carriages; i++)
        {
            map.CalculateSpawnPosition(out float distance, out var at);
            map.SpawnSprocket(at, distance, out var carriage);
            map._carriages.Add(carriage!);
            _carriages[i] = carriage!;
        }

        var city = Spawner.Instance!.Spawn<PlayerBasement>(GM.PrefabManager.GetUnitPrefab(PerkTarget.City), Vector3.Zero, Quaternion.Identity, null, new PoolSettings(1, 1, false, true))!;
        _baseHealth = city.Health!;
        _tweens = Tweens.For(_host.World);
        _host.RunFrames(10);
        _baseHealth.OnUnitTakeDamage.Publish();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
    }

    [Benchmark]
    public float TrainStep()
    {
        _head.Ride(Frame);
        var carriages = _carriages;
        for (int i = 0; i < carriages.Length; i++)
        {
            carriages[i].Ride(Frame);
        }

        return _head.CurrentDistance;
    }

    /// <summary>
    /// A hit, then the tween engine's pass of the frame, which takes the finished shake back into its pool: hits
    /// without frames in between would keep taking fresh shakes that only a frame's pass gives back.
    /// </summary>
    [Benchmark]
    public void ShakeRestart()
    {
        _baseHealth.OnUnitTakeDamage.Publish();
        _tweens.Update(0f, 0f);
    }
}
