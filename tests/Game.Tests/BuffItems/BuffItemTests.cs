/*
 * Checks the life of a single buff item: its flight to a destination, who may take it, what its
 * card does to the base or the heroes, and its reuse from the pool. Most tests spawn an item and a
 * toucher on the same point, run three frames so that physics reports the overlap, and then read
 * the base's stats, the pickup sound count and whether the item is still active. The world is
 * built anew for each test case, so stats and sound counts start fresh.
 */
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Game.Boot;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Kind = Tavix.Utilities.GameUnitSystem.StatModifier.ModifierType;

namespace Railguard.Game.Tests.BuffItems;

public sealed class BuffItemTests : IDisposable
{
    private const float MaxHealth = 1000f;
    /// <summary>
    /// Distance covered in one frame at the card's default speed of 10: 10 / 64 = 0.15625.
    /// </summary>
    private const float Step = 10f * BuffItemWorld.Frame;

    private readonly BuffItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AnItemFliesAtItsSpeedLandsExactlyOnItsDestinationAndWaitsThere()
    {
        var target = new Vector3(1.06f, 0f, 0f);
        var item = _world.Item(BuffItemWorld.Card(StatType.Shield, 15f), Vector3.Zero);
        item.Initialize(target);

        // Six steps bring the item to 0.9375, still on its way to 1.06.
        for (int frame = 1; frame <= 6; frame++)
        {
            _world.Step();
            Assert.Equal(frame * Step, item.Transform.Position.X, 4);
        }

        // 0.1225 short: more than the stop distance and less than a step, so it lands exactly.
        _world.Step();
        Assert.Equal(target, item.Transform.Position);

        // With time stopped a step has no length, so the item stays put although its new
        // destination is far beyond the stop distance.
        _world.Train.World.Clock.TimeScale = 0f;
        item.Initialize(new Vector3(3f, 0f, 0f));
        _world.RunFrames(10);
        Assert.Equal(target, item.Transform.Position);

        _world.Train.World.Clock.TimeScale = 1f;
        // Resets the destination before any frame runs at normal speed; otherwise the item would
        // now set off for 3.
        item.Initialize(target);
        _world.RunSeconds(60f);
        Assert.Equal(target, item.Transform.Position);
        Assert.True(item.SceneObject.ActiveSelf, "an untouched item has no lifetime");
    }

    // The stop distance is measured in 3D: the last case is 0.05 away on the plane but 0.103 in space.
    [Theory]
    [InlineData(0.09f, 0f, 0f, false)]
    [InlineData(0.05f, 0f, 0.05f, false)]
    [InlineData(0.06f, 0f, 0.08f, true)]
    [InlineData(0f, 0.05f, 0.09f, true)]
    public void AnItemWithinATenthOfItsDestinationDoesNotMove(float x, float y, float z, bool moves)
    {
        // The third case sits on the limit, as 0.06 and 0.08 give a distance of 0.1, and it moves;
        // the second is about 0.071 away and stays. A single step of 0.156 is longer than each of
        // these distances, so an item that moves is exactly on its target after the first frame.
        var target = new Vector3(x, y, z);
        var item = _world.Item(BuffItemWorld.Card(StatType.Shield, 15f), Vector3.Zero);
        item.Initialize(target);

        _world.RunFrames(3);

        Assert.Equal(moves ? target : Vector3.Zero, item.Transform.Position);
    }

    [Fact]
    public void AnItemWithoutADestinationStaysWhereItWasSpawned()
    {
        // Initialize is not called here, so spawning alone must not send the item anywhere, not
        // even to the origin.
        var item = _world.Item(BuffItemWorld.Card(StatType.Shield, 15f), new Vector3(2f, 1f, 0f));

        _world.RunFrames(10);

        Assert.Equal(new Vector3(2f, 1f, 0f), item.Transform.Position);
    }

    // Only a team of exactly Enemy or exactly Base is turned away; a combined team and a collider that is no target take the item.
    [Theory]
    [InlineData(TeamType.Player, true)]
    [InlineData(TeamType.Enemy, false)]
    [InlineData(TeamType.Enemy | TeamType.Boss, true)]
    [InlineData(TeamType.Base, false)]
    [InlineData(null, true)]
    public void WhoTakesAnItem(TeamType? team, bool takes)
    {
        var at = new Vector3(2f, 0f, 0f);
        var item = _world.Item(BuffItemWorld.Card(StatType.Shield, 15f), at);
        BuffItemWorld.Toucher(at, team);

        _world.RunFrames(3);

        Assert.Equal(takes, BuffItemWorld.Gone(item));
        // The card's 15 is a percentage of the base's maximum health: 15 % of 1000 is 150.
        Assert.Equal(takes ? 150f : 0f, _world.CityStats.CurrentShield);
        Assert.Equal(takes ? 1 : 0, _world.Bubbles);
    }

    [Fact]
    public void TwoTouchesInOnePhysicsStepTriggerTheItemOnce()
    {
        var at = new Vector3(2f, 0f, 0f);
        var item = _world.Item(BuffItemWorld.Card(StatType.Shield, 15f), at);
        BuffItemWorld.Toucher(at, TeamType.Player);
        // Both circles overlap the item from the start: the centres are at most 0.1 apart, while
        // the radii add up to 0.7. Shields add up, so a second trigger would show as 300.
        BuffItemWorld.Toucher(at + new Vector3(0.1f, 0f, 0f), null);

        _world.RunFrames(3);

        Assert.True(BuffItemWorld.Gone(item));
        Assert.Equal(150f, _world.CityStats.CurrentShield);
        Assert.Equal(1, _world.Bubbles);
    }

    [Fact]
    public void TheItemsLayerMeetsOnlyTheHeroes()
    {
        var at = new Vector3(2f, 0f, 0f);
        var item = _world.Item(BuffItemWorld.Card(StatType.Shield, 15f), at);
        // On the heroes' layer each of these four would take the item, having no target part or a
        // team that is let through. Only their layers can keep it in place.
        BuffItemWorld.Toucher(at, null, CombatLayers.HeroShots);
        BuffItemWorld.Toucher(at, null, CombatLayers.EnemyShots);
        BuffItemWorld.Toucher(at, TeamType.Player, CombatLayers.Base);
        BuffItemWorld.Toucher(at, TeamType.Enemy | TeamType.Boss, CombatLayers.Enemies);

        _world.RunFrames(3);

        Assert.False(BuffItemWorld.Gone(item));
    }

    [Fact]
    public void ShieldIsItsShareOfTheBasesMaximumHealthWithModifiers()
    {
        // Raises the maximum from 1000 to 1200, so the shield must be 180; a share of the
        // unmodified health would give 150.
        _world.CityStats.AddStatModifier(StatType.MaxHealth, new StatModifier(20f, Kind.PercentAdd, this));
        var at = new Vector3(2f, 0f, 0f);
        _world.Item(BuffItemWorld.Card(StatType.Shield, 15f), at);
        BuffItemWorld.Toucher(at, TeamType.Player);

        _world.RunFrames(3);

        Assert.Equal(0.15f * 1200f, _world.CityStats.CurrentShield, 3);
    }

    [Fact]
    public void AHealingTalentAddsItsValueToTheHeal()
    {
        // The talent takes two entries joined by the id "heal": the card with its value of 10, and
        // the player's record of owning it.
        GM.TalentCardManager.AvailableTalentCards.Add(new TalentCard_SO { _id = "heal", _affectedStatType = StatType.HealthRegeneration, _baseStatValue = 10f });
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData("heal", true, 1, 0, PerkTarget.AllPlayerUnit, StatType.HealthRegeneration));
        // Leaves room below the maximum for the whole heal. The talent's 10 is added to the card's
        // 30 before the share is taken, so 40 % of 1000 lifts health from 100 to 500.
        _world.CityStats.CurrentHealth = 100f;
        var at = new Vector3(2f, 0f, 0f);
        _world.Item(BuffItemWorld.Card(StatType.HealthRegeneration, 30f), at);
        BuffItemWorld.Toucher(at, TeamType.Player);

        _world.RunFrames(3);

        Assert.Equal(100f + (0.4f * MaxHealth), _world.CityStats.CurrentHealth, 3);
    }

    [Fact]
    public void TheAttackBonusReachesOnlyTheHeroesBoughtSoFarAndLastsItsDuration()
    {
        var bow = BuffItemWorld.Hero(PerkTarget.BowHero, new Vector3(0f, 8f, 0f));
        var bowStats = bow.StatsContainer!;
        float attack = bowStats.GetStatValue(StatType.AttackDamage);
        var at = new Vector3(2f, 0f, 0f);
        var item = _world.Item(BuffItemWorld.Card(StatType.AttackDamage, 20f, Kind.PercentAdd, duration: 8f), at);
        BuffItemWorld.Toucher(at, TeamType.Player);

        _world.RunFrames(3);
        // Bought after the item was taken, so this hero must carry no modifier: the bonus goes to
        // the heroes listed at that moment and is not passed on to later ones.
        var axe = BuffItemWorld.Hero(PerkTarget.AxeHero, new Vector3(0f, -8f, 0f));

        Assert.Equal(attack * 1.2f, bowStats.GetStatValue(StatType.AttackDamage), 3);
        bowStats.GetStatModifier(StatType.AttackDamage, out var modifiers);
        Assert.Same(item, Assert.Single(modifiers).Source);
        axe.StatsContainer!.GetStatModifier(StatType.AttackDamage, out var axeModifiers);
        Assert.Empty(axeModifiers);

        // The two runs bracket the 8 s duration: about 7.85 s after the start the bonus still
        // holds, and at about 8.15 s it has ended.
        _world.RunSeconds(7.8f);
        Assert.Equal(attack * 1.2f, bowStats.GetStatValue(StatType.AttackDamage), 3);
        _world.RunSeconds(0.3f);
        Assert.Equal(attack, bowStats.GetStatValue(StatType.AttackDamage));
    }

    [Fact]
    public void ACardWithoutAnEffectMakesTheItemVanishSilently()
    {
        var at = new Vector3(2f, 0f, 0f);
        // Maximum health is a stat the item has no effect for, so it is used up without a sound or
        // a change to the base.
        var item = _world.Item(BuffItemWorld.Card(StatType.MaxHealth, 30f), at);
        BuffItemWorld.Toucher(at, TeamType.Player);
        // Below the maximum, so that an unwanted heal would show; at full health it could go
        // unnoticed.
        _world.CityStats.CurrentHealth = 500f;

        _world.RunFrames(3);

        Assert.True(BuffItemWorld.Gone(item));
        Assert.Equal(0, _world.Bubbles);
        Assert.Equal((MaxHealth, 500f, 0f), (_world.CityStats.GetStatValue(StatType.MaxHealth), _world.CityStats.CurrentHealth, _world.CityStats.CurrentShield));
    }

    [Fact]
    public void AnItemTakenAgainFromItsPoolCanBeTriggeredAgain()
    {
        var at = new Vector3(2f, 0f, 0f);
        // Both spawns must use this one template, because the pool belongs to the template and the
        // second spawn is expected to return the first item.
        var template = _world.ItemTemplate(BuffItemWorld.Card(StatType.Shield, 10f));
        var first = _world.Spawn(template, at);
        var toucher = BuffItemWorld.Toucher(at, TeamType.Player);
        _world.RunFrames(3);
        Assert.True(BuffItemWorld.Gone(first));

        // Switched off while the item is spawned again, then on, so that the second pickup comes
        // from a new contact.
        toucher.SetActive(false);
        _world.RunFrames(3);
        var again = _world.Spawn(template, at);
        Assert.Same(first, again);
        toucher.SetActive(true);
        _world.RunFrames(3);

        Assert.True(BuffItemWorld.Gone(again));
        // Two pickups of 10 % each add 100 to the shield, which shows that the first trigger does
        // not block the second.
        Assert.Equal(200f, _world.CityStats.CurrentShield);
        Assert.Equal(2, _world.Bubbles);
    }
}
