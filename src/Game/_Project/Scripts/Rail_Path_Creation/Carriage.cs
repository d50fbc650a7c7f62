using Railguard.Platform.Scenes;
using Railguard.Platform.Splines;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// A car behind the head train, carrying one bought hero. It moves at the head train's speed, so it keeps the
/// distance it was placed at behind the car in front. It stands still until it has been given its start distance.
/// </summary>
public class Carriage : Component, IPoolable
{
    private bool _isInitialized;
    private float _currentDistance;
    private SplinePath? _splineContainer;

    /// <summary>Distance from the loop's start, in [0, loop length).</summary>
    public float CurrentDistance => _currentDistance;

    public bool IsInitialized => _isInitialized;

    /// <summary>Sets the start distance, once per spawn; later calls change nothing.</summary>
    public void Initialize(float startDistance)
    {
        if (_isInitialized)
        {
            return;
        }

        _currentDistance = startDistance;
        _isInitialized = true;
    }

    public void OnSpawnFromPool() => _isInitialized = false;

    public void OnReturnToPool()
    {
        _currentDistance = 0f;
        _isInitialized = false;
        _splineContainer = null;
    }

    /// <summary>One frame along the loop at the head train's speed, once placed.</summary>
    internal void Ride(float deltaTime)
    {
        if (!_isInitialized)
        {
            return;
        }

        float speed = GM._Ins == null ? 0f : GM._Ins.LeaderHeroMS;
        RailLoop.Ride(Transform, ref _splineContainer, ref _currentDistance, speed * deltaTime);
    }

    protected override void OnUpdate() => Ride(SceneObject.World.Clock.DeltaTime);
}
