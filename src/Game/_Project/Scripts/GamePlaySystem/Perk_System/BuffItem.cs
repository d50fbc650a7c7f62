using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// A pooled buff item the base shoots onto the rail loop. It flies to its destination and waits there, with no
/// lifetime; the first suitable collider to touch it (a hero riding the train) triggers the effect of the item's own
/// card, and the item goes back to its pool. The card the player chose only unlocks the base's launcher; it never
/// reaches the item.
/// </summary>
public class BuffItem : Component, IPoolable, ITriggerEnter2D
{
    /// <summary>Closer than this to its destination the item no longer moves.</summary>
    public const float ArrivalDistance = 0.1f;

    [Authored] private BuffItemPerkCardConfig? _buffConfig;
    [Authored] private UISoundType _buffSfx = UISoundType.None;
    private bool _isBuffed;
    private bool _isInitialized;
    private Vector3 _targetPosition;
    private Dictionary<StatType, Action<float>>? buffApplicationActions;

    /// <summary>The item's own card: the effect's stat, value, kind and duration, and the flight's speed.</summary>
    public BuffItemPerkCardConfig? BuffConfig => _buffConfig;

    public UISoundType BuffSfx => _buffSfx;

    /// <summary>Whether a contact has already triggered the item in this life.</summary>
    public bool IsBuffed => _isBuffed;

    /// <summary>Whether the item has a destination.</summary>
    public bool IsInitialized => _isInitialized;

    public Vector3 TargetPosition => _targetPosition;

    /// <summary>Stores the destination on the rail loop; the item heads there from its next frame.</summary>
    public void Initialize(Vector3 targetPostion)
    {
        _targetPosition = targetPostion;
        _isInitialized = true;
    }

    /// <summary>Sets the template's card and sound (templates are built in code).</summary>
    internal void SetContent(BuffItemPerkCardConfig? card, UISoundType sfx)
    {
        _buffConfig = card;
        _buffSfx = sfx;
    }

    public void OnSpawnFromPool() => _isBuffed = false;

    public void OnReturnToPool() => _isBuffed = false;

    /// <summary>
    /// The first contact of a life counts, however many arrive in one physics step. Only a team of exactly
    /// <see cref="TeamType.Enemy"/> or exactly <see cref="TeamType.Base"/> is turned away; a collider without a
    /// targetable component takes the item. The item despawns whether or not its card has an effect.
    /// </summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_isBuffed)
        {
            return;
        }

        var targetable = other.SceneObject.GetComponent<ITargetable>();
        if (targetable != null && targetable.Team is TeamType.Enemy or TeamType.Base)
        {
            return;
        }

        _isBuffed = true;
        var card = _buffConfig;
        if (card != null && BuffActions.TryGetValue(card.StatType, out var apply))
        {
            apply(ExtensionMethodsHelper.PercentToDecimal(card.ModifierValue));
            if (_buffSfx != UISoundType.None)
            {
                AudioManager.PlayOneShot(_buffSfx, false);
            }
        }

        Spawner.For(this)?.Despawn(this);
    }

    protected override void OnCreated() => buffApplicationActions = InitializeBuffActions();

    protected override void OnUpdate()
    {
        if (!_isInitialized)
        {
            return;
        }

        var transform = Transform;
        var position = transform.Position;
        float distance = Vector3.Distance(position, _targetPosition);
        if (distance < ArrivalDistance)
        {
            return;
        }

        float step = (_buffConfig?.MoveSpeed ?? 0f) * SceneObject.World.Clock.DeltaTime;
        transform.Position = step >= distance ? _targetPosition : position + ((_targetPosition - position) * (step / distance));
    }

    private Dictionary<StatType, Action<float>> BuffActions => buffApplicationActions ??= InitializeBuffActions();

    private Dictionary<StatType, Action<float>> InitializeBuffActions() => new()
    {
        [StatType.AttackDamage] = ApplyAttackDamageBuff,
        [StatType.Shield] = ApplyShieldBuff,
        [StatType.HealthRegeneration] = ApplyHeal,
    };

    /// <summary>A timed bonus from the item's card on every hero bought so far; the value passed in is not used.</summary>
    private void ApplyAttackDamageBuff(float value)
    {
        var card = _buffConfig!;
        var heroes = GM.ListPlayerUnit;
        for (int i = 0; i < heroes.Count; i++)
        {
            heroes[i].StatsContainer?.AddStatModifierWithDuration(card.StatType, card.CreateModifier(this), card.Duration);
        }
    }

    private static void ApplyShieldBuff(float value)
    {
        var city = LiveBase();
        city?.AddShield(value * MaxHealthOf(city));
    }

    /// <summary>Heals a share of the base's maximum health, raised by the player's first healing talent.</summary>
    private static void ApplyHeal(float value)
    {
        var city = LiveBase();
        if (city == null)
        {
            return;
        }

        var owned = DataManager.PlayerTalentCards?.GetTalentCard(StatType.HealthRegeneration);
        var talent = owned == null ? null : GM._Ins?._talentCardManager?.GetTalentCardInfo(owned.CardID);
        if (talent != null)
        {
            value += ExtensionMethodsHelper.PercentToDecimal(talent.GetStatValue(owned!.Level));
        }

        city.Heal(value * MaxHealthOf(city));
    }

    private static PlayerBasement? LiveBase()
    {
        var city = GM._Ins?.Base;
        return Component.IsNullOrDestroyed(city) ? null : city;
    }

    private static float MaxHealthOf(PlayerBasement city) => city.StatsContainer?.GetStatValue(StatType.MaxHealth) ?? 0f;
}
