/*
 * Checks how stat values are computed, stored, reset and served to a unit. The first tests drive a
 * lone Stat, then RuntimeStats, which holds the live stats by kind, and ListStats, which holds
 * configured bases. The container tests run in the scene world of FoundationWorld because the
 * container is a component. The last tests cover the ordered table keyed by kind, and compare
 * pairs of RuntimeStats that must agree although they reached the same state by different paths.
 */
using Railguard.Game.Tests.Foundation;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.GameUnitSystem.Stats;
using Kind = Tavix.Utilities.GameUnitSystem.StatModifier.ModifierType;

namespace Railguard.Game.Tests.Units;

public class StatValueTests
{
    /// <summary>
    /// The long row is (10 + 5) × (1 + 0.3 + 0.2) × 1.1 × 1.1 = 27.225: PercentAdd values are
    /// summed first, while each PercentMult multiplies on its own, so two of 10 turn 100 into 121
    /// and not 120. The row that adds a PercentMult before a Flat still gives (10 + 5) × 1.1 =
    /// 16.5, so the type decides the step and not the order of adding.
    /// </summary>
    public static TheoryData<float, (float, Kind)[], float> Values => new()
    {
        { 10f, Array.Empty<(float, Kind)>(), 10f },
        { 10f, new[] { (5f, Kind.Flat), (-2f, Kind.Flat) }, 13f },
        { 10f, new[] { (10f, Kind.PercentAdd), (-10f, Kind.PercentAdd) }, 10f },
        { 10f, new[] { (30f, Kind.PercentAdd), (20f, Kind.PercentAdd) }, 15f },
        { 100f, new[] { (10f, Kind.PercentMult), (10f, Kind.PercentMult) }, 121f },
        { 10f, new[] { (5f, Kind.Flat), (30f, Kind.PercentAdd), (20f, Kind.PercentAdd), (10f, Kind.PercentMult), (10f, Kind.PercentMult) }, 27.225f },
        { 10f, new[] { (10f, Kind.PercentMult), (5f, Kind.Flat) }, 16.5f },
        { 5f, new[] { (-100f, Kind.PercentMult) }, 0f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueIsBasePlusFlatsTimesSummedAddsThenEachMultInOrder(float baseValue, (float, Kind)[] modifiers, float expected)
    {
        var stat = new Stat(baseValue);
        foreach (var (value, kind) in modifiers)
        {
            stat.AddModifier(new StatModifier(value, kind, null));
        }

        Assert.Equal(expected, stat.Value, 4);
    }

    [Fact]
    public void TheWorkedExampleIsExactInSinglePrecision()
    {
        var stat = new Stat(10f);
        foreach (var m in new[] { (5f, Kind.Flat), (30f, Kind.PercentAdd), (20f, Kind.PercentAdd), (10f, Kind.PercentMult), (10f, Kind.PercentMult) })
        {
            stat.AddModifier(new StatModifier(m.Item1, m.Item2, null));
        }

        // There is no tolerance here: float products depend on the order of the factors, so
        // regrouping them, such as taking 1.1 × 1.1 first, could change the last bit and fail.
        Assert.Equal(15f * 1.5f * 1.1f * 1.1f, stat.Value);
    }

    [Fact]
    public void ModifiersAreIdentifiedByInstanceAndSourcesByReference()
    {
        var stat = new Stat(10f);
        // Built at run time so that the two strings are equal but distinct objects; equal literals
        // would be interned into one object and the check by reference would prove nothing.
        var source = new string('a', 3);
        var equalSource = new string('a', 3);
        var m = new StatModifier(5f, Kind.Flat, source);
        var twin = new StatModifier(5f, Kind.Flat, source);

        stat.AddModifier(m);
        stat.AddModifier(m);
        stat.AddModifier(twin);
        // 10 + 5 + 5: the second add of m is ignored, while twin counts although its value, type
        // and source are the same.
        Assert.Equal(20f, stat.Value);

        Assert.False(stat.RemoveAllModifiersFromSource(equalSource));
        Assert.True(stat.RemoveModifier(m));
        Assert.False(stat.RemoveModifier(m));
        Assert.Equal(15f, stat.Value);
        Assert.True(stat.RemoveAllModifiersFromSource(source));
        Assert.Equal(10f, stat.Value);

        // Every way off the stat leaves its value back at the base, and a modifier added after counts again.
        stat.AddModifier(m);
        stat.AddModifier(twin);
        stat.ClearModifiers();
        Assert.Equal(10f, stat.Value);
        stat.AddModifier(twin);
        Assert.Equal(15f, stat.Value);
    }

    [Fact]
    public void GetModifiersGivesACopyInOrder()
    {
        var stat = new Stat(1f);
        var a = new StatModifier(1f, Kind.Flat, null);
        var b = new StatModifier(2f, Kind.PercentAdd, null);
        stat.AddModifier(a);
        stat.AddModifier(b);

        stat.GetModifiers(out var list);
        // Emptying the returned list must not reach the stat.
        list.Clear();
        stat.GetModifiers(out var again);

        Assert.Equal(new[] { a, b }, again);
    }

    [Fact]
    public void AModifierOnAnAbsentKindBecomesItsBaseAndCannotBeRemoved()
    {
        var stats = new RuntimeStats();
        var first = new StatModifier(20f, Kind.PercentAdd, "card");
        var second = new StatModifier(50f, Kind.PercentAdd, "card");

        Assert.Equal(0f, stats.GetStatValue(StatType.Size));
        Assert.False(stats.RemoveStatModifier(StatType.Size, first));
        // Size has no stat yet, so the modifier's value becomes the base whatever its type: 20,
        // where 20 % on a base of 0 would give 0. Nothing is attached, so the removal below
        // returns false.
        stats.AddStatModifier(StatType.Size, first);
        Assert.Equal(20f, stats.GetBaseStatValue(StatType.Size));
        Assert.Equal(20f, stats.GetStatValue(StatType.Size));
        Assert.False(stats.RemoveStatModifier(StatType.Size, first));

        stats.AddStatModifier(StatType.Size, second);
        Assert.Equal(30f, stats.GetStatValue(StatType.Size));
        // Only second is attached, giving 20 × 1.5 = 30. Removing the source brings back 20,
        // because the base made from first no longer belongs to a source.
        stats.RemoveAllModifiersFromSource("card");
        Assert.Equal(20f, stats.GetStatValue(StatType.Size));
    }

    [Fact]
    public void InitializeStatsDropsEveryEarlierStatAndModifier()
    {
        var stats = new RuntimeStats();
        stats.InitializeStats(new Dictionary<StatType, float> { [StatType.AttackDamage] = 4f });
        stats.AddStatModifier(StatType.AttackDamage, new StatModifier(6f, Kind.Flat, null));
        stats.SetBaseStatValue(StatType.Armor, 3f);
        Assert.Equal(10f, stats.GetStatValue(StatType.AttackDamage));

        // The flat 6 must go, taking the damage from 10 to 4, and so must Armor, which was set by
        // hand and is not listed.
        stats.InitializeStats(new Dictionary<StatType, float> { [StatType.AttackDamage] = 4f });
        Assert.Equal(4f, stats.GetStatValue(StatType.AttackDamage));
        Assert.Equal(0f, stats.GetStatValue(StatType.Armor));

        stats.InitializeStats(null);
        Assert.Equal(0f, stats.GetStatValue(StatType.AttackDamage));
    }

    [Fact]
    public void AKindListedTwiceLooksUpTheFirstEntryButStartsLiveFromTheLast()
    {
        var list = new ListStats();
        // The two bases differ so that each lookup shows which entry it uses: the direct lookups
        // return the first, 3, while the dictionary that live stats start from holds the last, 7.
        list.BaseStats.Add(new StatEntry { StatType = StatType.AttackRange, BaseValue = 3f });
        list.BaseStats.Add(new StatEntry { StatType = StatType.AttackRange, BaseValue = 7f });

        Assert.Equal(3f, list.GetBaseStat(StatType.AttackRange));
        Assert.Equal(3f, list[StatType.AttackRange]);
        Assert.Equal(7f, list.GetAllBaseStats()[StatType.AttackRange]);
        Assert.Equal(0f, list.GetBaseStat(StatType.Armor));
    }
}

public sealed class UnitStatsContainerTests : FoundationWorld
{
    /// <summary>
    /// The InitializeStats call fills health and mana to their maximum and leaves the shield at 0,
    /// so a test that needs the state before it has to build its own container.
    /// </summary>
    private static UnitStatsContainer Container(params (StatType, float)[] entries)
    {
        var container = new SceneObject("Unit").AddComponent<UnitStatsContainer>(c => c.StatsData = UnitWorld.Stats(entries));
        container.InitializeStats();
        return container;
    }

    [Theory]
    [InlineData(250f, 200f)]
    [InlineData(-5f, 0f)]
    [InlineData(120f, 120f)]
    [InlineData(0f, 0f)]
    public void CurrentValuesAreClampedToTheLiveMaximum(float written, float expected)
    {
        // The 100 % modifier lifts maximum health to 200, level with the other two limits, so one
        // expected value serves all three. Writing 250 then gives 200, which shows that the limit
        // is the modified maximum and not the configured 100.
        var container = Container((StatType.MaxHealth, 100f), (StatType.MaxMana, 200f), (StatType.Shield, 200f));
        container.AddStatModifier(StatType.MaxHealth, new StatModifier(100f, Kind.PercentAdd, null));

        container.CurrentHealth = written;
        container.CurrentMana = written;
        container.CurrentShield = written;

        Assert.Equal(expected, container.CurrentHealth);
        Assert.Equal(expected, container.CurrentMana);
        Assert.Equal(expected, container.CurrentShield);
    }

    [Fact]
    public void AValueOfExactlyZeroReadsAsTheConfiguredBase()
    {
        var container = Container((StatType.AttackRange, 5f), (StatType.MaxHealth, 100f));
        // 5 × (1 − 1) = 0. The live stat reports that 0, but the container answers an exact 0 with
        // the configured base, 5. Armor has no configured base, so it stays 0.
        container.AddStatModifier(StatType.AttackRange, new StatModifier(-100f, Kind.PercentMult, null));

        Assert.Equal(0f, container.RuntimeStats.GetStatValue(StatType.AttackRange));
        Assert.Equal(5f, container.GetStatValue(StatType.AttackRange));
        Assert.Equal(0f, container.GetStatValue(StatType.Armor));
    }

    [Fact]
    public void AKindListedTwiceStartsFromTheLaterEntryButFallsBackToTheEarlier()
    {
        var container = Container((StatType.AttackRange, 3f), (StatType.AttackRange, 7f));
        Assert.Equal(7f, container.GetStatValue(StatType.AttackRange));
        Assert.Equal(3f, container.GetBaseStatValue(StatType.AttackRange));

        // 7 − 7 = 0 sets off the fallback, and the configured lookup returns the first entry, so
        // the value goes from 7 to 3.
        container.AddStatModifier(StatType.AttackRange, new StatModifier(-7f, Kind.Flat, null));
        Assert.Equal(3f, container.GetStatValue(StatType.AttackRange));
    }

    [Fact]
    public void TheFirstInitializationResetsAndASecondChangesNothing()
    {
        var container = new SceneObject("Unit").AddComponent<UnitStatsContainer>(
            c => c.StatsData = UnitWorld.Stats((StatType.MaxHealth, 80f), (StatType.MaxMana, 30f), (StatType.Shield, 10f)));
        container.InitializeStats();
        Assert.Equal((80f, 30f, 0f), (container.CurrentHealth, container.CurrentMana, container.CurrentShield));

        var bonus = new StatModifier(20f, Kind.Flat, null);
        container.AddStatModifier(StatType.MaxHealth, bonus);
        container.CurrentHealth = 50f;
        // A repeated reset would drop the bonus, taking the maximum from 100 back to 80, and would
        // refill the health of 50.
        container.InitializeStats();

        Assert.Equal(100f, container.GetStatValue(StatType.MaxHealth));
        Assert.Equal(50f, container.CurrentHealth);
    }

    [Fact]
    public void WithoutAStatsAssetEverythingReadsZero()
    {
        var container = new SceneObject("Unit").AddComponent<UnitStatsContainer>();
        container.InitializeStats();
        // Without stats data the maximum reads 0, so the clamp turns the written 10 into 0.
        container.CurrentHealth = 10f;

        Assert.True(container.IsInitialized);
        Assert.Equal(0f, container.GetStatValue(StatType.MaxHealth));
        Assert.Equal(0f, container.CurrentHealth);
    }
}

public class KindTableTests
{
    [Fact]
    public void KindsInsideAndOutsideTheArrayAddReplaceRemoveAndListInOrder()
    {
        var table = new KindTable<StatType, string>(11);
        table.Add(StatType.MovementSpeed, "speed");
        table.Add(StatType.CoinGain, "coins");
        // A negative kind can't index an array, so the table has to hold it by other means, yet it
        // keeps its place in the listing.
        table.Add((StatType)(-3), "odd");
        table[StatType.MaxHealth] = "health";
        // Setting a held kind replaces its value in place, so CoinGain stays second; Add on a held
        // kind throws instead.
        table[StatType.CoinGain] = "gold";

        Assert.Equal(new[] { StatType.MovementSpeed, StatType.CoinGain, (StatType)(-3), StatType.MaxHealth }, table.Keys);
        Assert.Equal(new[] { "speed", "gold", "odd", "health" }, table.Values);
        Assert.True(table.TryGetValue((StatType)(-3), out var odd) && odd == "odd");
        Assert.Throws<ArgumentException>(() => table.Add(StatType.MovementSpeed, "again"));

        Assert.True(table.Remove(StatType.CoinGain));
        Assert.True(table.Remove(StatType.MovementSpeed));
        Assert.False(table.Remove(StatType.Armor));
        Assert.False(table.ContainsKey(StatType.CoinGain));
        Assert.Equal(new[] { "odd", "health" }, table.Values);

        table.Clear();
        Assert.Equal(0, table.Count);
        Assert.False(table.ContainsKey(StatType.MaxHealth));
    }
}

public class KeptStatValueTests
{
    /// <summary>
    /// Each row pairs the kinds held before a reset with the kinds in the list. The rows cover the
    /// same kinds on both sides, a list that drops some and reorders the others, one that names
    /// MovementSpeed twice, a start with nothing held, and an empty list.
    /// </summary>
    public static TheoryData<StatType[], StatType[]> Resets => new()
    {
        { new[] { StatType.AttackRange, StatType.MaxHealth }, new[] { StatType.AttackRange, StatType.MaxHealth } },
        { new[] { StatType.AttackRange, StatType.CoinGain, (StatType)200, (StatType)(-3), StatType.Armor }, new[] { StatType.CoinGain, StatType.AttackRange } },
        { new[] { StatType.MovementSpeed, (StatType)100, (StatType)200 }, new[] { (StatType)200, StatType.MovementSpeed, StatType.MovementSpeed, (StatType)63, (StatType)64 } },
        { Array.Empty<StatType>(), new[] { (StatType)(-3), StatType.CoinGain } },
        { new[] { StatType.AttackRange, (StatType)127, (StatType)128 }, Array.Empty<StatType>() },
    };

    /// <summary>A reset from a list leaves what a fresh start from the same list would: the kinds listed, at their bases.</summary>
    [Theory]
    [MemberData(nameof(Resets))]
    public void AResetFromAListMatchesAFreshStartFromIt(StatType[] held, StatType[] listed)
    {
        var list = new ListStats();
        for (int i = 0; i < listed.Length; i++)
        {
            // The base rises with the index so that no two entries match: the two MovementSpeed
            // entries carry 11 and 12, and picking the wrong one would show.
            list.BaseStats.Add(new StatEntry { StatType = listed[i], BaseValue = 10f + i });
        }

        var reset = new RuntimeStats();
        foreach (var kind in held)
        {
            // 99 plus 5 matches no listed base, so an old base or modifier that outlives the reset
            // shows up as a difference.
            reset.SetBaseStatValue(kind, 99f);
            reset.AddStatModifier(kind, new StatModifier(5f, StatModifier.ModifierType.Flat, null));
        }

        reset.ResetToBaseStats(list);
        var fresh = new RuntimeStats();
        fresh.InitializeStats(list.GetAllBaseStats());
        for (int kind = -5; kind <= 210; kind++)
        {
            Assert.Equal(fresh.GetStatValue((StatType)kind), reset.GetStatValue((StatType)kind));
        }

        // Absent kinds read 0 either way, so the kinds held are compared too: a modifier on an absent kind would become its base.
        foreach (var kind in held.Concat(listed))
        {
            reset.AddStatModifier(kind, new StatModifier(1f, StatModifier.ModifierType.Flat, null));
            fresh.AddStatModifier(kind, new StatModifier(1f, StatModifier.ModifierType.Flat, null));
            Assert.Equal(fresh.GetStatValue(kind), reset.GetStatValue(kind));
        }
    }

    /// <summary>
    /// No step touches int.MinValue, so it stays absent throughout and must go on reading 0.
    /// </summary>
    private static readonly StatType[] Read = { StatType.AttackRange, StatType.MovementSpeed, StatType.MaxHealth, StatType.CoinGain, StatType.AttackDamage, (StatType)200, (StatType)int.MinValue };

    /// <summary>
    /// Every kind of change, with the value of a kind kept just before it: after the change that copy must read what a
    /// copy that only replays the changes reads, kinds past the table and absent kinds included.
    /// </summary>
    [Fact]
    public void AKeptValueNeverOutlivesAChange()
    {
        var source = new object();
        var flat = new StatModifier(5f, StatModifier.ModifierType.Flat, source);
        var percent = new StatModifier(50f, StatModifier.ModifierType.PercentAdd, null);
        var list = new ListStats { BaseStats = { new StatEntry { StatType = StatType.AttackRange, BaseValue = 3f }, new StatEntry { StatType = StatType.MaxHealth, BaseValue = 40f } } };
        // Each step acts on the copy passed in, so the sequence can be replayed on any number of
        // them. AttackRange, for example, goes 2, 7, 10.5 in the first three steps, back to 7 when
        // percent is removed and to 2 when the source is, and reads 3 after the reset to the list.
        var steps = new List<Action<RuntimeStats>>
        {
            s => s.InitializeStats(new Dictionary<StatType, float> { [StatType.AttackRange] = 2f, [StatType.MovementSpeed] = 1.5f, [StatType.CoinGain] = 4f }),
            s => s.AddStatModifier(StatType.AttackRange, flat),
            s => s.AddStatModifier(StatType.AttackRange, percent),
            s => s.AddStatModifier(StatType.MaxHealth, flat),
            s => s.AddStatModifier((StatType)200, percent),
            s => s.SetBaseStatValue(StatType.MovementSpeed, 7f),
            s => s.SetBaseStatValue(StatType.AttackDamage, 9f),
            s => s.AddStatModifier(StatType.CoinGain, percent),
            s => s.RemoveStatModifier(StatType.AttackRange, percent),
            s => s.RemoveAllModifiersFromSource(source),
            s => s.AddStatModifier(StatType.MovementSpeed, percent),
            s => s.ClearStatModifiers(StatType.MovementSpeed),
            s => s.AddStatModifier(StatType.CoinGain, flat),
            s => s.ClearAllModifiers(),
            s => s.AddStatModifier(StatType.AttackRange, flat),
            s => s.ResetToBaseStats(list),
            s => s.AddStatModifier(StatType.MaxHealth, percent),
            s => s.ClearStats(),
            s => s.SetBaseStatValue(StatType.AttackRange, 1f),
        };

        for (int step = 0; step < steps.Count; step++)
        {
            // This copy is not read until its steps are done, so no value kept from an earlier
            // state can affect the expected result.
            var replayed = new RuntimeStats();
            for (int i = 0; i <= step; i++)
            {
                steps[i](replayed);
            }

            foreach (var kind in Read)
            {
                // The others first, so that the kind under test is surely among those kept when the step comes.
                var read = new RuntimeStats();
                for (int i = 0; i < step; i++)
                {
                    steps[i](read);
                }

                foreach (var other in Read)
                {
                    _ = read.GetStatValue(other);
                }

                // The discarded reads matter: they let the copy keep a value that the next step
                // must then make stale.
                _ = read.GetStatValue(kind);
                steps[step](read);
                float expected = replayed.GetStatValue(kind);
                float kept = read.GetStatValue(kind);
                // Both copies went through the same changes, so the values must match exactly; the
                // message names the kind and the zero-based step that broke the match.
                Assert.True(expected == kept, $"{kind} after step {step}: {kept}, expected {expected}");
            }
        }
    }
}
