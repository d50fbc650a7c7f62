using System.Collections;
using Railguard.Platform.Routines;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.ObjectPooling;

/// <summary>
/// A pooled object that can give itself back. With auto-return on, a copy spawned from a pool returns itself after
/// <c>autoReturnDelay</c> seconds of scaled time; the countdown starts each time the copy is enabled and stops when
/// it is disabled or returned.
/// </summary>
public class PoolableObject : Component, IPoolable
{
    [Authored]
    private string? poolKey;

    [Authored]
    private bool autoReturnToPool;

    [Authored]
    private float autoReturnDelay = 5f;

    private float spawnTime;
    private bool isFromPool;
    private Routine? autoReturnRoutine;

    public string? PoolKey
    {
        get => poolKey;
        set => poolKey = value;
    }

    /// <summary>Game time of the last spawn from a pool.</summary>
    public float SpawnTime => spawnTime;

    public bool IsFromPool => isFromPool;

    public virtual void OnSpawnFromPool()
    {
        isFromPool = true;
        spawnTime = SceneObject.World.Clock.Time;
    }

    public virtual void OnReturnToPool()
    {
        isFromPool = false;
        StopAutoReturn();
    }

    /// <summary>Back to the pool when spawned from one; otherwise the object is destroyed.</summary>
    public void ReturnToPool()
    {
        if (isFromPool)
        {
            PoolManager.For(this).Despawn(this);
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    public void SetAutoReturn(bool enabled, float delay)
    {
        autoReturnToPool = enabled;
        autoReturnDelay = delay;
        if (enabled && isFromPool && IsLive)
        {
            RestartAutoReturn();
        }
    }

    protected override void OnEnabled()
    {
        if (isFromPool && autoReturnToPool)
        {
            RestartAutoReturn();
        }
    }

    protected override void OnDisabled() => StopAutoReturn();

    private void RestartAutoReturn()
    {
        StopAutoReturn();
        autoReturnRoutine = StartRoutine(AutoReturn(autoReturnDelay));
    }

    private void StopAutoReturn()
    {
        StopRoutine(autoReturnRoutine);
        autoReturnRoutine = null;
    }

    private IEnumerator AutoReturn(float delay)
    {
        yield return new WaitSeconds(delay);
        autoReturnRoutine = null;
        ReturnToPool();
    }
}
