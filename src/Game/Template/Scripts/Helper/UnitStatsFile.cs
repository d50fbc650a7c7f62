using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A unit kind's stats file (content/config/UnitStats/KIND.json) as read: the unit's asset plus the rules every unit
/// kind's file keeps. Each lists the ten stats a unit fights with, once each.
/// </summary>
internal class UnitStatsFile : UnitStatsData, IValidatedRecord
{
    /// <summary>The stats a unit stats file lists, each exactly once.</summary>
    public static ReadOnlySpan<StatType> Kinds =>
    [
        StatType.MaxHealth, StatType.Shield, StatType.MovementSpeed, StatType.AttackDamage, StatType.AttackSpeed,
        StatType.AttackRange, StatType.DetectionRange, StatType.CriticalChance, StatType.CriticalDamage, StatType.ExpDrop,
    ];

    /// <summary>Reads <paramref name="kind"/>'s file with the rules of its side.</summary>
    /// <exception cref="ConfigLoadException">The file is missing or breaks a rule.</exception>
    public static UnitStatsData Load(PerkTarget kind, string folder)
    {
        string file = Path.Combine("UnitStats", kind + ".json");
        return kind switch
        {
            PerkTarget.City => ConfigAssets.Load<CityStatsFile>(folder, file),
            >= PerkTarget.BaseEnemy and <= PerkTarget.Boss_MiniSplitting => ConfigAssets.Load<EnemyStatsFile>(folder, file),
            _ => ConfigAssets.Load<UnitStatsFile>(folder, file),
        };
    }

    public virtual void Validate()
    {
        var seen = new HashSet<StatType>();
        foreach (var entry in ListStats.BaseStats)
        {
            if (!IsUnitStat(entry.StatType))
            {
                Fail($"{entry.StatType} is not a unit stat; a unit lists {string.Join(", ", Kinds.ToArray())}");
            }

            if (!seen.Add(entry.StatType))
            {
                Fail($"{entry.StatType} is listed twice");
            }
        }

        foreach (var kind in Kinds)
        {
            if (!seen.Contains(kind))
            {
                Fail($"{kind} is missing");
            }
        }

        Positive(StatType.MaxHealth);
        Positive(StatType.AttackSpeed);
        Positive(StatType.AttackRange);
        if (Value(StatType.CriticalChance) > 100f)
        {
            Fail($"CriticalChance is {Value(StatType.CriticalChance)}; a chance is at most 100 (%)");
        }

        if (Value(StatType.DetectionRange) < Value(StatType.AttackRange))
        {
            Fail($"DetectionRange {Value(StatType.DetectionRange)} is below AttackRange {Value(StatType.AttackRange)}");
        }
    }

    private static bool IsUnitStat(StatType kind)
    {
        foreach (var listed in Kinds)
        {
            if (listed == kind)
            {
                return true;
            }
        }

        return false;
    }

    protected float Value(StatType kind) => ListStats.GetBaseStat(kind);

    protected void Positive(StatType kind)
    {
        if (!(Value(kind) > 0f))
        {
            Fail($"{kind} is {Value(kind)}; it must be above 0");
        }
    }

    protected static void Fail(string message) => throw new InvalidFieldException(nameof(ListStats), message);
}

/// <summary>An enemy's stats: it must walk, detect the field from the edge and drop whole experience.</summary>
internal sealed class EnemyStatsFile : UnitStatsFile
{
    /// <summary>Wave spawns stand up to (±10, ±13) from the base; an enemy that detects nothing never moves.</summary>
    public const float MinDetectionRange = 17f;

    public override void Validate()
    {
        base.Validate();
        Positive(StatType.MovementSpeed);
        float exp = Value(StatType.ExpDrop);
        if (exp < 1f || exp != MathF.Floor(exp))
        {
            Fail($"ExpDrop is {exp}; an enemy drops a whole amount of at least 1");
        }

        if (Value(StatType.DetectionRange) < MinDetectionRange)
        {
            Fail($"DetectionRange is {Value(StatType.DetectionRange)}; an enemy needs at least {MinDetectionRange} to find the base from the edge");
        }
    }
}

/// <summary>The base's stats: it starts every battle behind a shield.</summary>
internal sealed class CityStatsFile : UnitStatsFile
{
    public override void Validate()
    {
        base.Validate();
        Positive(StatType.Shield);
    }
}

/// <summary>The configured stats of every unit kind, read at start.</summary>
public sealed class UnitStatsCatalog
{
    /// <summary>The kinds that have a stats file: six heroes, the base and thirteen enemies.</summary>
    public static ReadOnlySpan<PerkTarget> Kinds =>
    [
        PerkTarget.HeadLeaderHero, PerkTarget.BowHero, PerkTarget.FireMageHero, PerkTarget.HammerHero, PerkTarget.AxeHero,
        PerkTarget.LightningHero, PerkTarget.City, PerkTarget.BaseEnemy, PerkTarget.StrongerEnemey, PerkTarget.FastEnemy,
        PerkTarget.DistanceEnemy, PerkTarget.SplittingEnemy, PerkTarget.MiniSplittingEnemy, PerkTarget.ExplodingEnemy,
        PerkTarget.Elte_StrongEnemy, PerkTarget.Elite_SummonerEnemy, PerkTarget.Elte_MiniSummonEnemy, PerkTarget.Boss_Big,
        PerkTarget.Boss_Splitting, PerkTarget.Boss_MiniSplitting,
    ];

    private readonly Dictionary<PerkTarget, UnitStatsData> _byKind;

    internal UnitStatsCatalog(Dictionary<PerkTarget, UnitStatsData> byKind) => _byKind = byKind;

    /// <summary>The kind's stats; throws for a kind without a file (a template for it is a build fault).</summary>
    public UnitStatsData this[PerkTarget kind] => _byKind.TryGetValue(kind, out var data)
        ? data
        : throw new KeyNotFoundException($"No unit stats for {kind}.");
}
