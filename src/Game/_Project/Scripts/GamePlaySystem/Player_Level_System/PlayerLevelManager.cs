using Orvane.GameEnum;
using Railguard.Platform.Haptics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The player's level inside one battle. Gains pile up in <see cref="CurrentExperience"/>; when they cover the next
/// level's need the full bar is announced once, and <see cref="LevelUp"/> takes one level at a time on request.
/// Nothing of it is saved; the battle start resets it.
/// </summary>
public class PlayerLevelManager : Component
{
    /// <summary>The level changed (<see cref="LevelUp"/>, <see cref="SetLevel"/>).</summary>
    public static readonly EventBus<PlayerLevelUpEvent> OnLevelUp = new();

    /// <summary>The experience changed: every gain and every level-up.</summary>
    public static readonly EventBus<PlayerExperienceGainedEvent> OnExpChange = new();

    /// <summary>The bar became full; said once per fill, until the next level-up or reset.</summary>
    public static readonly EventBus<PlayerGainMaxExperience> OnGainMaxExp = new();

    [Authored] internal PlayerLevelConfig? _config;
    private int currentLevel = 1;
    private float currentExperience;
    private float totalExperience;
    [Authored] internal UISoundType _expCollectSfx = UISoundType.None;
    [Authored] internal UISoundType _lvlUpSfx = UISoundType.None;
    private bool _isMaxExpReached;

    // The talent bonus cannot change inside a battle (talents are upgraded on the home screen), so it is looked up
    // once per battle rather than on every gain.
    private float _talentPercent;
    private bool _talentPercentKnown;

    private Action<PlayerLevelUpEvent>? _onLevelUp;
    private Action<PlayerExperienceGainedEvent>? _onExpChange;

    public int CurrentLevel => currentLevel;

    public float CurrentExperience => currentExperience;

    public float TotalExperience => totalExperience;

    /// <summary>The need of the level above; 0 at the top level or without a table.</summary>
    public float ExperienceToNextLevel =>
        _config == null || currentLevel >= TopLevel ? 0f : _config.GetExperienceForLevel(currentLevel + 1);

    /// <summary>The current experience over the need, 0 when there is no need.</summary>
    public float ExperienceProgress
    {
        get
        {
            float need = ExperienceToNextLevel;
            return need > 0f ? currentExperience / need : 0f;
        }
    }

    /// <summary>The table's length; without a table there is no level to reach.</summary>
    private int TopLevel => _config?.ExperiencePerLevel.Length ?? 0;

    /// <summary>
    /// Credits <paramref name="amount"/> raised by the experience talent and perks. A non-positive (or NaN) amount
    /// changes nothing and says nothing.
    /// </summary>
    public void AddExperience(float amount)
    {
        if (!(amount > 0f))
        {
            return;
        }

        float multiplier = 1f + ((TalentPercent() + PerkPercent()) / 100f);
        float gain = amount * multiplier;
        currentExperience += gain;
        totalExperience += gain;
        PlaySfx(_expCollectSfx);
        CheckGainMaxExp(amount, multiplier);
    }

    /// <summary>Takes one level when the experience covers its need; the surplus carries over. False at the top level.</summary>
    public bool LevelUp()
    {
        float need = ExperienceToNextLevel;
        if (currentExperience < need || currentLevel >= TopLevel)
        {
            return false;
        }

        _isMaxExpReached = false;
        int previous = currentLevel;
        currentLevel++;
        currentExperience -= need;
        OnLevelUp.Publish(new PlayerLevelUpEvent(currentLevel, previous, totalExperience));
        float newNeed = ExperienceToNextLevel;
        OnExpChange.Publish(new PlayerExperienceGainedEvent(-newNeed, currentExperience, newNeed));
        PlaySfx(_lvlUpSfx);
        return true;
    }

    /// <summary>Back to level 1 with nothing collected, silently: the battle start resets the bar itself.</summary>
    public void ResetLevel()
    {
        _isMaxExpReached = false;
        currentLevel = 1;
        currentExperience = 0f;
        totalExperience = 0f;
        _talentPercentKnown = false;
    }

    /// <summary>Jumps to <paramref name="level"/> (kept within the table) with an empty bar, and announces the level.</summary>
    public void SetLevel(int level)
    {
        int previous = currentLevel;
        currentLevel = Math.Max(1, Math.Min(level, TopLevel));
        currentExperience = 0f;
        totalExperience = CalculateTotalExperienceForLevel(currentLevel);
        OnLevelUp.Publish(new PlayerLevelUpEvent(currentLevel, previous, totalExperience));
    }

    /// <summary>The needs of levels 1 to <paramref name="level"/> - 1 added up; 0 up to level 1.</summary>
    public float CalculateTotalExperienceForLevel(int level)
    {
        if (_config == null)
        {
            return 0f;
        }

        float total = 0f;
        for (int l = 1; l < level; l++)
        {
            total += _config.GetExperienceForLevel(l);
        }

        return total;
    }

    protected override void OnCreated()
    {
        _onLevelUp = OnLevelUpEvent;
        _onExpChange = OnExperienceGainedEvent;
    }

    protected override void OnEnabled()
    {
        OnLevelUp.Subscribe(_onLevelUp!);
        OnExpChange.Subscribe(_onExpChange!);
    }

    protected override void OnDisabled()
    {
        OnLevelUp.Unsubscribe(_onLevelUp!);
        OnExpChange.Unsubscribe(_onExpChange!);
    }

    private void CheckGainMaxExp(float amount, float expGainMultiplier)
    {
        float need = ExperienceToNextLevel;
        OnExpChange.Publish(new PlayerExperienceGainedEvent(amount * expGainMultiplier, currentExperience, need));
        if (currentExperience >= need && currentLevel < TopLevel && !_isMaxExpReached)
        {
            _isMaxExpReached = true;
            if (IsVibrationOn())
            {
                HapticSystem.For(SceneObject.World).Play(HapticPreset.HeavyImpact);
            }

            OnGainMaxExp.Publish(new PlayerGainMaxExperience(totalExperience));
        }
    }

    private void OnLevelUpEvent(PlayerLevelUpEvent data)
    {
    }

    private void OnExperienceGainedEvent(PlayerExperienceGainedEvent data)
    {
    }

    private float TalentPercent()
    {
        if (!_talentPercentKnown)
        {
            _talentPercent = FindTalentPercent();
            _talentPercentKnown = true;
        }

        return _talentPercent;
    }

    // The first unlocked experience card the player owns, valued at its level; 0 without one or when its id no
    // longer names a talent card.
    private static float FindTalentPercent()
    {
        var hub = GM._Ins;
        if (hub?._DataManager == null || hub._talentCardManager == null)
        {
            return 0f;
        }

        var owned = DataManager.PlayerTalentCards?.GetTalentCard(StatType.ExpGain);
        if (owned == null)
        {
            return 0f;
        }

        var card = GM.TalentCardManager.GetTalentCardInfo(owned.CardID);
        return card == null ? 0f : card.GetStatValue(owned.Level);
    }

    private static float PerkPercent()
    {
        var perks = GM._Ins?._perkManager;
        return perks == null ? 0f : perks.GetExpDropPercent();
    }

    private static bool IsVibrationOn()
    {
        var hub = GM._Ins;
        return hub?._DataManager != null && DataManager.PlayerSettingData is { IsVibrationOn: true };
    }

    private static void PlaySfx(UISoundType type)
    {
        if (type != UISoundType.None && GM._Ins?._AudioManager != null)
        {
            GM.PlaySoundOneShot(type);
        }
    }

    /// <summary>The bar became full: the experience collected in the battle so far.</summary>
    public readonly struct PlayerGainMaxExperience
    {
        public PlayerGainMaxExperience(float totalExperience)
        {
            TotalExperience = totalExperience;
        }

        public float TotalExperience { get; }
    }
}
