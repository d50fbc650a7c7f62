using Orvane.GameEnum;
using Railguard.Platform.Audio;

namespace Railguard.Game.Boot;

/// <summary>The effect and music clips, in enumeration order (list index = enumeration value).</summary>
internal sealed class ShellSounds
{
    private static ShellSounds? _shared;

    private ShellSounds()
    {
        Effects = Enum.GetNames<UISoundType>().Select(n => new AudioClip(n)).ToArray();
        Music = Enum.GetNames<SoundBackgroundType>().Select(n => new AudioClip(n)).ToArray();
    }

    /// <summary>Made once per process: clips are shared, read-only assets.</summary>
    public static ShellSounds Shared => _shared ??= new ShellSounds();

    public AudioClip[] Effects { get; }

    public AudioClip[] Music { get; }
}
