using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Bench;

/// <summary>
/// A battlefield for the unit-part benchmarks: 20 heroes on a ring of radius 4 around a base at the origin, and
/// enemies with <c>BaseEnemy</c> stats spread over the wave spawn box (±10, ±13). Every unit carries real parts:
/// stats, health, targetable, a solid circle collider and a circle detector; enemies also walk with the transform
/// movement and face through their visual. Other benchmarks may reuse it (see <see cref="Enemies"/> and <see cref="Heroes"/>).
/// </summary>
internal sealed class UnitPartsField : IDisposable
{
    public const int HeroLayer = 8;
    public const int BaseLayer = 9;
    public const int EnemyLayer = 10;
    public const int HeroCount = 20;
    public const float RingRadius = 4f;

    private readonly Vector3[] _starts;
    private readonly bool[] _sent;

    public UnitPartsField(int enemyCount = 1000, int seed = 11)
    {
        Host = new HeadlessHost();
        Physics2DWorld.Of(Host.World);
        Host.Step();

        var random = new Random(seed);
        Heroes = new CircleTargetDetector2D[HeroCount];
        for (int i = 0; i < HeroCount; i++)
        {
            float angle = MathF.Tau * i / HeroCount;
            var at = new Vector3(MathF.Cos(angle) * RingRadius, MathF.Sin(angle) * RingRadius, 0f);
            var hero = Unit($"hero{i}", at, HeroLayer, TeamType.Player, 0.4f, HeroStats);
            Heroes[i] = Detector(hero, 1 << EnemyLayer, TeamType.Enemy | TeamType.Boss);
        }

        Unit("base", Vector3.Zero, BaseLayer, TeamType.Base, 0.9f, HeroStats);

        Enemies = new EnemyParts[enemyCount];
        _starts = new Vector3[enemyCount];
        _sent = new bool[enemyCount];
        for (int i = 0; i < enemyCount; i++)
        {
            var at = new Vector3((random.NextSingle() * 2f - 1f) * 10f, (random.NextSingle() * 2f - 1f) * 13f, 0f);
            _starts[i] = at;
            var enemy = Unit($"enemy{i}", at, EnemyLayer, TeamType.Enemy, 0.35f, EnemyStats);
            var detector = Detector(enemy, (1 << HeroLayer) | (1 << BaseLayer), TeamType.Player | TeamType.Base);
            var visual = new SceneObject("Visual", enemy.Transform).AddComponent<VisualManager>();
            var movement = enemy.AddComponent<SimpleMovement2D>(m => m.moveTransform = enemy.Transform);
            var unit = enemy.AddComponent<GameUnit>(u => u.SetParts(null, enemy.GetComponent<UnitStatsContainer>(), enemy.GetComponent<HealthComponent>(), movement, detector, null, null, null, visual));
            movement.Initialize(unit);
            detector.Initialize(TeamType.Enemy);
            Enemies[i] = new EnemyParts(detector, movement);
        }

        // Colliders as of a fixed step, as the detectors see them in play.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public CircleTargetDetector2D[] Heroes { get; }

    public EnemyParts[] Enemies { get; }

    /// <summary>Every enemy picks its nearest hero or the base.</summary>
    public int FindAllClosest()
    {
        int found = 0;
        var enemies = Enemies;
        for (int i = 0; i < enemies.Length; i++)
        {
            if (enemies[i].Detector.FindClosestTarget() != null)
            {
                found++;
            }
        }

        return found;
    }

    /// <summary>Every hero picks its nearest enemy.</summary>
    public int HeroesDetect()
    {
        int found = 0;
        var heroes = Heroes;
        for (int i = 0; i < heroes.Length; i++)
        {
            if (heroes[i].FindClosestTarget() != null)
            {
                found++;
            }
        }

        return found;
    }

    /// <summary>
    /// Every enemy is sent at its remembered target, as the moving state does each frame; an enemy that has come to
    /// rest starts over from its spawn point, so the field keeps walking however long a benchmark runs.
    /// </summary>
    public void SendEnemies()
    {
        var enemies = Enemies;
        for (int i = 0; i < enemies.Length; i++)
        {
            var parts = enemies[i];
            var target = parts.Detector.CurrentTarget;
            if (target == null)
            {
                continue;
            }

            if (_sent[i] && !parts.Movement.IsMoving)
            {
                parts.Movement.Transform.Position = _starts[i];
            }

            _sent[i] = true;
            parts.Movement.MoveTo(target.Transform.Position);
        }
    }

    public void Dispose() => Host.Dispose();

    private static UnitStatsData HeroStats { get; } = Stats((StatType.MaxHealth, 150f), (StatType.AttackRange, 5f), (StatType.DetectionRange, 8f));

    private static UnitStatsData EnemyStats { get; } = Stats(
        (StatType.MaxHealth, 30f), (StatType.MovementSpeed, 1.2f), (StatType.AttackRange, 1.2f), (StatType.DetectionRange, 30f));

    private static UnitStatsData Stats(params (StatType Kind, float Value)[] entries)
    {
        var data = new UnitStatsData();
        foreach (var (kind, value) in entries)
        {
            data.ListStats.BaseStats.Add(new StatEntry { StatType = kind, BaseValue = value });
        }

        return data;
    }

    private static SceneObject Unit(string name, Vector3 at, int layer, TeamType team, float radius, UnitStatsData stats)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<UnitStatsContainer>(c => c.StatsData = stats).InitializeStats();
        o.AddComponent<HealthComponent>();
        o.AddComponent<TargetableComponent>().SetTeam(team);
        o.AddComponent<CircleCollider2D>(c => c.Radius = radius);
        return o;
    }

    private static CircleTargetDetector2D Detector(SceneObject owner, int layers, TeamType targets) =>
        owner.AddComponent<CircleTargetDetector2D>(d =>
        {
            d.targetLayer = layers;
            d._targetTeams = targets;
        });

    public readonly record struct EnemyParts(CircleTargetDetector2D Detector, SimpleMovement2D Movement);
}

/// <summary>
/// Target detection on the 1,000-enemy field: every enemy picking its closest target in one frame (target: at most
/// 1 ms, nothing allocated), and the 20 heroes' own detection.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DetectionBench
{
    private UnitPartsField _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        _field = new UnitPartsField();
        _field.FindAllClosest();
        _field.HeroesDetect();
    }

    [GlobalCleanup]
    public void Cleanup() => _field.Dispose();

    [Benchmark]
    public int FindClosestTarget1000() => _field.FindAllClosest();

    [Benchmark]
    public int HeroDetection20() => _field.HeroesDetect();
}

/// <summary>
/// One frame of the 1,000-enemy field: every enemy sent at its target, the heroes' detection, and the world's
/// frame step (the enemies' movement steps, facing, physics sync). <see cref="FrameWithoutMovement"/> is the same
/// world's step with the enemies standing, so the difference is the movement's share.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MovementFrameBench
{
    private UnitPartsField _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        _field = new UnitPartsField();
        _field.FindAllClosest();
        for (int i = 0; i < 10; i++)
        {
            WalkingFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _field.Dispose();

    [Benchmark]
    public void WalkingFrame()
    {
        _field.SendEnemies();
        _field.HeroesDetect();
        _field.Host.Step();
    }

    [Benchmark]
    public void FrameWithoutMovement()
    {
        foreach (var enemy in _field.Enemies)
        {
            enemy.Movement.StopMovement();
        }

        _field.HeroesDetect();
        _field.Host.Step();
    }
}
