using System.Collections.ObjectModel;

namespace Railguard.Platform.Audio.Synth;

/// <summary>
/// The game's sounds, synthesised from recipes: the effects by the names of the game's sound-effect list
/// (in list order, "None" first and silent) and the music loops by the names of its music list.
/// Every clip is mono at <see cref="SampleRate"/>, its loudest sample at <see cref="PeakLevel"/>.
/// A recipe gives the same samples whenever and on whatever thread it runs.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 44100;
    public const float PeakLevel = 0.8f;

    private readonly AudioClip[] _all;
    private readonly object _warmUpLock = new();
    private Task? _warmUp;

    private SoundBank(Dictionary<string, AudioClip> effects, Dictionary<string, AudioClip> music, AudioClip[] all)
    {
        Effects = new ReadOnlyDictionary<string, AudioClip>(effects);
        Music = new ReadOnlyDictionary<string, AudioClip>(music);
        _all = all;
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

    /// <summary>Whether every clip has been made.</summary>
    public bool IsMade => Array.TrueForAll(_all, c => c.IsMade);

    /// <summary>Synthesises every clip before returning; the recipes run side by side on the thread pool.</summary>
    public static SoundBank Generate()
    {
        var bank = Deferred();
        Parallel.ForEach(bank._all, clip => clip.Prepare());
        return bank;
    }

    /// <summary>
    /// The bank at once, with every clip deferred: a clip is synthesised when it is first read, so nothing is
    /// made before it is wanted. <see cref="WarmUp"/> makes them all in the background.
    /// </summary>
    public static SoundBank Deferred()
    {
        var effects = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var music = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var all = new AudioClip[EffectNames.Count + MusicNames.Count];
        int i = 0;
        foreach (string name in EffectNames)
        {
            all[i++] = effects[name] = AudioClip.Deferred(name, 1, SampleRate, () => EffectRecipes.Make(name));
        }

        foreach (string name in MusicNames)
        {
            all[i++] = music[name] = AudioClip.Deferred(name, 1, SampleRate, () => MusicRecipes.Make(name));
        }

        return new SoundBank(effects, music, all);
    }

    /// <summary>
    /// Starts making every clip not yet made, one after another on a background thread, and returns the task
    /// (the same one on every call). A clip played before its turn is made by the player's thread instead, or,
    /// if the background is making it at that moment, waited for. A recipe that fails leaves its clip to fail
    /// again, visibly, when it is played.
    /// </summary>
    public Task WarmUp()
    {
        lock (_warmUpLock)
        {
            return _warmUp ??= Task.Factory.StartNew(
                static state =>
                {
                    foreach (var clip in (AudioClip[])state!)
                    {
                        try
                        {
                            clip.Prepare();
                        }
                        catch (Exception)
                        {
                            // Seen at the clip's first play, where its caller can report it.
                        }
                    }
                },
                _all,
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
        }
    }

    /// <summary>The effects in list order, ready to index by effect number.</summary>
    public AudioClip[] EffectsInOrder() => EffectNames.Select(n => Effects[n]).ToArray();

    /// <summary>The music in list order.</summary>
    public AudioClip[] MusicInOrder() => MusicNames.Select(n => Music[n]).ToArray();
}
