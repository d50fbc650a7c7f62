using Railguard.Platform.Physics2D;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The fighting configuration read at start: every unit kind's weapon (AttackData/KIND.json), every projectile kind
/// (ProjectileConfig/KEY.json) with its template, and then the catalogue that names the templates. Rules that
/// join files are checked here, each failure one line naming the file and the field.
/// </summary>
internal sealed class CombatContent
{
    /// <summary>The farthest a straight shot may move in one fixed step against a trigger of at least <see cref="MinTriggerRadius"/>.</summary>
    public const float MaxStraightSpeed = 20f;

    public const float MinTriggerRadius = 0.15f;

    private readonly string _folder;

    private CombatContent(string folder, Dictionary<PerkTarget, AttackData> weapons, Dictionary<PerkTarget, ProjectileConfig2D> projectiles, TemplateLibrary templates)
    {
        _folder = folder;
        Templates = templates;
        Weapons = weapons;
        Projectiles = projectiles;
    }

    public IReadOnlyDictionary<PerkTarget, AttackData> Weapons { get; }

    public IReadOnlyDictionary<PerkTarget, ProjectileConfig2D> Projectiles { get; }

    /// <summary>The battle's one-shot effects (also in <see cref="Templates"/>).</summary>
    public EffectTemplates Effects { get; private init; } = null!;

    /// <summary>Every template built in code; unit templates join the projectile ones before the catalogue is read.</summary>
    public TemplateLibrary Templates { get; }

    /// <summary>Reads the weapons and projectiles, checks them against the unit stats and builds the projectile templates.</summary>
    /// <exception cref="ConfigLoadException">A file is missing or breaks a rule.</exception>
    public static CombatContent Load(string folder, UnitStatsCatalog unitStats)
    {
        var weapons = new Dictionary<PerkTarget, AttackData>();
        foreach (var kind in UnitStatsCatalog.Kinds)
        {
            weapons[kind] = ConfigAssets.Load<AttackData>(folder, WeaponFile(kind));
        }

        // Impact effects are named templates too: they are built first, so the projectile files can name them.
        var templates = new TemplateLibrary();
        var effects = EffectTemplates.AddTo(templates);
        var projectiles = new Dictionary<PerkTarget, ProjectileConfig2D>();
        foreach (var key in ProjectileTemplates.Keys)
        {
            projectiles[key] = ConfigAssets.Load<ProjectileConfig2D>(folder, ProjectileFile(key), templates);
        }

        var content = new CombatContent(folder, weapons, projectiles, templates) { Effects = effects };
        content.CheckWeapons(unitStats);
        ProjectileTemplates.BuildAll(projectiles, content.Templates);
        content.Templates.Add(ExpItemTemplate.Build());
        content.Templates.Add(MapPanelTemplate.Build());
        content.CheckTriggers();
        return content;
    }

    public static string WeaponFile(PerkTarget kind) => Path.Combine("AttackData", kind + ".json");

    public static string ProjectileFile(PerkTarget key) => Path.Combine("ProjectileConfig", key + ".json");

    /// <summary>Lets the catalogue name the unit templates (by their kind's name).</summary>
    public void AddUnitTemplates(UnitTemplates units)
    {
        foreach (var kind in UnitTemplates.Kinds)
        {
            Templates.Add(units[kind]);
        }
    }

    /// <summary>Reads the catalogue, its names resolved against <see cref="Templates"/>, and checks that every projectile a weapon fires is in it.</summary>
    /// <exception cref="ConfigLoadException">The file is missing, names an unknown template or lacks a key.</exception>
    public PrefabManagerConfig LoadCatalogue()
    {
        const string file = "PrefabManagerConfig.json";
        var catalogue = ConfigAssets.Load<PrefabManagerConfig>(_folder, file, Templates);
        foreach (var (kind, weapon) in Weapons)
        {
            if (weapon.AttackType != AttackType.Ranged)
            {
                continue;
            }

            bool listed = false;
            foreach (var entry in catalogue.LstProjectilePrefab)
            {
                listed |= entry.PerkTargetType == weapon.ProjectilePrefab && entry.Prefab != null;
            }

            if (!listed)
            {
                throw Fault(Path.Combine(_folder, file), "_lstProjectilePrefab", $"no template for {weapon.ProjectilePrefab}, which {kind}'s weapon fires");
            }
        }

        return catalogue;
    }

    private static ConfigLoadException Fault(string file, string field, string reason) => new($"{file}: {field}: {reason}");

    private void CheckWeapons(UnitStatsCatalog unitStats)
    {
        foreach (var (kind, weapon) in Weapons)
        {
            string file = Path.Combine(_folder, WeaponFile(kind));
            if (weapon.SpawnBehaviorType == SpawnBehaviorType.SpawnOnce && kind != PerkTarget.AxeHero)
            {
                throw Fault(file, "spawnBehaviorType", "only the axe hero's weapon fires once and keeps its volley out");
            }

            if (weapon.AttackType != AttackType.Ranged)
            {
                continue;
            }

            if (!Projectiles.TryGetValue(weapon.ProjectilePrefab, out var shot))
            {
                throw Fault(file, "projectilePrefab", $"{weapon.ProjectilePrefab} is no projectile kind");
            }

            if (weapon.SpawnBehaviorType == SpawnBehaviorType.SpawnOnce && shot.MovementType != ProjectileMovementType2D.Circle)
            {
                throw Fault(file, "projectilePrefab", "a volley that stays out must orbit (a circle movement)");
            }

            // A shot must outlast the distance its weapon attacks from, with a unit to spare.
            float reach = unitStats[kind].ListStats.GetBaseStat(StatType.AttackRange) + 1f;
            string shotFile = Path.Combine(_folder, ProjectileFile(weapon.ProjectilePrefab));
            if (weapon.ProjectilePrefab == PerkTarget.FireMageHeroWeaponProjectile || shot.MovementType == ProjectileMovementType2D.Circle)
            {
                // The flame reaches with its cone and the orbit circles its weapon: neither flies anywhere.
                continue;
            }

            if (shot.MovementType == ProjectileMovementType2D.Parabolic)
            {
                if (shot.Lifetime < reach)
                {
                    throw Fault(shotFile, "_listStats", $"Duration {shot.Lifetime} is shorter than {kind}'s range + 1 ({reach}); an arc takes its chord's length in seconds");
                }

                continue;
            }

            if (shot.ProjectileSpeed > MaxStraightSpeed)
            {
                throw Fault(shotFile, "_listStats", $"MovementSpeed {shot.ProjectileSpeed} is above {MaxStraightSpeed}; a faster shot can pass a unit between two physics steps");
            }

            if (shot.ProjectileSpeed * shot.Lifetime < reach)
            {
                throw Fault(shotFile, "_listStats", $"MovementSpeed x Duration {shot.ProjectileSpeed * shot.Lifetime} falls short of {kind}'s range + 1 ({reach})");
            }
        }
    }

    private void CheckTriggers()
    {
        foreach (var key in ProjectileTemplates.Keys)
        {
            var trigger = Templates.Get(ProjectileTemplates.NameOf(key)).GetComponent<CircleCollider2D>();
            if (trigger == null || !trigger.IsTrigger || trigger.Radius < MinTriggerRadius)
            {
                throw new InvalidOperationException($"The {key} template needs a trigger circle of radius {MinTriggerRadius} or more.");
            }
        }
    }
}
