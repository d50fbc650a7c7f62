/*
 * Checks the buff items and launchers as shipped, from their settings to a complete pickup. The
 * first tests compare launcher states, item templates and the collision matrix with the expected
 * values. The later ones unlock launchers, either by publishing a chosen card or by calling the
 * base's own hooks, and look at the result. A change to the shipped numbers therefore has to be
 * matched here.
 */
using System.Reflection;
using Orvane.GameEnum;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Rendering;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Kind = Tavix.Utilities.GameUnitSystem.StatModifier.ModifierType;

namespace Railguard.Game.Tests.BuffItems;

public sealed class ShippedBuffItemTests
{
    [Theory]
    [InlineData(BuffItemType.HealthRegen, UnitStateType.ShootHealthRegenItem, 15, 10f)]
    [InlineData(BuffItemType.ShieldRegen, UnitStateType.ShootShieldRegenItem, 16, 12f)]
    [InlineData(BuffItemType.AttackDamageBuff, UnitStateType.ShootAttackDmgBuffItem, 17, 15f)]
    public void TheBaseCarriesOneLockedLauncherPerItemRegisteredUnderItsOwnKind(BuffItemType item, UnitStateType kind, int priority, float cooldown)
    {
        using var world = new BuffItemWorld();
        var machine = world.City.StateMachine!;

        var launcher = machine.GetShootItemState(item)!;

        // The machine finds the launcher by item kind and by state kind; both lookups must lead to
        // the same object, not to two equal ones.
        Assert.Same(launcher, machine.GetState(kind));
        Assert.Equal((kind, priority, cooldown, false), (launcher.StateType, launcher.Priority, launcher.Config!.Cooldown, launcher.IsStateUnlock));
    }

    [Theory]
    [InlineData(BuffItemType.HealthRegen, SpriteNames.ItemHeal, StatType.HealthRegeneration, 10f, 0f)]
    [InlineData(BuffItemType.ShieldRegen, SpriteNames.ItemShield, StatType.Shield, 15f, 0f)]
    [InlineData(BuffItemType.AttackDamageBuff, SpriteNames.ItemAttack, StatType.AttackDamage, 20f, 8f)]
    public void EachItemKindHasATemplateWithItsOwnCard(BuffItemType kind, string sprite, StatType stat, float value, float duration)
    {
        using var game = new ShellHost();

        // Reads the template itself and spawns nothing, so a started game is enough and no map or
        // base is set up.
        var template = GM.PrefabManager.GetBuffItemPrefab(kind)!;

        var item = template.GetComponent<BuffItem>()!;
        var trigger = template.GetComponent<CircleCollider2D>()!;
        var card = item.BuffConfig!;
        Assert.Equal((CombatLayers.BuffItems, true, 0.4f), (template.Layer, trigger.IsTrigger, trigger.Radius));
        Assert.Equal(sprite, template.GetComponentInChildren<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(UISoundType.SFX_GetBubble, item.BuffSfx);
        Assert.Equal((stat, value, Kind.PercentAdd, duration, 10f, kind), (card.StatType, card.ModifierValue, card.ModifierType, card.Duration, card.MoveSpeed, card.BuffItemType));
    }

    [Fact]
    public void ItemsMeetOnlyTheHeroesLayer()
    {
        var matrix = new LayerCollisionMatrix();
        CombatLayers.Apply(matrix);

        // Goes through every layer, the items' own included, so items must not meet each other
        // either.
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            Assert.Equal(layer == CombatLayers.Heroes, matrix.GetLayerCollision(CombatLayers.BuffItems, layer));
        }
    }

    [Fact]
    public void AnUnlockedLauncherShootsAnItemOntoTheRailAndTheTrainCollectsIt()
    {
        using var world = new BuffItemWorld();
        // Laid before the launcher is unlocked, so that there is a rail for the item to land on
        // and a path for the train to reach it.
        world.Map.GeneratePath();
        var stats = world.CityStats;
        // Half of the maximum, which leaves room for the heal to show.
        stats.CurrentHealth = 500f;
        var card = new BuffItemPerkCardConfig();
        card.Initialize(StatType.HealthRegeneration, 10f, Kind.PercentAdd, PerkTarget.City, BuffItemType.HealthRegen, 10f, 0f);
        // Publishes the choice directly, without the perk manager applying a card; the base's
        // launcher has to react to the event alone.
        PerkManager.OnChosenBuffItemPerk.Publish(card);

        // One step is enough for the unlocked launcher to shoot: its first item does not wait for
        // the cooldown.
        world.Step();
        var item = world.Map.BuffItemTransform!.SceneObject.GetComponentInChildren<BuffItem>()!;
        Assert.Equal(GM.PrefabManager.GetBuffItemPrefab(BuffItemType.HealthRegen)!.Name, item.Name);
        Assert.DoesNotContain(item, GM.ListBuffItem);
        // Allows 3840 frames, which is 60 s of game time at 64 frames a second.
        Assert.True(world.RunUntil(() => BuffItemWorld.Gone(item), 64 * 60), "the train never took the item");

        // The shipped item heals 10 % of the base's 1000 health.
        Assert.Equal(600f, stats.CurrentHealth, 3);
        Assert.Equal(1, world.Bubbles);
    }

    [Theory]
    [InlineData("UnlockHealthRegen", StatType.MaxHealth, BuffItemType.HealthRegen)]
    [InlineData("UnlockShieldRegen", StatType.Shield, BuffItemType.ShieldRegen)]
    [InlineData("UnlockAttackDmgBuff", StatType.AttackDamage, BuffItemType.AttackDamageBuff)]
    public void AnUnlockHookGoesThroughThePerkManagerAndUnlocksItsLauncher(string hook, StatType stat, BuffItemType kind)
    {
        using var world = new BuffItemWorld();

        // The hooks are not public, so they are looked up by name. Renaming one still compiles,
        // but the lookup then gives null and its case fails here.
        typeof(PlayerBasement).GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(world.City, null);

        Assert.True(world.City.StateMachine!.GetShootItemState(kind)!.IsStateUnlock);
        // The card in the history shows that the hook went through the perk manager; unlocking the
        // launcher directly would leave the history empty.
        var card = Assert.IsType<BuffItemPerkCardConfig>(Assert.Single(GM.PerkManager.GetActivePerkHistory()));
        // The three hooks use the same value, speed and duration and differ only in stat and item
        // kind.
        Assert.Equal((stat, 30f, Kind.PercentAdd, PerkTarget.City, kind, 10f, 20f), (card.StatType, card.ModifierValue, card.ModifierType, card.Target, card.BuffItemType, card.MoveSpeed, card.Duration));
    }
}
