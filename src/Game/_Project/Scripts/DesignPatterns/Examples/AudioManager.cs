using Railguard.Platform.Audio;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.DesignPatterns.Examples;

/// <summary>
/// How a persistent singleton is meant to be written: one music and one effects source, made when this object
/// claims the instance if none were set. Unrelated to the game's own audio manager.
/// </summary>
public sealed class AudioManager : PersistentSingleton<AudioManager>
{
    [Authored] public AudioSource? musicSource;
    [Authored] public AudioSource? sfxSource;
    [Authored] public float musicVolume = 0.7f;
    [Authored] public float sfxVolume = 1f;

    /// <summary>Music volume in 0..1; setting it clamps and applies it to the music source.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Apply(musicSource, value);
    }

    /// <summary>Effects volume in 0..1; setting it clamps and applies it to the effects source.</summary>
    public float SfxVolume
    {
        get => sfxVolume;
        set => sfxVolume = Apply(sfxSource, value);
    }

    public void PlayMusic(AudioClip? clip)
    {
        if (musicSource == null || clip == null)
        {
            return;
        }

        musicSource.Clip = clip;
        musicSource.Play();
    }

    public void StopMusic() => musicSource?.Stop();

    public void PlaySFX(AudioClip? clip)
    {
        if (sfxSource != null && clip != null)
        {
            sfxSource.PlayOneShot(clip, sfxVolume);
        }
    }

    /// <summary>Pauses playing music, otherwise resumes paused music.</summary>
    public void ToggleMusic()
    {
        if (musicSource == null)
        {
            return;
        }

        if (musicSource.IsPlaying)
        {
            musicSource.Pause();
        }
        else
        {
            musicSource.UnPause();
        }
    }

    protected override void OnInitialize()
    {
        musicSource ??= SceneObject.AddComponent<AudioSource>(s =>
        {
            s.Loop = true;
            s.Volume = musicVolume;
        });
        sfxSource ??= SceneObject.AddComponent<AudioSource>(s =>
        {
            s.Loop = false;
            s.Volume = sfxVolume;
        });
    }

    // Clamps a volume to 0..1 and hands it to the source, when there is one; the clamped value is the one kept.
    private static float Apply(AudioSource? source, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (source != null)
        {
            source.Volume = volume;
        }

        return volume;
    }
}
