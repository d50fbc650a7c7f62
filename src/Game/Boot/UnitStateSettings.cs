using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The special states of the unit kinds that have one (content/config/UnitStates.json): which kinds split on death,
/// blow themselves up, summon or buff the heroes, with each state's tuning. Kinds not listed get the plain states.
/// </summary>
internal sealed class UnitStateSettings : IValidatedRecord
{
    public const string FileName = "UnitStates.json";

    public List<SplittingDeadSettings> SplittingDead = new();
    public List<ExplodingSettings> Exploding = new();
    public List<SummonSettings> Summon = new();
    public List<BuffSettings> Buff = new();

    /// <exception cref="ConfigLoadException">The file is missing or breaks a rule; one line naming file and field.</exception>
    public static UnitStateSettings Load(string folder, IRecordReferences templates) =>
        ConfigAssets.Load<UnitStateSettings>(folder, FileName, templates);

    public SplittingDeadSettings? SplittingOf(PerkTarget kind) => SplittingDead.Find(s => s.Kind == kind);

    public ExplodingSettings? ExplodingOf(PerkTarget kind) => Exploding.Find(s => s.Kind == kind);

    public SummonSettings? SummonOf(PerkTarget kind) => Summon.Find(s => s.Kind == kind);

    public BuffSettings? BuffOf(PerkTarget kind) => Buff.Find(s => s.Kind == kind);

    public void Validate()
    {
        Once(nameof(SplittingDead), SplittingDead.Select(s => s.Kind));
        Once(nameof(Exploding), Exploding.Select(s => s.Kind));
        Once(nameof(Summon), Summon.Select(s => s.Kind));
        Once(nameof(Buff), Buff.Select(s => s.Kind));
        foreach (var split in SplittingDead)
        {
            // A copy that split again, or summoned, would multiply without end.
            if (SplittingOf(split.spawnTarget) != null || SummonOf(split.spawnTarget) != null)
            {
                throw new InvalidFieldException(nameof(SplittingDead), $"{split.Kind} splits into {split.spawnTarget}, which splits or summons itself");
            }
        }

        foreach (var summon in Summon)
        {
            var target = summon.Config.SummonTarget;
            if (SummonOf(target) != null || SplittingOf(target) != null)
            {
                throw new InvalidFieldException(nameof(Summon), $"{summon.Kind} summons {target}, which summons or splits itself");
            }
        }
    }

    private static void Once(string field, IEnumerable<PerkTarget> kinds)
    {
        var seen = new HashSet<PerkTarget>();
        foreach (var kind in kinds)
        {
            if (!seen.Add(kind))
            {
                throw new InvalidFieldException(field, $"{kind} is listed twice");
            }
        }
    }

    internal static bool IsEnemy(PerkTarget kind) => kind >= PerkTarget.BaseEnemy && kind <= PerkTarget.Boss_MiniSplitting;

    internal static bool IsHero(PerkTarget kind) => kind < PerkTarget.City;
}

/// <summary>An enemy kind that splits when it dies.</summary>
internal sealed class SplittingDeadSettings : IValidatedRecord
{
    public PerkTarget Kind;
    [ValueRange(1, 10)] public int enemySplitCount = 3;
    public PerkTarget spawnTarget;

    public void Validate()
    {
        if (!UnitStateSettings.IsEnemy(Kind))
        {
            throw new InvalidFieldException(nameof(Kind), $"{Kind} is no enemy kind");
        }

        if (!UnitStateSettings.IsEnemy(spawnTarget) || spawnTarget == Kind)
        {
            throw new InvalidFieldException(nameof(spawnTarget), $"{spawnTarget} is no other enemy kind");
        }
    }

    public void ApplyTo(SplittingDeadState state)
    {
        state.enemySplitCount = enemySplitCount;
        state.spawnTarget = spawnTarget;
    }
}

/// <summary>An enemy kind that blows itself up instead of attacking.</summary>
internal sealed class ExplodingSettings : IValidatedRecord
{
    public PerkTarget Kind;
    public ExplodingStateSO Config = new();

    public void Validate()
    {
        if (!UnitStateSettings.IsEnemy(Kind))
        {
            throw new InvalidFieldException(nameof(Kind), $"{Kind} is no enemy kind");
        }
    }
}

/// <summary>An enemy kind that summons others.</summary>
internal sealed class SummonSettings : IValidatedRecord
{
    public PerkTarget Kind;
    public SummonStateSO Config = new();

    public void Validate()
    {
        if (!UnitStateSettings.IsEnemy(Kind))
        {
            throw new InvalidFieldException(nameof(Kind), $"{Kind} is no enemy kind");
        }

        if (!UnitStateSettings.IsEnemy(Config.SummonTarget) || Config.SummonTarget == Kind)
        {
            // A summoner that summons its own kind grows without bound.
            throw new InvalidFieldException(nameof(Config), $"_summonTarget: {Config.SummonTarget} is no other enemy kind");
        }
    }
}

/// <summary>A hero kind that raises the other heroes' attack damage now and then.</summary>
internal sealed class BuffSettings : IValidatedRecord
{
    public PerkTarget Kind;
    [ValueRange(0.01, 1000)] public float buffAmount = 5f;
    public StatModifier.ModifierType modifierType = StatModifier.ModifierType.PercentAdd;
    public bool allowStacking;
    public bool buffSameHeroTypeOnly = true;
    [ValueRange(0.1, 600)] public float cooldownSeconds = 15f;
    [ValueRange(0.1, 600)] public float buffDurationSeconds = 10f;

    public void Validate()
    {
        if (!UnitStateSettings.IsHero(Kind))
        {
            throw new InvalidFieldException(nameof(Kind), $"{Kind} is no hero kind");
        }

        // A cast that came before the last bonus ran out would find it still in force and add nothing.
        if (!(cooldownSeconds > buffDurationSeconds))
        {
            throw new InvalidFieldException(nameof(cooldownSeconds), $"{cooldownSeconds} must be above buffDurationSeconds {buffDurationSeconds}");
        }
    }

    public void ApplyTo(BuffState state)
    {
        state.buffAmount = buffAmount;
        state.modifierType = modifierType;
        state.allowStacking = allowStacking;
        state.buffSameHeroTypeOnly = buffSameHeroTypeOnly;
        state.cooldownSeconds = cooldownSeconds;
        state.buffDurationSeconds = buffDurationSeconds;
    }
}
