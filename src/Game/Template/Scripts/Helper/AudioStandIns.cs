// Temporary: the audio sources and clips are being built on their own branch. This minimal version lets the
// shell build until they land; this file is deleted when they do.
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Audio
{
    public sealed class AudioClip : IAsset
    {
        public AudioClip(string name)
        {
            Name = name;
        }

        public string Name { get; }
    }

    public sealed class AudioSource : Component
    {
        public AudioClip? Clip { get; set; }

        public bool Loop { get; set; }

        public bool Mute { get; set; }

        public float Volume { get; set; } = 1f;

        public bool IsPlaying { get; private set; }

        public bool IsPaused { get; private set; }

        public int OneShotCount { get; private set; }

        public void Play()
        {
            IsPlaying = Clip != null;
            IsPaused = false;
        }

        public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
        {
            if (clip != null)
            {
                OneShotCount++;
            }
        }

        public void Stop()
        {
            IsPlaying = false;
            IsPaused = false;
            OneShotCount = 0;
        }

        public void Pause() => IsPaused = true;

        public void UnPause() => IsPaused = false;
    }
}
