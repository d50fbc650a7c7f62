using Railguard.Game.Tests.Shell;
using Railguard.Platform.Haptics;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Experience;

/// <summary>
/// The game started headless with a recording haptic device, its level manager on a given table (the shipped one
/// when none is given) and reset as at a battle start, and every event of the three level buses written down.
/// </summary>
internal sealed class ExperienceWorld : IDisposable
{
    public const float Frame = 1f / 40f;

    public ExperienceWorld(params float[] table)
    {
        Game = new ShellHost(frameSeconds: Frame);
        Game.RunFrames(2);
        HapticSystem.For(Game.World).UseDevice(Haptics);
        if (table.Length > 0)
        {
            Levels._config = new PlayerLevelConfig(table);
        }

        Levels.ResetLevel();
        PlayerLevelManager.OnExpChange.Subscribe(ExpChanges.Add);
        PlayerLevelManager.OnLevelUp.Subscribe(LevelUps.Add);
        PlayerLevelManager.OnGainMaxExp.Subscribe(e => FullBars.Add(e.TotalExperience));
    }

    public ShellHost Game { get; }

    public PlayerLevelManager Levels => GM.PlayerLevelManager;

    public RecordingHapticDevice Haptics { get; } = new();

    public List<PlayerExperienceGainedEvent> ExpChanges { get; } = new();

    public List<PlayerLevelUpEvent> LevelUps { get; } = new();

    /// <summary>The total carried by each full-bar announcement.</summary>
    public List<float> FullBars { get; } = new();

    public static (float, float, float) Of(PlayerExperienceGainedEvent e) => (e.Amount, e.CurrentExperience, e.ExperienceToNextLevel);

    public static (int, int, float) Of(PlayerLevelUpEvent e) => (e.NewLevel, e.PreviousLevel, e.TotalExperience);

    /// <summary>Gives the player an unlocked experience talent worth <paramref name="percent"/> at level 3.</summary>
    public static void OwnExpTalent(float percent, string storedId = "talent-exp", string cardId = "talent-exp")
    {
        GM.TalentCardManager.AvailableTalentCards.Add(new TalentCard_SO
        {
            _id = cardId,
            _affectedStatType = StatType.ExpGain,
            _baseStatValue = 10f,
            _statMultiplierPerLevel = (percent - 10f) / 2f,
        });
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData(storedId, true, 3, 0, PerkTarget.None, StatType.ExpGain));
    }

    /// <summary>Records a chosen experience perk worth <paramref name="percent"/>.</summary>
    public static void PickExpPerk(float percent)
    {
        var card = new StatBuffPerkCardConfig();
        card.Initialize(StatType.ExpGain, percent, StatModifier.ModifierType.Flat, PerkTarget.None);
        GM.PerkManager.AddToHistory(card);
    }

    public void Dispose() => Game.Dispose();
}
