using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// On the base's death effect: when the effect ends, the defeat is paid (the level's wave milestones reached, raised by
/// the coin talent) and the result popup shows it. Deactivation is not an end: a base that leaves with its effect
/// still running pays nothing.
/// </summary>
public class PsBasementOnDeath : Component
{
    private ParticleEmitter? _emitter;
    private Action<ParticleEmitter>? _onStopped;

    /// <summary>The coins a defeat pays now: the milestone sum for the level and wave reached, with the coin talent.</summary>
    public static int DefeatReward()
    {
        var waves = GM._Ins?._waveManager;
        int reward = waves?.LevelConfig?.GetRewardForLevel(GM.CurrentLevel, waves.CurrentWaveNumber) ?? 0;
        return ExtensionMethodsHelper.MultiplyPercentage(reward, WaveManager.CoinGainPercent());
    }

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
        int reward = DefeatReward();
        PlayerData.Coin += reward;
        UIGamePlayManager.PopupManager?.ShowPopup(PopupType.Result, new PopupResultParams(false, reward));
        SceneObject.SetActive(false);
    }
}
