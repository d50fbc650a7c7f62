using Orvane.GameEnum;
using Railguard.Platform.Audio;
using Railguard.Platform.Audio.Synth;

namespace Railguard.Game.Boot;

/// <summary>
/// The effect and music clips, indexed by enumeration value (list index = value), from the synthesised sound bank.
/// A name the bank lacks leaves a gap, which plays nothing.
/// </summary>
internal sealed class ShellSounds
{
    private static ShellSounds? _shared;

    private ShellSounds(SoundBank bank)
    {
        Effects = ByValue<UISoundType>(bank.Effects);
        Music = ByValue<SoundBackgroundType>(bank.Music);
    }

    /// <summary>
    /// Once per process: clips are shared, read-only assets. They are synthesised in the background from the
    /// first call on, so the first scene does not wait for them; a clip played before it is ready is made then.
    /// </summary>
    public static ShellSounds Shared => _shared ??= FromWarmingBank();

    public AudioClip?[] Effects { get; }

    public AudioClip?[] Music { get; }

    private static ShellSounds FromWarmingBank()
    {
        var bank = SoundBank.Deferred();
        bank.WarmUp();
        return new ShellSounds(bank);
    }

    private static AudioClip?[] ByValue<TEnum>(IReadOnlyDictionary<string, AudioClip> clips)
        where TEnum : struct, Enum
    {
        var values = Enum.GetValues<TEnum>();
        int count = values.Max(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)) + 1;
        var list = new AudioClip?[count];
        foreach (var value in values)
        {
            list[Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)] = clips.GetValueOrDefault(value.ToString());
        }

        return list;
    }
}
