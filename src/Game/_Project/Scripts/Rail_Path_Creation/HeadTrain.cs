using Railguard.Platform.Logging;
using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Splines;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The head car of the hero train, carrying the leader. Its movement speed is the pace of the whole train: the
/// carriages read it every frame, so a speed perk reaches every car at once. Talent cards and stat perks of its own
/// kind apply to it; those for every hero do not.
/// </summary>
public class HeadTrain : Component, IPoolable
{
    [Authored] private UnitStatsContainer? _stat;
    [Authored] protected PerkTarget targetType = PerkTarget.HeadLeaderHero;
    [Authored] private ParticleEmitter? _psOnGetPerk;
    private SplinePath? _splineContainer;
    private float _currentDistance;
    private Action<StatBuffPerkCardConfig>? _onChosenStatPerk;

    /// <summary>Distance travelled from the loop's start, in [0, loop length).</summary>
    public float CurrentDistance => _currentDistance;

    /// <summary>The train's stats; its movement speed sets the pace of the train.</summary>
    public UnitStatsContainer? StatContainer => _stat;

    public PerkTarget TargetType => targetType;

    /// <summary>Builds the stats on the first spawn, then adds this kind's talent cards and the battle's stat perks.</summary>
    public void OnSpawnFromPool()
    {
        if (_stat == null)
        {
            return;
        }

        _stat.InitializeStats();
        var talents = GM.TalentCardManager;
        foreach (var card in DataManager.PlayerTalentCards.GetAllTalentCards(targetType))
        {
            var asset = talents.GetTalentCardInfo(card.CardID);
            if (asset == null)
            {
                continue;
            }

            float value = asset.GetStatValue(card.Level);
            _stat.AddStatModifier(asset.AffectedStatType, asset.CreateModifer(value, asset.ModifierType, talents.SceneObject));
        }

        foreach (var perk in GM.PerkManager.GetAllModifyStats(targetType))
        {
            _stat.AddStatModifier(perk.StatType, perk.CreateModifier(perk));
        }
    }

    /// <summary>Drops every bonus and goes back to the loop's start; the loop is taken afresh next battle.</summary>
    public void OnReturnToPool()
    {
        _stat?.ClearAllModifiers();
        _currentDistance = 0f;
        _splineContainer = null;
    }

    /// <summary>Fills the template's references (templates are built in code).</summary>
    internal void SetParts(UnitStatsContainer? stat, PerkTarget target, ParticleEmitter? psOnGetPerk)
    {
        _stat = stat;
        targetType = target;
        _psOnGetPerk = psOnGetPerk;
    }

    /// <summary>A stat card of this train's kind raises the stat at once.</summary>
    protected virtual void OnChosenStatPerk(StatBuffPerkCardConfig stat)
    {
        if (stat.Target != targetType)
        {
            return;
        }

        _stat?.AddStatModifier(stat.StatType, stat.CreateModifier(stat));
        if (_psOnGetPerk != null)
        {
            _psOnGetPerk.Play();
        }
    }

    protected override void OnEnabled() => PerkManager.OnChosenStatPerk.Subscribe(_onChosenStatPerk ??= OnChosenStatPerk);

    protected override void OnDisabled()
    {
        if (_onChosenStatPerk != null)
        {
            PerkManager.OnChosenStatPerk.Unsubscribe(_onChosenStatPerk);
        }
    }

    /// <summary>One frame along the loop at the train's speed.</summary>
    internal void Ride(float deltaTime)
    {
        float speed = _stat == null ? 0f : _stat.GetStatValue(StatType.MovementSpeed);
        RailLoop.Ride(Transform, ref _splineContainer, ref _currentDistance, speed * deltaTime);
    }

    protected override void OnUpdate() => Ride(SceneObject.World.Clock.DeltaTime);
}
