using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// On a pooled effect: when its particle system stops (its stop action must be Callback), the effect goes back to its
/// pool. Deactivation is no stop, so an effect cleared with its parent is not returned twice. The copy listens once,
/// from its creation, so replaying a reused effect costs nothing.
/// </summary>
public class PsDisableOnFinished : Component
{
    [Authored] internal ParticleEmitter? _ps;

    private Action<ParticleEmitter>? _onStopped;

    protected override void OnCreated()
    {
        _ps ??= GetComponent<ParticleEmitter>();
        if (_ps != null)
        {
            _ps.Stopped += _onStopped = OnStopped;
        }
    }

    protected override void OnDestroyed()
    {
        if (_ps != null && _onStopped != null)
        {
            _ps.Stopped -= _onStopped;
        }
    }

    private void OnStopped(ParticleEmitter emitter) => Spawner.For(this)?.Despawn(_ps);
}
