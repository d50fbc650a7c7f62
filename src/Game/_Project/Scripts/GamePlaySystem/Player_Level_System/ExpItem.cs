using Railguard.Platform.Scenes;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until experience lands: it credits nothing yet and goes back to its pool half a second of game time after
// it was dropped.
public class ExpItem : Component, IPoolable
{
    private const float StandInLifetime = 0.5f;

    private float expReward;
    private float _returnAt;
    private bool _dropped;

    /// <summary>The experience the item credits.</summary>
    public float ExpReward => expReward;

    /// <summary>Stores the reward and starts the drop.</summary>
    public void Initialize(float expReward)
    {
        this.expReward = expReward;
        _returnAt = SceneObject.World.Clock.Time + StandInLifetime;
        _dropped = true;
    }

    public void OnSpawnFromPool()
    {
    }

    public void OnReturnToPool() => _dropped = false;

    protected override void OnUpdate()
    {
        if (_dropped && SceneObject.World.Clock.Time >= _returnAt)
        {
            _dropped = false;
            var spawner = PersistentSingleton<Spawner>.For(this);
            if (spawner != null)
            {
                spawner.Despawn(this);
            }
        }
    }
}
