using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>The game started headless and put into the battle of level 1, as "--battle 1 --autopick" does, with its own waves stopped once the first card is picked.</summary>
internal static class BattleHost
{
    public static HeadlessHost Start()
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost();
        GameEntry.Start(host.World, new GameOptions { Battle = 1, AutoPick = true });
        if (!host.RunUntil(() => MapManager.Instance != null && GM._Ins?.Base != null && GM.ListPlayerUnit.Count > 0, 3000))
        {
            throw new InvalidOperationException("The battle never started.");
        }

        GM.WaveManager.StopWaves();
        return host;
    }

    /// <summary>A spawn configuration of plain enemies from every edge area.</summary>
    public static SpawnConfig EdgeConfig(int total)
    {
        var config = new SpawnConfig { TotalEnemies = total, EnemiesPerSpawn = new EnemiesPerSpawn(1, 1) };
        config.ListEnemyRates.Add(new EnemySpawnRate(PerkTarget.BaseEnemy, 1f));
        config.SpawnPositions.AddRange(new[]
        {
            SpawnPosition.TopLeft, SpawnPosition.Top, SpawnPosition.TopRight, SpawnPosition.LeftMiddle,
            SpawnPosition.RightMiddle, SpawnPosition.BottomLeft, SpawnPosition.Bottom, SpawnPosition.BottomRight,
        });
        return config;
    }

    public static void Stop(HeadlessHost host)
    {
        host.Dispose();
        GameStatics.ResetForTests();
    }
}

/// <summary>One kill reported on the defeat bus while a wave that waits for clear is being fought. Target: nothing allocated.</summary>
[MemoryDiagnoser]
public class WaveKillBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BattleHost.Start();
        var wave = new WaveData { WaitForClear = true, WaveStartDelay = 1e6f };
        wave.SpawnConfigs.Add(BattleHost.EdgeConfig(100_000));
        GM.WaveManager._levelConfig = new ListLevelConfig(new[] { new LevelConfig(1, new ListWaveConfig(new[] { wave }), Array.Empty<RewardConfig>()) });
        GM.WaveManager.GetWaveConfig(1);
        GM.WaveManager.StartWaves();
        GM.WaveManager.AddEnemiesAlive(int.MaxValue / 2);
    }

    [GlobalCleanup]
    public void Cleanup() => BattleHost.Stop(_host);

    [Benchmark]
    public void Kill() => WaveManager.OnEnemyDefeatedEvent.Publish(1);
}

/// <summary>
/// One enemy spawned by the wave manager from a warm pool (area drawn, point drawn, unit out of its pool with its
/// level and wave modifiers, bar update, live list), then handed back so that the pool stays warm.
/// </summary>
[MemoryDiagnoser]
public class WaveSpawnBench
{
    private HeadlessHost _host = null!;
    private SpawnConfig _config = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BattleHost.Start();
        _config = BattleHost.EdgeConfig(1);
        for (int i = 0; i < 20; i++)
        {
            SpawnAndReturn();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => BattleHost.Stop(_host);

    [Benchmark]
    public void SpawnAndReturn()
    {
        GM.WaveManager.SpawnEnemy(_config, PerkTarget.BaseEnemy);
        var enemy = GM.ListEnemyUnit[GM.ListEnemyUnit.Count - 1];
        Spawner.Instance!.Despawn(enemy);
    }
}

/// <summary>
/// The battle scene of level 1 (base, train, leader, bought hero, background, HUD) with 1,000 wave enemies spawned
/// by the wave manager at the edges and walking on the base, and 2,000 shots in flight from 20 extra weapons around
/// it. Enemies and the base cannot fall, so the numbers hold. Target: at most 1.5 ms and nothing allocated a frame.
/// </summary>
[MemoryDiagnoser]
public class BattleSceneBench
{
    public const int EnemyCount = 1000;
    public const int InFlight = 2000;

    /// <summary>True: the shots' pools and their impact and hit effects' pools are sized for 2,000 up front; false: the game's own pools (5 to 100 a template), beyond which shots are temporary copies.</summary>
    [Params(true, false)]
    public bool WarmPools { get; set; } = true;

    private static readonly PerkTarget[] Shooters =
    {
        PerkTarget.HeadLeaderHero, PerkTarget.BowHero, PerkTarget.HammerHero, PerkTarget.LightningHero, PerkTarget.City,
    };

    private HeadlessHost _host = null!;
    private AttackController2D[] _weapons = null!;
    private EnemyUnit[] _enemies = null!;
    private int _nextWeapon;
    private int _nextTarget;

    [GlobalSetup]
    public void Setup()
    {
        _host = BattleHost.Start();
        if (WarmPools)
        {
            // The first spawn of a template sets its pool: room for every shot in flight, made up front.
            foreach (var kind in Shooters)
            {
                var data = ConfigAssets.Load<AttackData>(ConfigAssets.DefaultFolder, CombatContent.WeaponFile(kind));
                var prefab = GM.PrefabManager.GetProjectilePrefab(data.ProjectilePrefab)!;
                var warm = new PoolSettings(InFlight / 3, InFlight, true, true);
                Spawner.Instance!.Despawn(Spawner.Instance.Spawn<Projectile2D>(prefab, Vector3.Zero, Quaternion.Identity, null, warm));
                WarmEffect(prefab.GetComponent<Projectile2D>()!.Config?.ImpactVFXPrefab, warm);
            }

            // Every hit on an enemy shows its hit effect too, and those outlive the shots' impacts.
            var effects = GM.PrefabManager.GetUnitPrefab(PerkTarget.BaseEnemy)!.GetComponentInChildren<HealthComponent>()?._healthComponentSO;
            WarmEffect(effects?.HitVfxPrefab, new PoolSettings(InFlight * 2, InFlight * 4, true, true));
        }

        Unbreakable(GM._Ins!.Base!);
        var config = BattleHost.EdgeConfig(EnemyCount);
        for (int i = 0; i < EnemyCount; i++)
        {
            GM.WaveManager.SpawnEnemy(config, PerkTarget.BaseEnemy);
        }

        _enemies = GM.ListEnemyUnit.ToArray();
        foreach (var enemy in _enemies)
        {
            Unbreakable(enemy);
        }

        var weapons = new List<AttackController2D>();
        for (int i = 0; i < 20; i++)
        {
            float angle = MathF.Tau * i / 20;
            weapons.Add(Shooter(Shooters[i % Shooters.Length], new Vector3(MathF.Cos(angle) * 3f, MathF.Sin(angle) * 3f, 0f)));
        }

        _weapons = weapons.ToArray();
        for (int i = 0; i < 1400; i++)
        {
            Frame();
        }

        if (GM.ListEnemyUnit.Count != EnemyCount)
        {
            throw new InvalidOperationException($"{GM.ListEnemyUnit.Count} enemies on the field, not {EnemyCount}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => BattleHost.Stop(_host);

    /// <summary>The sky refilled to 2,000 shots, then one frame of 1/70 s.</summary>
    [Benchmark]
    public void Frame()
    {
        while (GM.ListProjectile.Count < InFlight)
        {
            var weapon = _weapons[_nextWeapon];
            _nextWeapon = (_nextWeapon + 1) % _weapons.Length;
            var target = _enemies[_nextTarget].Targetable;
            _nextTarget = (_nextTarget + 7) % _enemies.Length;
            weapon.Attack(target);
        }

        _host.Step();
    }

    private static void WarmEffect(SceneObject? template, PoolSettings warm)
    {
        if (template != null)
        {
            Spawner.Instance!.Despawn(Spawner.Instance.Spawn<ParticleEmitter>(template, Vector3.Zero, Quaternion.Identity, null, warm));
        }
    }

    private static void Unbreakable(GameUnit unit)
    {
        var stats = unit.StatsContainer!;
        stats.AddStatModifier(StatType.MaxHealth, new StatModifier(1e9f, StatModifier.ModifierType.Flat, typeof(BattleSceneBench)));
        stats.CurrentHealth = stats.GetStatValue(StatType.MaxHealth);
    }

    private static AttackController2D Shooter(PerkTarget kind, Vector3 at)
    {
        var o = new SceneObject(kind + " shooter") { Layer = CombatLayers.Heroes };
        o.SetActive(false);
        o.Transform.Position = at;
        var data = new UnitStatsData();
        data.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.AttackDamage, BaseValue = 1f });
        data.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.AttackSpeed, BaseValue = 1f });
        data.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.AttackRange, BaseValue = 30f });
        var stats = o.AddComponent<UnitStatsContainer>(c => c.StatsData = data);
        stats.InitializeStats();
        o.AddComponent<CircleTargetDetector2D>(d =>
        {
            d.statsContainer = stats;
            d.targetLayer = CombatLayers.EnemiesMask;
            d._targetTeams = TeamType.Enemy | TeamType.Boss;
        });
        var weapon = WeaponParts.AddWeapon(o, kind, ConfigAssets.Load<AttackData>(ConfigAssets.DefaultFolder, CombatContent.WeaponFile(kind)), stats);
        weapon._attackSfx = Orvane.GameEnum.UISoundType.None;
        o.SetActive(true);
        return weapon;
    }
}
