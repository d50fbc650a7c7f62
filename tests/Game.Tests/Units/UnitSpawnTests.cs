/*
 * Checks what a unit goes through when it is spawned from a pool, returned and spawned again, in a
 * game started headless. Most tests build a template with two scripted states, spawn a hero or an
 * enemy from it, and read its stats, its modifiers or the journal that the states write. Talents,
 * perks and wave scaling come from the managers of the running game, so a test sets those up
 * before the spawn that should pick them up. The last test uses units outside the pool to check
 * how a dead target is reported.
 */
using Railguard.Platform.Scenes;
using Tavix.Utilities.ObjectPooling;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Kind = Tavix.Utilities.GameUnitSystem.StatModifier.ModifierType;

namespace Railguard.Game.Tests.Units;

public sealed class UnitSpawnTests : IDisposable
{
    private readonly UnitWorld _world = new(frameSeconds: 0.1f);
    /// <summary>
    /// The states of the spawned copies write to this same instance, so a test clears it between
    /// phases to see only the hooks of the next one.
    /// </summary>
    private readonly Journal _journal = new();

    public void Dispose() => _world.Dispose();

    private static UnitStatsData HeroStats() => UnitWorld.Stats((StatType.MaxHealth, 100f), (StatType.AttackDamage, 10f), (StatType.MaxMana, 20f));

    /// <summary>
    /// Moving outranks Idle but refuses entry, so a starting machine asks Moving first and then
    /// settles in Idle.
    /// </summary>
    private SceneObject Template<TUnit>(string name = "Unit")
        where TUnit : GameUnit, new() => UnitWorld.Template<TUnit>(
            name,
            HeroStats(),
            ScriptedState.On(UnitStateType.Idle, 0, canEnter: true, _journal),
            ScriptedState.On(UnitStateType.Moving, 10, canEnter: false, _journal));

    [Fact]
    public void APooledUnitEntersIdleOnceAtEachSpawnAndLeavesItOnceAtEachReturn()
    {
        var template = Template<EnemyUnit>();
        // A pool of one copy makes the second spawn hand back the unit just returned, which
        // Assert.Same relies on.
        var onePooledCopy = new PoolSettings(1, 1, autoExpand: true, collectionCheck: true);
        var unit = UnitWorld.Spawn<EnemyUnit>(template, settings: onePooledCopy);
        // Both states are reset before either is asked, and the asking goes from the highest rank
        // down until one accepts.
        var spawnHooks = new[] { "reset Idle", "reset Moving", "ask Moving", "ask Idle", "enter Idle" };
        Assert.Equal(spawnHooks, _journal.Lines);
        Assert.True(unit.Enabled);
        Assert.Equal(UnitStateType.Idle, unit.StateMachine!.CurrentStateType);

        _journal.Clear();
        UnitWorld.Despawn(unit);
        Assert.Equal(new[] { "exit Idle" }, _journal.Lines);
        // The return has to leave the machine uninitialized; the next spawn then runs the full
        // sequence of hooks again.
        Assert.False(unit.StateMachine.IsInitialized);
        Assert.False(unit.Enabled);

        _journal.Clear();
        var again = UnitWorld.Spawn<EnemyUnit>(template);
        Assert.Same(unit, again);
        Assert.Equal(spawnHooks, _journal.Lines);
    }

    [Fact]
    public void AReturnedUnitComesBackWithoutItsOldModifiersAndAtFullHealth()
    {
        var template = Template<PlayerUnit>();
        var hero = UnitWorld.Spawn<PlayerUnit>(template);
        var stats = hero.StatsContainer!;
        stats.AddStatModifier(StatType.MaxHealth, new StatModifier(50f, Kind.Flat, null));
        // Health and mana are set well below their maximum and the maximum is raised to 150, so a
        // leftover of any of the three would show after the second spawn.
        stats.CurrentHealth = 10f;
        stats.CurrentMana = 1f;

        UnitWorld.Despawn(hero);
        var again = UnitWorld.Spawn<PlayerUnit>(template);

        Assert.Equal(100f, again.StatsContainer!.GetStatValue(StatType.MaxHealth));
        Assert.Equal((100f, 20f), (again.StatsContainer.CurrentHealth, again.StatsContainer.CurrentMana));
    }

    [Fact]
    public void ATimedModifierOutlivesTheUnitsReturnAndStillExpires()
    {
        var template = Template<PlayerUnit>();
        var hero = UnitWorld.Spawn<PlayerUnit>(template);
        var buff = new StatModifier(5f, Kind.Flat, "item");
        hero.StatsContainer!.AddStatModifierWithDuration(StatType.AttackDamage, buff, 1f);
        UnitWorld.Despawn(hero);
        // The return strips modifiers from the unit, so the same instance is put back to give the
        // timer, still running, something to remove.
        hero.StatsContainer.AddStatModifier(StatType.AttackDamage, buff);

        _world.Game.Host.RunSeconds(1.2f);

        hero.StatsContainer.GetStatModifier(StatType.AttackDamage, out var left);
        Assert.Empty(left);
    }

    [Fact]
    public void AnEnemySpawnedBeforeTheFirstWaveTakesTheFourScalingModifiersThenFullHealth()
    {
        Assert.Equal(0, GM.CurrentWave);
        var enemy = UnitWorld.Spawn<EnemyUnit>(Template<EnemyUnit>());
        var stats = enemy.StatsContainer!;

        stats.GetStatModifier(StatType.AttackDamage, out var attack);
        stats.GetStatModifier(StatType.MaxHealth, out var health);
        Assert.Equal(2, attack.Count);
        Assert.Equal(2, health.Count);
        var scaling = GM.ModifierStatsManager;
        object[] assets = { scaling._levelScaleStatModifierSO!, scaling._waveScaleStatModifierSO! };
        // Each of the two stats carries one modifier from the level asset and then one from the
        // wave asset, which makes four in all.
        Assert.Equal(assets, attack.Select(m => m.Source));
        Assert.Equal(assets, health.Select(m => m.Source));
        // Health is filled after the scaling is added; filling it earlier would leave it at the
        // unscaled 100 whenever the scaling changes the maximum.
        Assert.Equal(stats.GetStatValue(StatType.MaxHealth), stats.CurrentHealth);

        // The test adds the enemy to the list itself, so that the return has an entry to take out.
        GM.AddToList(GM.ListEnemyUnit, enemy);
        UnitWorld.Despawn(enemy);
        Assert.DoesNotContain(enemy, GM.ListEnemyUnit);
        stats.GetStatModifier(StatType.AttackDamage, out attack);
        Assert.Empty(attack);
    }

    [Fact]
    public void AHeroSpawnsWithTalentBonusesOfBothKindsAndEveryPickedPerk()
    {
        var talents = GM.TalentCardManager;
        var forAll = Card("all-hp", StatType.MaxHealth, 10f, 5f, Kind.Flat);
        var forBow = Card("bow-atk", StatType.AttackDamage, 50f, 0f, Kind.PercentAdd);
        // The locked card has a record marked false, and its bonus of 1000 would be plain to see
        // in the result if it were applied.
        talents.AvailableTalentCards.AddRange(new[] { forAll, forBow, Card("locked", StatType.MaxHealth, 1000f, 0f, Kind.Flat) });
        var records = DataManager.PlayerTalentCards;
        records.AddOrUpdateTalentCard(new TalentCardData("all-hp", true, 3, 0, PerkTarget.AllPlayerUnit, StatType.MaxHealth));
        records.AddOrUpdateTalentCard(new TalentCardData("bow-atk", true, 1, 0, PerkTarget.BowHero, StatType.AttackDamage));
        records.AddOrUpdateTalentCard(new TalentCardData("locked", false, 1, 0, PerkTarget.BowHero, StatType.MaxHealth));
        // This record has no card in AvailableTalentCards, so it adds nothing and is logged
        // instead.
        records.AddOrUpdateTalentCard(new TalentCardData("gone", true, 1, 0, PerkTarget.BowHero, StatType.MaxHealth));
        records.AddOrUpdateTalentCard(new TalentCardData("axe-atk", true, 1, 0, PerkTarget.AxeHero, StatType.AttackDamage));
        talents.AvailableTalentCards.Add(Card("axe-atk", StatType.AttackDamage, 1000f, 0f, Kind.Flat));
        var perk = Perk(PerkTarget.BowHero, StatType.MaxHealth, 10f, Kind.PercentAdd);
        // The same perk is picked twice and must count twice: 10 % + 10 % gives the factor 1.2.
        GM.PerkManager.AddToHistory(perk);
        GM.PerkManager.AddToHistory(perk);
        GM.PerkManager.AddToHistory(Perk(PerkTarget.AxeHero, StatType.MaxHealth, 1000f, Kind.Flat));
        var template = Template<PlayerUnit>("Bow");
        // Set on the template before the spawn, so that the copy already has its kind when talents
        // and perks are matched against it.
        template.GetComponent<PlayerUnit>()!.SetTargetType(PerkTarget.BowHero);

        var hero = UnitWorld.Spawn<PlayerUnit>(template);
        var stats = hero.StatsContainer!;

        // MaxHealth: (100 + talent 10 + 5 × 2) × (1 + 20 %); AttackDamage: 10 × 1.5.
        Assert.Equal(144f, stats.GetStatValue(StatType.MaxHealth), 3);
        Assert.Equal(15f, stats.GetStatValue(StatType.AttackDamage), 3);
        Assert.Equal(144f, stats.CurrentHealth, 3);
        stats.GetStatModifier(StatType.MaxHealth, out var health);
        stats.GetStatModifier(StatType.AttackDamage, out var attack);
        // Talents come before perks. The talent for all heroes has its card as source, while the
        // one for the bow hero, checked next, has the scene object of the talent manager.
        Assert.Equal(new object[] { forAll, perk, perk }, health.Select(m => m.Source!));
        Assert.Same(talents.SceneObject, Assert.Single(attack).Source);
        Assert.Single(_world.Game.LogLines.Lines, l => l.Message.Contains("'gone'", StringComparison.Ordinal));

        UnitWorld.Despawn(hero);
        // A second spawn goes through the same records again, yet the missing card must not be
        // logged a second time.
        UnitWorld.Spawn<PlayerUnit>(template);
        Assert.Single(_world.Game.LogLines.Lines, l => l.Message.Contains("'gone'", StringComparison.Ordinal));
    }

    [Fact]
    public void AStatPerkChosenWhileOutRaisesOnlyItsOwnKindAndLeavesCurrentHealth()
    {
        var template = Template<PlayerUnit>("Bow");
        template.GetComponent<PlayerUnit>()!.SetTargetType(PerkTarget.BowHero);
        var hero = UnitWorld.Spawn<PlayerUnit>(template);
        var stats = hero.StatsContainer!;

        PerkManager.OnChosenStatPerk.Publish(Perk(PerkTarget.AxeHero, StatType.MaxHealth, 50f, Kind.Flat));
        Assert.Equal(100f, stats.GetStatValue(StatType.MaxHealth));

        // The maximum goes to 150 while current health stays at 100: a perk chosen in play adds
        // room but does not heal.
        PerkManager.OnChosenStatPerk.Publish(Perk(PerkTarget.BowHero, StatType.MaxHealth, 50f, Kind.Flat));
        Assert.Equal(150f, stats.GetStatValue(StatType.MaxHealth));
        Assert.Equal(100f, stats.CurrentHealth);

        UnitWorld.Despawn(hero);
        // A returned unit must no longer react to the event, even for its own kind, so the maximum
        // stays at the base of 100.
        PerkManager.OnChosenStatPerk.Publish(Perk(PerkTarget.BowHero, StatType.MaxHealth, 50f, Kind.Flat));
        Assert.Equal(100f, stats.GetStatValue(StatType.MaxHealth));
    }

    [Fact]
    public void ADeadTargetReadsAsNoneWhileTheDetectorStillHoldsIt()
    {
        var unit = UnitWorld.LiveUnit(HeroStats());
        var detector = unit.SceneObject.AddComponent<HeldTarget>();
        unit.SetComponents(null, detector, null, null, null, null);
        var foe = UnitWorld.LiveUnit(HeroStats(), "Foe");

        unit.SetTarget(foe.Targetable);
        Assert.Same(foe.Targetable, unit.GetCurrentTarget());

        // Zero health is enough for the unit to report no target. The detector is not told and
        // keeps its reference, so code that needs a living target has to ask the unit.
        foe.StatsContainer!.CurrentHealth = 0f;
        Assert.Null(unit.GetCurrentTarget());
        Assert.Same(foe.Targetable, detector.CurrentTarget);
    }

    /// <summary>
    /// perLevel counts from the second level on: a base of 10 with 5 per level gives 10 + 5 × 2 =
    /// 20 at level 3.
    /// </summary>
    private static TalentCard_SO Card(string id, StatType stat, float baseValue, float perLevel, Kind kind) => new()
    {
        _id = id,
        _affectedStatType = stat,
        _baseStatValue = baseValue,
        _statMultiplierPerLevel = perLevel,
        modifierType = kind,
    };

    /// <summary>
    /// Each call gives a new config object, and the modifiers made from it carry it as their
    /// source, so a test that checks sources has to keep the one it used.
    /// </summary>
    private static StatBuffPerkCardConfig Perk(PerkTarget target, StatType stat, float value, Kind kind)
    {
        var card = new StatBuffPerkCardConfig();
        card.Initialize(stat, value, kind, target);
        return card;
    }

    /// <summary>A detector that only remembers what it is given.</summary>
    private sealed class HeldTarget : Component, ITargetDetector
    {
        public float DetectionRange { get => 0f; set { } }

        /// <summary>
        /// Changes only through SetTarget, so a target that reads as none must have been filtered
        /// by the unit and not dropped here.
        /// </summary>
        public ITargetable? CurrentTarget { get; private set; }

        public TeamType TargetTeam => TeamType.Enemy;

        public void Initialize(TeamType team)
        {
        }

        public List<ITargetable> DetectTargets() => new();

        public ITargetable? FindClosestTarget() => CurrentTarget;

        public void SetTarget(ITargetable? target) => CurrentTarget = target;
    }
}
