using System.Numerics;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Splines;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GamePlaySystem;

// The map's rail loop and its train: building the loop, the head train with the leader, and the carriages.
public partial class MapManager
{
    private static readonly PoolSettings HeadTrainPool = new(1, 1, true, true);
    private static readonly PoolSettings LeaderHeroPool = new(1, 1, true, true);
    private static readonly PoolSettings CarriagePool = new(1, 12, true, true);

    [Authored] internal SplinePath? _splineContainer;
    [Authored] internal RailPathDataSO? pathDataSO;
    private PlayerUnit? _leaderHero;
    private HeadTrain? _headTrain;
    internal readonly List<Carriage> _carriages = new();

    /// <summary>The rail loop's path, set in the scene.</summary>
    public SplinePath? PathSpline => _splineContainer;

    /// <summary>The running battle's head train, if one was placed.</summary>
    public HeadTrain? HeadTrain => _headTrain;

    /// <summary>The leader hero riding the head train, if one was placed.</summary>
    public PlayerUnit? LeaderHero => _leaderHero;

    /// <summary>The carriages in the order they were added.</summary>
    public IReadOnlyList<Carriage> Carriages => _carriages;

    /// <summary>Builds the loop and puts the head train with the leader at its start; nothing without path data or a path.</summary>
    public void GeneratePath()
    {
        if (pathDataSO == null || Component.IsNullOrDestroyed(_splineContainer))
        {
            return;
        }

        GenerateRoundedSpline();
        CreateRailSegments();
    }

    /// <summary>Replaces the path's knots with the loop of the path data's size.</summary>
    public void GenerateRoundedSpline() => RailLoop.Build(_splineContainer!, pathDataSO!.HorizontalRadius, pathDataSO.VerticalRadius);

    /// <summary>Places the head train and the leader at the loop's start.</summary>
    public void CreateRailSegments() => SpawnLeaderHero(_splineContainer!.EvaluatePosition(0f));

    /// <summary>The head train at <paramref name="position"/>, then the leader hero riding it.</summary>
    public void SpawnLeaderHero(Vector3 position)
    {
        if (!SpawnLeaderSprocket(position))
        {
            return;
        }

        var spawner = Spawner.For(this);
        var template = GM.PrefabManager.GetUnitPrefab(PerkTarget.HeadLeaderHero);
        _leaderHero = spawner?.Spawn<PlayerUnit>(template, _headTrain!.Transform.Position, Quaternion.Identity, _headTrain.Transform, LeaderHeroPool);
    }

    /// <summary>Spawns the head train under the map and hands it to the hub; whether one came back.</summary>
    public bool SpawnLeaderSprocket(Vector3 position)
    {
        var spawner = Spawner.For(this);
        _headTrain = spawner?.Spawn<HeadTrain>(GM.PrefabManager.GetSprocketLeaderPrefab(), position, Quaternion.Identity, Transform, HeadTrainPool);
        if (GM._Ins != null)
        {
            GM._Ins.LeaderHero = _headTrain;
        }

        return _headTrain != null;
    }

    /// <summary>
    /// Where the next carriage goes: one spacing behind the last carriage, or behind the head train when there is
    /// none, wrapped once onto the loop.
    /// </summary>
    public void CalculateSpawnPosition(out float spawnDistance, out Vector3 spawnPosition)
    {
        float front = _carriages.Count > 0
            ? _carriages[^1].CurrentDistance
            : (Component.IsNullOrDestroyed(_headTrain) ? 0f : _headTrain!.CurrentDistance);
        float length = Component.IsNullOrDestroyed(_splineContainer) ? 0f : _splineContainer!.Length;
        float d = front - (pathDataSO?.SegmentSpacing ?? 0f);
        if (d < 0f)
        {
            d += length;
        }

        spawnDistance = d;
        spawnPosition = length > 0f ? RailLoop.PointAt(_splineContainer!, d, length) : Vector3.Zero;
    }

    /// <summary>
    /// Spawns one carriage at <paramref name="spawnPosition"/> under the map and starts it at
    /// <paramref name="startDistance"/>; whether one came back. Without a head train there is no train to join, and
    /// none is spawned.
    /// </summary>
    public bool SpawnSprocket(Vector3 spawnPosition, float startDistance, out Carriage? carriage)
    {
        carriage = null;
        if (Component.IsNullOrDestroyed(_headTrain))
        {
            return false;
        }

        var spawner = Spawner.For(this);
        carriage = spawner?.Spawn<Carriage>(GM.PrefabManager.GetSprocketPrefab(), spawnPosition, Quaternion.Identity, Transform, CarriagePool);
        if (carriage == null)
        {
            return false;
        }

        carriage.Initialize(startDistance);
        return true;
    }

    /// <summary>A uniformly random point of the loop (the zero vector without a path), where the base aims its buff items.</summary>
    public Vector3 GetRandomPositionOnPath()
    {
        if (Component.IsNullOrDestroyed(_splineContainer))
        {
            return Vector3.Zero;
        }

        return _splineContainer!.EvaluatePosition(GameRandom.Shared.Range(0f, 1f));
    }
}
