using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.GameUnitSystem.Stats;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>Reading a stat with three modifiers (one of each kind), bare and through a unit's container. Target: at most 25 ns.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StatReadBench
{
    private HeadlessHost _host = null!;
    private RuntimeStats _stats = null!;
    private UnitStatsContainer _container = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _stats = new RuntimeStats();
        _stats.InitializeStats(new Dictionary<StatType, float> { [StatType.AttackDamage] = 10f, [StatType.MaxHealth] = 100f });
        AddThree(_stats.AddStatModifier);

        var data = new UnitStatsData();
        data.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.AttackDamage, BaseValue = 10f });
        _container = new SceneObject("Unit").AddComponent<UnitStatsContainer>(c => c.StatsData = data);
        _container.InitializeStats();
        AddThree(_container.AddStatModifier);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float GetStatValueThreeModifiers() => _stats.GetStatValue(StatType.AttackDamage);

    [Benchmark]
    public float ContainerGetStatValueThreeModifiers() => _container.GetStatValue(StatType.AttackDamage);

    private static void AddThree(Action<StatType, StatModifier> add)
    {
        add(StatType.AttackDamage, new StatModifier(5f, StatModifier.ModifierType.Flat, null));
        add(StatType.AttackDamage, new StatModifier(30f, StatModifier.ModifierType.PercentAdd, null));
        add(StatType.AttackDamage, new StatModifier(10f, StatModifier.ModifierType.PercentMult, null));
    }
}

/// <summary>
/// A hit that reaches health (no shield, no effects or sounds) with three listeners on the unit's buses: the take-damage
/// bus and two on the health ratio, as the visual manager and a bar listen. Target: at most 0.3 µs, nothing allocated.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TakeDamageBench
{
    private const int Hits = 1000;

    private HeadlessHost _host = null!;
    private HealthComponent _health = null!;
    private UnitStatsContainer _stats = null!;
    private SceneObject _weapon = null!;
    private float _heard;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var data = new UnitStatsData();
        data.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.MaxHealth, BaseValue = 1000f });
        var unit = new SceneObject("Unit");
        _stats = unit.AddComponent<UnitStatsContainer>(c => c.StatsData = data);
        _stats.InitializeStats();

        // The repeat-hit guard would refuse every hit after the first within a frame; the bench hits on one clock tick.
        _health = unit.AddComponent<HealthComponent>(h => h.damageDelay = 0f);
        _health.OnUnitTakeDamage.Subscribe(OnTakeDamage);
        _health.OnUnitHealthChanged.Subscribe(OnRatio);
        _health.OnUnitHealthChanged.Subscribe(OnRatioToo);
        _weapon = new SceneObject("Weapon");
        _health.TakeDamage(1f, _weapon);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Hits)]
    public float TakeDamageReachingHealth()
    {
        for (int i = 0; i < Hits; i++)
        {
            _health.TakeDamage(0.5f, _weapon);
        }

        _stats.CurrentHealth = 1000f;
        return _heard;
    }

    private void OnTakeDamage() => _heard += 1f;

    private void OnRatio(float ratio) => _heard += ratio;

    private void OnRatioToo(float ratio) => _heard -= ratio;
}

/// <summary>
/// One frame of 1,000 enemies with <c>BaseEnemy</c>'s stats walking at 20 heroes on a ring of radius 4 around the base,
/// every unit spawned through the spawner with its state machine and bench stand-ins for the idle and moving states
/// (idle looks for the closest target, moving walks at it). An enemy that has walked its way to the ring goes back to
/// its pool and a new one spawns at its start, as a wave keeps sending them. Target: at most 0.5 ms, nothing allocated, with a pool warmed
/// for the whole field; <c>Pool5x100</c> is the wave's own pool (5 initial, 100 at most), beyond which spawns are
/// temporary copies made and destroyed.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UnitFrameBench
{
    public const int EnemyCount = 1000;
    public const int HeroCount = 20;
    public const float RingRadius = 4f;
    public const int HeroLayer = 8;
    public const int BaseLayer = 9;
    public const int EnemyLayer = 10;
    public const float SpawnClearance = 7f;

    private HeadlessHost _host = null!;
    private Spawner _spawner = null!;
    private SceneObject _enemyTemplate = null!;
    private PoolSettings _poolSettings = null!;
    private GameUnit[] _enemies = null!;
    private Vector3[] _starts = null!;
    private int[] _recycleAt = null!;
    private int _frame;

    [Params("Warm1000", "Pool5x100")]
    public string Pool { get; set; } = "Warm1000";

    [GlobalSetup]
    public void Setup()
    {
        PoolManager.ResetInstance();
        PersistentSingleton<Spawner>.ResetInstance();
        _host = new HeadlessHost();
        Physics2DWorld.Of(_host.World);
        _host.Step();
        _spawner = PersistentSingleton<Spawner>.Instance!;
        _poolSettings = Pool == "Warm1000"
            ? new PoolSettings(EnemyCount + 50, EnemyCount + 50, autoExpand: true, collectionCheck: true)
            : new PoolSettings(5, 100, autoExpand: true, collectionCheck: true);

        var heroTemplate = Template("Hero", HeroLayer, TeamType.Player, 0.4f, Stats(150f, 0f, 5f, 8f), PhysicsLayers.Mask(EnemyLayer), TeamType.Enemy | TeamType.Boss, walks: false);
        var baseTemplate = Template("Base", BaseLayer, TeamType.Base, 0.9f, Stats(1000f, 0f, 6f, 8f), PhysicsLayers.Mask(EnemyLayer), TeamType.Enemy | TeamType.Boss, walks: false);
        _enemyTemplate = Template("BaseEnemy", EnemyLayer, TeamType.Enemy, 0.35f, Stats(30f, 1.2f, 1.2f, 30f), PhysicsLayers.Mask(HeroLayer, BaseLayer), TeamType.Player | TeamType.Base, walks: true);
        var heroPool = new PoolSettings(HeroCount, HeroCount, autoExpand: true, collectionCheck: true);
        for (int i = 0; i < HeroCount; i++)
        {
            float angle = MathF.Tau * i / HeroCount;
            _spawner.Spawn<GameUnit>(heroTemplate, new Vector3(MathF.Cos(angle) * RingRadius, MathF.Sin(angle) * RingRadius, 0f), Quaternion.Identity, null, heroPool);
        }

        _spawner.Spawn<GameUnit>(baseTemplate, Vector3.Zero, Quaternion.Identity, null, new PoolSettings(1, 1, true, true));

        var random = new Random(11);
        _enemies = new GameUnit[EnemyCount];
        _starts = new Vector3[EnemyCount];
        _recycleAt = new int[EnemyCount];
        for (int i = 0; i < EnemyCount; i++)
        {
            _starts[i] = SpawnPoint(random);
            _enemies[i] = _spawner.Spawn<GameUnit>(_enemyTemplate, _starts[i], Quaternion.Identity, null, _poolSettings)!;
            _recycleAt[i] = WalkFrames(_starts[i]);
        }

        for (int i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The world's frame (machines, states, movement, heroes' detection), then the wave's recycling of enemies at rest.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Step();
        int frame = ++_frame;
        var enemies = _enemies;
        var recycleAt = _recycleAt;
        for (int i = 0; i < enemies.Length; i++)
        {
            if (recycleAt[i] <= frame)
            {
                _spawner.Despawn(enemies[i]);
                enemies[i] = _spawner.Spawn<GameUnit>(_enemyTemplate, _starts[i], Quaternion.Identity, null, _poolSettings)!;
                recycleAt[i] = frame + WalkFrames(_starts[i]);
            }
        }
    }

    /// <summary>About the frames an enemy starting there walks before it rests by the ring (1.2 units a second, range 1.2).</summary>
    private static int WalkFrames(Vector3 start) => (int)((start.Length() - RingRadius - 1.2f) / 1.2f * 70f);

    /// <summary>A point of the wave spawn box (±10, ±13) well outside the ring, so that every enemy has a walk ahead.</summary>
    private static Vector3 SpawnPoint(Random random)
    {
        while (true)
        {
            var at = new Vector3(((random.NextSingle() * 2f) - 1f) * 10f, ((random.NextSingle() * 2f) - 1f) * 13f, 0f);
            if (at.Length() > SpawnClearance)
            {
                return at;
            }
        }
    }

    private static UnitStatsData Stats(float health, float speed, float attackRange, float detectionRange)
    {
        var data = new UnitStatsData();
        foreach (var (kind, value) in new[] { (StatType.MaxHealth, health), (StatType.MovementSpeed, speed), (StatType.AttackRange, attackRange), (StatType.DetectionRange, detectionRange) })
        {
            data.ListStats.BaseStats.Add(new StatEntry { StatType = kind, BaseValue = value });
        }

        return data;
    }

    private static SceneObject Template(string name, int layer, TeamType team, float radius, UnitStatsData stats, int targetLayers, TeamType targets, bool walks)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = layer;
        var unit = root.AddComponent<GameUnit>();
        var container = root.AddComponent<UnitStatsContainer>(c => c.StatsData = stats);
        var health = root.AddComponent<HealthComponent>();
        var targetable = root.AddComponent<TargetableComponent>(t => t.SetTeam(team));
        var detector = root.AddComponent<CircleTargetDetector2D>(d =>
        {
            d.statsContainer = container;
            d.targetLayer = targetLayers;
            d._targetTeams = targets;
        });
        root.AddComponent<CircleCollider2D>(c => c.Radius = radius);
        SimpleMovement2D? movement = walks ? root.AddComponent<SimpleMovement2D>(m =>
        {
            m.statsContainer = container;
            m.moveTransform = root.Transform;
        }) : null;
        var machine = root.AddComponent<UnitStateMachine>();
        var states = new List<UnitStateComponent?> { root.AddComponent<BenchIdleState>() };
        if (walks)
        {
            states.Add(root.AddComponent<BenchMovingState>());
        }

        machine.SetStateComponents(states.ToArray());
        var visual = new SceneObject("Visual", root.Transform).AddComponent<VisualManager>();
        unit.SetParts(machine, container, health, movement, detector, null, targetable, null, visual);
        return root;
    }
}

/// <summary>Bench stand-in for the idle state: enters without a valid target (or with one out of range and no moving state), looks for the closest target each frame.</summary>
public sealed class BenchIdleState : UnitStateComponent
{
    public override UnitStateType StateType => UnitStateType.Idle;

    public override bool CanEnterState()
    {
        if (IsDead())
        {
            return false;
        }

        var target = unit!.GetCurrentTarget();
        if (target == null || !target.IsValidTarget)
        {
            return true;
        }

        return !stateMachine!.HasState(UnitStateType.Moving) && BenchRange.OutOfRange(unit, target);
    }

    public override void OnEnter() => unit!.Movement?.StopMovement();

    public override void OnExit()
    {
    }

    protected override void OnUpdate()
    {
        var detector = unit!.TargetDetector;
        if (unit.IsAutoAttackEnabled && detector != null)
        {
            var found = detector.FindClosestTarget();
            if (found != null && found.IsValidTarget)
            {
                unit.SetTarget(found);
            }
        }
    }
}

/// <summary>Bench stand-in for the moving state: walks at a valid target beyond the attack range, following it each frame.</summary>
public sealed class BenchMovingState : UnitStateComponent
{
    public override UnitStateType StateType => UnitStateType.Moving;

    public override int Priority => 10;

    public override bool CanEnterState()
    {
        if (IsDead() || !unit!.IsAutoAttackEnabled || unit.Movement == null)
        {
            return false;
        }

        var target = unit.GetCurrentTarget();
        return target != null && target.IsValidTarget && BenchRange.OutOfRange(unit, target);
    }

    public override void OnEnter() => Follow();

    public override void OnExit() => unit!.Movement?.StopMovement();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        var target = unit!.GetCurrentTarget();
        if (target != null && target.IsValidTarget)
        {
            unit.Movement?.MoveTo(target.Transform.Position);
        }
    }
}

internal static class BenchRange
{
    /// <summary>The unit's attack range from its stats stands in for the attack controller's.</summary>
    public static bool OutOfRange(GameUnit unit, ITargetable target) =>
        Vector3.Distance(unit.Transform.Position, target.Transform.Position) > unit.StatsContainer!.GetStatValue(StatType.AttackRange);
}
