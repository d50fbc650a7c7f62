using Orvane.GameEnum;
using Railguard.Platform.Audio;

namespace Railguard.Game.Boot;

/// <summary>The effect and music clips, in enumeration order (list index = enumeration value).</summary>
internal sealed class ShellSounds
{
    private static ShellSounds? _shared;

    private ShellSounds()
    {
        // Silent until the synthesised sound bank is on main.
        Effects = Enum.GetNames<UISoundType>().Select(n => AudioClip.Mono(n, new float[4410], 44100)).ToArray();
        Music = Enum.GetNames<SoundBackgroundType>().Select(n => AudioClip.Mono(n, new float[44100], 44100)).ToArray();
    }

    /// <summary>Made once per process: clips are shared, read-only assets.</summary>
    public static ShellSounds Shared => _shared ??= new ShellSounds();

    public AudioClip[] Effects { get; }

    public AudioClip[] Music { get; }
}
