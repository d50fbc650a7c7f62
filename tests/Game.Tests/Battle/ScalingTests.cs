/*
 * Checks how enemy health and attack grow with level and wave, first on the scaling assets alone
 * and then on enemies spawned in a test world. The growth rule is ScaleValue.Compound, which turns
 * a percentage v and an exponent e into 100 × (1 + v/100)^e - 100. The level asset hands out its
 * health entry uncompounded, while the wave asset's health and both assets' attack values go
 * through that rule. The spawn tests write level and wave into private fields before spawning,
 * because the stats are read as soon as Spawn returns.
 */
using Railguard.Game.Tests.Units;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;
using Kind = Tavix.Utilities.GameUnitSystem.StatModifier.ModifierType;

namespace Railguard.Game.Tests.Battle;

public class ScalingTests
{
    // Row Common: level 1 as 10 % health, level 3 twice (the first serves), level 4 on the shield.
    private static readonly ScaleHpModifier Common = new(EnemyType.Common, new List<ScaleHpModifierByLevel>
    {
        new(1, StatType.MaxHealth, 10f, Kind.PercentAdd),
        new(3, StatType.MaxHealth, 20f, Kind.Flat),
        new(3, StatType.MaxHealth, 99f, Kind.PercentMult),
        new(4, StatType.Shield, 5f, Kind.PercentAdd),
    });

    // A second Common row is shadowed by the first, even for a level only it has.
    private static readonly ScaleHpModifier ShadowedCommon = new(EnemyType.Common, new List<ScaleHpModifierByLevel> { new(2, StatType.MaxHealth, 50f, Kind.Flat) });

    /// <summary>
    /// Level 1 is the sole entry, so asking for level 9 exercises a missing level. Elite has no row
    /// at all and serves as the missing rank.
    /// </summary>
    private static readonly ScaleHpModifier Boss = new(EnemyType.Boss, new List<ScaleHpModifierByLevel> { new(1, StatType.MaxHealth, 10f, Kind.PercentAdd) });

    /// <summary>
    /// Both assets get the same rows and the same attack entry, so a difference between their
    /// results comes from how each one compounds, not from its data.
    /// </summary>
    private static readonly LevelScaleStatModifierSO LevelAsset = new(new[] { Common, ShadowedCommon, Boss }, new ScaleAttackDmgModifier(10f, Kind.PercentAdd));

    private static readonly WaveScaleStatModifierSO WaveAsset = new(new[] { Common, ShadowedCommon, Boss }, new ScaleAttackDmgModifier(10f, Kind.PercentAdd));

    /// <summary>
    /// Ten percent over three steps is 1.1³ = 1.331, so 33.1 and not 30. Exponent 0 gives 0
    /// whatever the percentage, and -100 makes the base 0, so the result stays at -100.
    /// </summary>
    [Theory]
    [InlineData(10f, 1, 10f)]
    [InlineData(10f, 2, 21f)]
    [InlineData(10f, 3, 33.1f)]
    [InlineData(10f, 5, 61.051f)]
    [InlineData(10f, 10, 159.374246f)]
    [InlineData(20f, 2, 44f)]
    [InlineData(20f, 3, 72.8f)]
    [InlineData(20f, 5, 148.832f)]
    [InlineData(20f, 10, 519.173642f)]
    [InlineData(5f, 2, 10.25f)]
    [InlineData(5f, 3, 15.7625f)]
    [InlineData(5f, 5, 27.628156f)]
    [InlineData(5f, 10, 62.889463f)]
    [InlineData(10f, 25, 983.4706f)]
    [InlineData(37f, 0, 0f)]
    [InlineData(0f, 40, 0f)]
    [InlineData(-100f, 3, -100f)]
    public void GrowthCompoundsOverTheExponent(float v, int e, float expected)
    {
        Assert.Equal(expected, ScaleValue.Compound(v, e), 3);
    }

    /// <summary>
    /// The result is about 4 × 10¹⁹, where neighbouring floats lie trillions apart, so a tolerance
    /// in decimals would mean nothing. The value is compared exactly with the same formula instead.
    /// </summary>
    [Fact]
    public void ManySmallStepsStayInTheFloatRange()
    {
        // (v + 100)^e would overflow long before this; the power of 1 + v/100 does not.
        Assert.Equal(100f * MathF.Pow(1.5f, 100) - 100f, ScaleValue.Compound(50f, 100));
        Assert.True(float.IsFinite(ScaleValue.Compound(50f, 100)));
    }

    // (rank, level, wave) → what the level asset (plain) and the wave asset (compounded over the wave) hand out.
    public static TheoryData<string, EnemyType, int, int, StatType, float, float, Kind> HealthCases => new()
    {
        { "level 1, wave 1: the entry itself", EnemyType.Common, 1, 1, StatType.MaxHealth, 10f, 10f, Kind.PercentAdd },
        { "wave 3 of a 10 % entry", EnemyType.Common, 1, 3, StatType.MaxHealth, 10f, 33.1f, Kind.PercentAdd },
        { "repeated level: the first entry", EnemyType.Common, 3, 2, StatType.MaxHealth, 20f, 44f, Kind.Flat },
        { "the entry's own stat", EnemyType.Common, 4, 1, StatType.Shield, 5f, 5f, Kind.PercentAdd },
        { "a level only the shadowed row has", EnemyType.Common, 2, 4, StatType.MaxHealth, 0f, 0f, Kind.Flat },
        { "a missing level", EnemyType.Boss, 9, 4, StatType.MaxHealth, 0f, 0f, Kind.Flat },
        { "a missing rank", EnemyType.Elite, 1, 4, StatType.MaxHealth, 0f, 0f, Kind.Flat },
        { "wave 0", EnemyType.Boss, 1, 0, StatType.MaxHealth, 10f, 0f, Kind.PercentAdd },
    };

    /// <summary>
    /// Compounding acts on the entry's number whatever its kind: the flat 20 at wave 2 becomes 100
    /// × 1.2² - 100 = 44 and stays flat. Wave 0 gives 0 but keeps the entry's stat and kind, unlike
    /// a missing entry, which falls back to a flat 0 on MaxHealth.
    /// </summary>
    [Theory]
    [MemberData(nameof(HealthCases))]
    public void HealthIsKeyedByRankAndLevelAndCompoundedOnlyOverTheWave(
        string name, EnemyType rank, int level, int wave, StatType stat, float plain, float compounded, Kind kind)
    {
        var (levelStat, levelMod) = LevelAsset.CreateHpModifiers(rank, level);
        var (waveStat, waveMod) = WaveAsset.CreateHpModifiers(rank, level, wave);

        // The level value is handed out untouched, so it can be compared exactly; the compounded
        // one below needs a tolerance.
        Assert.True((stat, plain, kind) == (levelStat, levelMod.Value, levelMod.Type), name);
        Assert.Equal((stat, kind), (waveStat, waveMod.Type));
        Assert.Equal(compounded, waveMod.Value, 3);
        Assert.Same(LevelAsset, levelMod.Source);
        Assert.Same(WaveAsset, waveMod.Source);

        // The index agrees with walking the lists.
        var entry = LevelAsset[rank][level];
        // Cases with a missing rank or level pass through here too, so both index steps must yield
        // the neutral entry instead of throwing.
        Assert.Equal((entry.StatType, entry.ModifierValue, entry.ModifierType), (levelStat, levelMod.Value, levelMod.Type));
    }

    [Fact]
    public void AttackCompoundsOverTheLevelAndTheWave()
    {
        // An exponent of 1 returns the entry's own 10, so level 1 and wave 1 already carry the
        // full first step. Unlike health, attack compounds in the level asset too: level 3 gives
        // 33.1.
        Assert.Equal(10f, LevelAsset.CreateAttackDmgModifier(1).Value, 4);
        Assert.Equal(10f, WaveAsset.CreateAttackDmgModifier(1).Value, 4);
        Assert.Equal(983.4706f, WaveAsset.CreateAttackDmgModifier(25).Value, 2);
        Assert.Equal(33.1f, LevelAsset.CreateAttackDmgModifier(3).Value, 4);
        Assert.Equal(Kind.PercentAdd, LevelAsset.CreateAttackDmgModifier(3).Type);
        Assert.Same(WaveAsset, WaveAsset.CreateAttackDmgModifier(2).Source);
    }

    [Fact]
    public void WithoutItsAssetsTheManagerChangesNothing()
    {
        // With no assets assigned, both calls must still return a usable modifier: a flat 0, which
        // adds nothing to the stat.
        var manager = new ModifierStatsManager();

        var (stat, health) = manager.CreateWaveScaleHpModifiers(EnemyType.Boss, 3, 4);
        var attack = manager.CreateLevelScaleAtkModifiers(3);
        Assert.Equal((StatType.MaxHealth, 0f, Kind.Flat), (stat, health.Value, health.Type));
        Assert.Equal((0f, Kind.Flat), (attack.Value, attack.Type));
    }
}

/// <summary>An enemy spawned in the running game takes the shipped scaling for the current level and wave.</summary>
public sealed class SpawnedEnemyScalingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own world,
    /// released in Dispose.
    /// </summary>
    private readonly UnitWorld _world = new(frameSeconds: 0.1f);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The last number is the health percentage expected per level above the first. It differs by
    /// rank, while the wave and attack rates in the body are the same for the ranks tested.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Common, 1, 0, 6f)]
    [InlineData(EnemyType.Common, 1, 1, 6f)]
    [InlineData(EnemyType.Elite, 4, 3, 8f)]
    [InlineData(EnemyType.Boss, 10, 20, 5f)]
    public void ItsHealthAndAttackFollowTheStatFormula(EnemyType rank, int level, int wave, float levelHealthPerLevel)
    {
        // Level and wave alone, without a battle: SetCurrentMapLevel also resets the battle HUD, which this world lacks.
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        // GetField returns null for an unknown name, so renaming either private field breaks this
        // when the test runs, not when it compiles.
        typeof(GM).GetField("_currentLevel", Private)!.SetValue(GM._Ins, level);
        // The stored index is one below the wave number, so wave 0 is written as -1.
        typeof(WaveManager).GetField("currentWaveIndex", Private)!.SetValue(GM.WaveManager, wave - 1);
        Assert.Equal((level, wave), (GM.CurrentLevel, GM.CurrentWave));
        var template = UnitWorld.Template<EnemyUnit>("Scaled", UnitWorld.Stats((StatType.MaxHealth, 400f), (StatType.AttackDamage, 15f)));
        // The rank is set on the template, before the spawn, so that the copy already has it when
        // its scaling is chosen.
        template.GetComponent<EnemyUnit>()!.SetEnemyType(rank);

        var enemy = UnitWorld.Spawn<EnemyUnit>(template);
        var stats = enemy.StatsContainer!;

        // Both health terms are additive percents on the base, as are both attack terms.
        float health = 400f * (1f + ((levelHealthPerLevel * (level - 1)) + ScaleValue.Compound(2.5f, wave)) / 100f);
        // Health counts levels above the first, but attack compounds over the level itself, so at
        // level 1 health gains nothing from the level and attack already gains 3 %.
        float attack = 15f * (1f + (ScaleValue.Compound(3f, level) + ScaleValue.Compound(1f, wave)) / 100f);
        // For Elite at level 4 and wave 3, the level gives 8 × 3 = 24 and the wave 100 × 1.025³ -
        // 100 ≈ 7.69, so 400 becomes about 526.76.
        Assert.Equal(health, stats.GetStatValue(StatType.MaxHealth), 2);
        Assert.Equal(attack, stats.GetStatValue(StatType.AttackDamage), 3);
        // Current health must follow the scaled maximum; a unit filled up before scaling would
        // start below full.
        Assert.Equal(stats.GetStatValue(StatType.MaxHealth), stats.CurrentHealth);
        UnitWorld.Despawn(enemy);
    }

    [Fact]
    public void AReusedCopyTakesTheScalingOfEachLifeOnce()
    {
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var waveIndex = typeof(WaveManager).GetField("currentWaveIndex", Private)!;
        typeof(GM).GetField("_currentLevel", Private)!.SetValue(GM._Ins, 4);
        var template = UnitWorld.Template<EnemyUnit>("Scaled", UnitWorld.Stats((StatType.MaxHealth, 400f), (StatType.AttackDamage, 15f)));
        template.GetComponent<EnemyUnit>()!.SetEnemyType(EnemyType.Elite);
        var lives = new List<(EnemyUnit Copy, float Health, float Attack)>();

        // Repeated waves show whether bonuses pile up from one life to the next, and going from 5
        // back to 3 shows whether a higher wave leaves anything behind. Expected health is about
        // 526.76 at wave 3 and 548.56 at wave 5.
        foreach (int wave in new[] { 3, 3, 3, 5, 5, 3 })
        {
            waveIndex.SetValue(GM.WaveManager, wave - 1);
            var enemy = UnitWorld.Spawn<EnemyUnit>(template, settings: new PoolSettings(1, 1, true, true));
            var stats = enemy.StatsContainer!;
            float health = 400f * (1f + ((8f * 3) + ScaleValue.Compound(2.5f, wave)) / 100f);
            float attack = 15f * (1f + (ScaleValue.Compound(3f, 4) + ScaleValue.Compound(1f, wave)) / 100f);
            Assert.Equal(health, stats.GetStatValue(StatType.MaxHealth), 2);
            Assert.Equal(attack, stats.GetStatValue(StatType.AttackDamage), 3);
            // The numbers are recorded while the enemy is still spawned, since the next round
            // reuses the same copy and its stats.
            lives.Add((enemy, stats.GetStatValue(StatType.MaxHealth), stats.GetStatValue(StatType.AttackDamage)));
            UnitWorld.Despawn(enemy);
        }

        // Proves that the six lives shared one copy; with fresh copies the checks above would pass
        // without testing reuse.
        Assert.Single(lives.Select(l => l.Copy).Distinct());
        // The first and last lives are both at wave 3 and must match exactly, so not even a
        // rounding remainder may survive the lives between them.
        Assert.Equal(lives[0].Health, lives[5].Health);
        Assert.Equal(lives[0].Attack, lives[5].Attack);
    }
}
