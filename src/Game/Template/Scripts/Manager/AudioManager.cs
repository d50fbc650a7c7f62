using Orvane.GameEnum;
using Railguard.Platform.Audio;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

/// <summary>
/// Plays every sound of the game through two sources, one for effects and one for looping music, and keeps the
/// effect, music and vibration mute flags, recording each change in the settings store.
/// </summary>
public sealed class AudioManager : Component
{
    [Authored] public AudioSource? _AudioSourceOneShot;
    [Authored] public AudioSource? _AudioSourceBackground;
    [Authored] public List<AudioClip?> _SoundOneShotList = new();
    [Authored] public List<AudioClip?> _SoundBackgroundList = new();
    [Authored] public bool _IsVibrationMute;
    [Authored] public bool _IsOneShotMute;
    [Authored] public bool _IsBackGroundMute;

    // One warning per missing effect or track, not one per play.
    private readonly HashSet<int> _reportedEffects = new();
    private readonly HashSet<int> _reportedTracks = new();

    private static AudioManager Current => GM.AudioManager;

    /// <summary>The game's effect player: the clip of <paramref name="soundType"/>, looping on the source or layered once.</summary>
    public static void PlayOneShot(UISoundType soundType, bool loop)
    {
        var audio = Current;
        if (audio._IsOneShotMute)
        {
            return;
        }

        var clip = audio.EffectClip(soundType);
        var source = audio._AudioSourceOneShot;
        if (clip == null || source == null)
        {
            return;
        }

        if (loop)
        {
            source.Loop = true;
            source.Clip = clip;
            source.Play();
        }
        else
        {
            source.Loop = false;
            source.PlayOneShot(clip);
        }
    }

    public static void StopSoundOneShot() => Current._AudioSourceOneShot?.Stop();

    /// <summary>Starts a music track from its start, looping; muted music starts silently.</summary>
    public static void PlaySoundBackground(SoundBackgroundType type)
    {
        var audio = Current;
        var source = audio._AudioSourceBackground;
        if (source == null)
        {
            return;
        }

        source.Mute = audio._IsBackGroundMute;
        var clip = audio.Clip(audio._SoundBackgroundList, (int)type, audio._reportedTracks, "music track");
        if (clip == null)
        {
            return;
        }

        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }

    public static void StopSoundBackground() => Current._AudioSourceBackground?.Stop();

    /// <summary>Plays an effect once unless effects are muted.</summary>
    public void PlaySoundOneShot(UISoundType type)
    {
        if (_IsOneShotMute)
        {
            return;
        }

        var clip = EffectClip(type);
        if (clip != null)
        {
            _AudioSourceOneShot?.PlayOneShot(clip);
        }
    }

    public void PlayVibration()
    {
    }

    public void MuteOneShotOnly() => SetOneShotMute(true);

    public void UnMuteOneShotOnly() => SetOneShotMute(false);

    public void MuteBackgroundOnly() => SetBackgroundMute(true);

    public void UnMuteBackgroundOnly() => SetBackgroundMute(false);

    public void MuteVibrationOnly() => SetVibrationMute(true);

    public void UnMuteVibrationOnly() => SetVibrationMute(false);

    /// <summary>Pauses both sources and records both sound keys as muted; the flags stay as they are.</summary>
    public void MuteMusic()
    {
        _AudioSourceOneShot?.Pause();
        _AudioSourceBackground?.Pause();
        var settings = SceneObject.World.Settings;
        settings.SetInt(Constant.Pre_SoundOneShotMute, 1);
        settings.SetInt(Constant.Pre_SoundBackgroundMute, 1);
    }

    public void UnMuteMusic()
    {
        _AudioSourceOneShot?.UnPause();
        _AudioSourceBackground?.UnPause();
        var settings = SceneObject.World.Settings;
        settings.SetInt(Constant.Pre_SoundOneShotMute, 0);
        settings.SetInt(Constant.Pre_SoundBackgroundMute, 0);
    }

    protected override void OnCreated()
    {
        // A player who muted sound or music keeps it muted after a restart.
        var settings = SceneObject.World.Settings;
        if (settings.HasKey(Constant.Pre_SoundOneShotMute))
        {
            _IsOneShotMute = settings.GetInt(Constant.Pre_SoundOneShotMute) == 1;
        }

        if (settings.HasKey(Constant.Pre_SoundBackgroundMute))
        {
            _IsBackGroundMute = settings.GetInt(Constant.Pre_SoundBackgroundMute) == 1;
        }
    }

    private AudioClip? EffectClip(UISoundType type) => Clip(_SoundOneShotList, (int)type, _reportedEffects, "sound effect");

    private AudioClip? Clip(List<AudioClip?> list, int index, HashSet<int> reported, string what)
    {
        var clip = index >= 0 && index < list.Count ? list[index] : null;
        if (clip == null && reported.Add(index))
        {
            Log.Warning($"[AudioManager] No {what} at index {index}; it plays nothing.");
        }

        return clip;
    }

    private void SetOneShotMute(bool muted)
    {
        _IsOneShotMute = muted;
        var settings = SceneObject.World.Settings;
        settings.SetInt(Constant.Pre_SoundOneShotMute, muted ? 1 : 0);
        settings.Save();
    }

    private void SetBackgroundMute(bool muted)
    {
        _IsBackGroundMute = muted;
        if (_AudioSourceBackground != null)
        {
            _AudioSourceBackground.Mute = muted;
        }

        var settings = SceneObject.World.Settings;
        settings.SetInt(Constant.Pre_SoundBackgroundMute, muted ? 1 : 0);
        settings.Save();
    }

    private void SetVibrationMute(bool muted)
    {
        _IsVibrationMute = muted;
        SceneObject.World.Settings.SetInt(Constant.Pre_VibrationMute, muted ? 1 : 0);
    }
}
