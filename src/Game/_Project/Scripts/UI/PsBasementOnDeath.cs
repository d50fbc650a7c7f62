using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;

// Stand-in until the battle HUD lands: the end of the base's death effect shows the defeat, with no reward yet.
public class PsBasementOnDeath : Component
{
    private ParticleEmitter? _emitter;
    private Action<ParticleEmitter>? _onStopped;

    protected override void OnEnabled()
    {
        _emitter ??= GetComponent<ParticleEmitter>();
        if (_emitter != null)
        {
            _emitter.Stopped += _onStopped ??= OnStopped;
        }
    }

    protected override void OnDisabled()
    {
        if (_emitter != null && _onStopped != null)
        {
            _emitter.Stopped -= _onStopped;
        }

        // Gone with the base before it ended: the effect must not show again when the base comes back.
        SceneObject.SetActive(false);
    }

    private void OnStopped(ParticleEmitter emitter)
    {
        UIGamePlayManager.PopupManager?.ShowPopup(PopupType.Result, new PopupResultParams(false, 0));
        SceneObject.SetActive(false);
    }
}
