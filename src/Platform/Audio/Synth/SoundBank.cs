using System.Collections.ObjectModel;

namespace Railguard.Platform.Audio.Synth;

/// <summary>
/// The game's sounds, synthesised at start-up: the effects by the names of the game's sound-effect list
/// (in list order, "None" first and silent) and the music loops by the names of its music list.
/// Every clip is mono at <see cref="SampleRate"/>, its loudest sample at <see cref="PeakLevel"/>.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 44100;
    public const float PeakLevel = 0.8f;

    private SoundBank(Dictionary<string, AudioClip> effects, Dictionary<string, AudioClip> music)
    {
        Effects = new ReadOnlyDictionary<string, AudioClip>(effects);
        Music = new ReadOnlyDictionary<string, AudioClip>(music);
    }

    /// <summary>The effect names; an effect's index here is its number in the game's list.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = Array.AsReadOnly(new[]
    {
        "None", "SFX_Button", "SFX_ClosePopup", "SFX_Loading", "SFX_AtkTower", "SFX_AtkLemon", "SFX_AtkCola", "SFX_AtkMylo",
        "SFX_AtkMilkTea", "SFX_AtkZelo", "SFX_EnemyPush", "SFX_HitEnemy_1", "SFX_HitEnemy_2", "SFX_GetExp", "SFX_HitTower", "SFX_TowerDestroy",
        "SFX_GetPerk", "SFX_GameplayLevelUp", "SFX_GetBubble", "SFX_ShowBoss", "SFX_Victory", "SFX_Lose", "SFX_Spin", "SFX_GetCard",
    });

    /// <summary>The music names: the home screen's loop first, then the battle's.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = Array.AsReadOnly(new[] { "BGM_Menu", "MainGamePlay" });

    public IReadOnlyDictionary<string, AudioClip> Effects { get; }

    public IReadOnlyDictionary<string, AudioClip> Music { get; }

    /// <summary>Synthesises every clip; the recipes run side by side on the thread pool.</summary>
    public static SoundBank Generate()
    {
        var names = EffectNames.Concat(MusicNames).ToArray();
        var clips = new AudioClip[names.Length];
        Parallel.For(0, names.Length, i =>
        {
            bool music = i >= EffectNames.Count;
            var samples = music ? MusicRecipes.Make(names[i]) : EffectRecipes.Make(names[i]);
            clips[i] = AudioClip.Mono(names[i], samples, SampleRate);
        });

        var effects = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var music = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            (i < EffectNames.Count ? effects : music)[names[i]] = clips[i];
        }

        return new SoundBank(effects, music);
    }

    /// <summary>The effects in list order, ready to index by effect number.</summary>
    public AudioClip[] EffectsInOrder() => EffectNames.Select(n => Effects[n]).ToArray();

    /// <summary>The music in list order.</summary>
    public AudioClip[] MusicInOrder() => MusicNames.Select(n => Music[n]).ToArray();
}
