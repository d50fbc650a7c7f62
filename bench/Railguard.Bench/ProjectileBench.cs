using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Particles;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>
/// The game started headless (hub, catalogue and the real projectile templates), 20 heroes with the real weapons
/// on a ring of radius 3 and 1,000 enemies standing around them (health that never runs out). Shots fly, hit,
/// pierce and return; after every frame the heroes launch again until 2,000 are in flight.
/// </summary>
internal sealed class ProjectileField : IDisposable
{
    public const int InFlight = 2000;
    public const int EnemyCount = 1000;

    // Five kinds of shot that fly and hit; the axe's orbiting pair and one flame stay out alongside.
    private static readonly PerkTarget[] Shooters =
    {
        PerkTarget.HeadLeaderHero, PerkTarget.BowHero, PerkTarget.HammerHero, PerkTarget.LightningHero, PerkTarget.City,
    };

    private readonly AttackController2D[] _weapons;
    private readonly TargetableComponent[] _targets;
    private int _nextWeapon;
    private int _nextTarget;

    /// <param name="warmPools">Pools sized for every copy in flight; else the game's own 5 to 100 per template.</param>
    /// <param name="draw">Whether shots carry their sprites; without them a frame is play alone, no drawing.</param>
    public ProjectileField(bool warmPools, bool draw = true)
    {
        GameStatics.ResetForTests();
        Host = BenchHome.Start(new HeadlessHost());

        if (!draw)
        {
            foreach (var key in ProjectileTemplates.Keys)
            {
                foreach (var sprite in GM.PrefabManager.GetProjectilePrefab(key)!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                {
                    sprite.SceneObject.RemoveComponent(sprite);
                }
            }
        }

        var random = new Random(5);
        _targets = new TargetableComponent[EnemyCount];
        for (int i = 0; i < EnemyCount; i++)
        {
            float angle = random.NextSingle() * MathF.Tau;
            float radius = 4.5f + (random.NextSingle() * 9f);
            _targets[i] = Enemy(new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f));
        }

        var weapons = new List<AttackController2D>();
        for (int i = 0; i < 20; i++)
        {
            float angle = MathF.Tau * i / 20;
            var kind = i switch
            {
                18 => PerkTarget.AxeHero,
                19 => PerkTarget.FireMageHero,
                _ => Shooters[i % Shooters.Length],
            };
            var weapon = Hero(kind, new Vector3(MathF.Cos(angle) * 3f, MathF.Sin(angle) * 3f, 0f));
            if (kind is PerkTarget.AxeHero or PerkTarget.FireMageHero)
            {
                // Out once for the whole run: the axes never expire, and the flame is relit when it goes out.
                weapon.Attack(_targets[i]);
                if (kind == PerkTarget.FireMageHero)
                {
                    Flame = weapon;
                }
            }
            else
            {
                weapons.Add(weapon);
            }
        }

        _weapons = weapons.ToArray();
        if (warmPools)
        {
            // The first spawn of a template sets its pool: room for every copy in flight, made up front.
            foreach (var kind in Shooters)
            {
                var prefab = GM.PrefabManager.GetProjectilePrefab(Data(kind).ProjectilePrefab)!;
                var warm = new PoolSettings(InFlight / 3, InFlight, true, true);
                Spawner.Instance!.Despawn(Spawner.Instance.Spawn<Projectile2D>(prefab, Vector3.Zero, Quaternion.Identity, null, warm));
            }

            // Every hit leaves an impact effect; the shots share one template, so one pool holds them all.
            var impact = GM.PrefabManager.GetProjectilePrefab(Data(Shooters[0]).ProjectilePrefab)!.GetComponent<Projectile2D>()!.Config?.ImpactVFXPrefab;
            if (impact != null)
            {
                var warm = new PoolSettings(InFlight / 3, InFlight, true, true);
                Spawner.Instance!.Despawn(Spawner.Instance.Spawn<ParticleEmitter>(impact, Vector3.Zero, Quaternion.Identity, null, warm));
            }
        }

        // Into steady state: every pool has met its peak and every copy has flown before.
        for (int i = 0; i < 700; i++)
        {
            Frame();
        }
    }

    public HeadlessHost Host { get; }

    public AttackController2D? Flame { get; }

    /// <summary>Launches up to <see cref="InFlight"/> shots in flight, then runs one frame of 1/70 s.</summary>
    public int Frame() => Launch() + Step();

    /// <summary>Refills the sky: launches until <see cref="InFlight"/> shots are out.</summary>
    public int Launch()
    {
        int launched = 0;
        while (GM.ListProjectile.Count < InFlight)
        {
            var weapon = _weapons[_nextWeapon];
            _nextWeapon = (_nextWeapon + 1) % _weapons.Length;
            var target = _targets[_nextTarget];
            _nextTarget = (_nextTarget + 7) % _targets.Length;
            weapon.Attack(target);
            launched++;
        }

        if (Flame != null && ((RangedAttackStrategy2D)Flame.AttackStrategy!).Projectiles.Count == 0)
        {
            Flame.Attack(_targets[0]);
        }

        return launched;
    }

    /// <summary>One frame of 1/70 s.</summary>
    public int Step()
    {
        Host.Step();
        return 0;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
    }

    private static AttackData Data(PerkTarget kind) => ConfigAssets.Load<AttackData>(ConfigAssets.DefaultFolder, CombatContent.WeaponFile(kind));

    private static AttackController2D Hero(PerkTarget kind, Vector3 at)
    {
        var o = new SceneObject(kind + " hero") { Layer = CombatLayers.Heroes };
        o.SetActive(false);
        o.Transform.Position = at;
        var stats = o.AddComponent<UnitStatsContainer>(c => c.StatsData = Stats((StatType.AttackDamage, 1f), (StatType.AttackSpeed, 1f), (StatType.AttackRange, 6f)));
        stats.InitializeStats();
        o.AddComponent<CircleTargetDetector2D>(d =>
        {
            d.statsContainer = stats;
            d.targetLayer = CombatLayers.EnemiesMask;
            d._targetTeams = TeamType.Enemy | TeamType.Boss;
        });
        var weapon = WeaponParts.AddWeapon(o, kind, Data(kind), stats);
        weapon._attackSfx = Orvane.GameEnum.UISoundType.None;
        o.SetActive(true);
        return weapon;
    }

    private static TargetableComponent Enemy(Vector3 at)
    {
        var o = new SceneObject("enemy") { Layer = CombatLayers.Enemies };
        o.SetActive(false);
        o.Transform.Position = at;
        var stats = o.AddComponent<UnitStatsContainer>(c => c.StatsData = Stats((StatType.MaxHealth, 1e9f)));
        stats.InitializeStats();
        var health = o.AddComponent<HealthComponent>();
        var targetable = o.AddComponent<TargetableComponent>(t => t.SetTeam(TeamType.Enemy));
        o.AddComponent<CircleCollider2D>(c => c.Radius = 0.35f);
        o.SetActive(true);
        health.ResetHealth();
        return targetable;
    }

    private static UnitStatsData Stats(params (StatType Kind, float Value)[] entries)
    {
        var data = new UnitStatsData();
        foreach (var (kind, value) in entries)
        {
            data.ListStats.BaseStats.Add(new StatEntry { StatType = kind, BaseValue = value });
        }

        return data;
    }
}

/// <summary>One frame of 2,000 shots in flight against 1,000 standing enemies, with the returned ones launched again.</summary>
[MemoryDiagnoser]
public class ProjectileFlightBench
{
    private ProjectileField _field = null!;

    /// <summary>Pools sized for 2,000 copies in flight; false keeps the game's own 5 to 100 per template, so most copies are temporary ones.</summary>
    [Params(true, false)]
    public bool WarmPools { get; set; }

    /// <summary>Shots with their sprites (the headless frame builds its draw list too), or play alone.</summary>
    [Params(true, false)]
    public bool Draw { get; set; }

    [GlobalSetup]
    public void Setup() => _field = new ProjectileField(WarmPools, Draw);

    [GlobalCleanup]
    public void Cleanup() => _field.Dispose();

    [Benchmark]
    public int Frame() => _field.Frame();

}
