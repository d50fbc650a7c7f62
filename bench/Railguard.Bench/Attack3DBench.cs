/*
 * Three benchmarks of the 3D combat and physics, each in a headless world of its own that runs at
 * 60 frames a second. Every setup resets the game statics before making its host, fills the world
 * and runs the measured work beforehand, so start-up costs stay out of the figures; cleanup
 * disposes the host. The homing bench steps the whole host, the area bench calls the blast
 * directly, and the trigger bench steps only the physics world. Random layouts use fixed seeds, so
 * runs can be compared.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Game;
using Railguard.Platform.Hosting;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>
/// 1,000 homing 3D shots in a world of their own (no hub), chasing ten targets that circle faster than the shots fly,
/// so no flight ever ends. One frame steps every shot: lifetime check, aim update, movement and facing.
/// </summary>
[MemoryDiagnoser]
public class HomingFlight3DBench
{
    private const int Shots = 1000;
    private HeadlessHost _host = null!;
    private SceneObject[] _targets = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForTests();
        _host = new HeadlessHost(1f / 60f);
        _host.Step();
        var config = new ProjectileConfig(projectileSpeed: 1f, lifetime: float.MaxValue);
        var template = SceneObject.CreateTemplate("Shot");
        template.AddComponent<Projectile>(p => p.config = config);

        _targets = new SceneObject[10];
        var targets = new ITargetable[_targets.Length];
        for (int i = 0; i < _targets.Length; i++)
        {
            _targets[i] = new SceneObject("Target");
            targets[i] = _targets[i].AddComponent<BenchTarget>();
        }

        // The ring has to stand before the shots are initialized with their targets; otherwise all
        // ten would still share their starting place.
        MoveTargets();
        var spawner = Spawner.In(_host.World)!;
        // Both sizes follow the shot count because all the shots are in flight together and none
        // is handed back.
        var pool = new PoolSettings(Shots, Shots, false, false);
        var source = new SceneObject("Archer");
        var random = new Random(3);
        for (int i = 0; i < Shots; i++)
        {
            // Shots start within 10 units of the centre on x and z, well inside the target ring of
            // radius 30.
            var at = new Vector3((random.NextSingle() - 0.5f) * 20f, random.NextSingle() * 2f, (random.NextSingle() - 0.5f) * 20f);
            var shot = spawner.Spawn<Projectile>(template, at, Quaternion.Identity, null, pool)!;
            // The remainder shares the shots out evenly: 100 for each of the ten targets, with
            // shots 0, 10, 20 and so on chasing target 0.
            shot.Initialize(targets[i % targets.Length], 1f, TeamType.Player, source);
        }

        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        MoveTargets();
        _host.Step();
    }

    // A ring of radius 30 turning once every 10 s: about 19 units a second against the shots' 1.
    private void MoveTargets()
    {
        // The step is per frame, not per second: 600 frames of 1/60 s make the 10 s turn, so a
        // different host step changes the targets' speed.
        _angle += MathF.Tau / 600f;
        for (int i = 0; i < _targets.Length; i++)
        {
            float a = _angle + (MathF.Tau * i / _targets.Length);
            _targets[i].Transform.Position = new Vector3(MathF.Cos(a) * 30f, 0f, MathF.Sin(a) * 30f);
        }
    }
}

/// <summary>One area hit whose blast reaches 100 units with sphere colliders and health that never runs out.</summary>
[MemoryDiagnoser]
public class AreaHit3DBench
{
    private HeadlessHost _host = null!;
    private AOEDamage _blast = null!;
    private ITargetable _target = null!;
    private SceneObject _source = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForTests();
        _host = new HeadlessHost(1f / 60f);
        _host.Step();
        var units = new List<ITargetable>();
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("Unit");
            // A 10 by 10 grid, one unit apart, centred on the origin. The corners lie at (±4.5,
            // ±4.5), about 6.4 units out, so the blast radius of 8 covers them all.
            o.Transform.Position = new Vector3((i % 10) - 4.5f, 0f, (i / 10) - 4.5f);
            var stats = o.AddComponent<UnitStatsContainer>(c => c.StatsData = Stats(1e12f));
            stats.InitializeStats();
            o.AddComponent<HealthComponent>();
            var targetable = o.AddComponent<TargetableComponent>();
            targetable.SetTeam(TeamType.Enemy);
            o.AddComponent<SphereCollider3D>(c => c.Radius = 0.5f);
            units.Add(targetable);
        }

        _host.Step();
        // Index 45 is column 5, row 4, which stands at (0.5, 0, -0.5), next to the blast's centre.
        _target = units[45];
        _source = new SceneObject("Archer");
        _blast = new AOEDamage(8f, ~0, true, 0.5f);
        Hit();
        Assert100();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Hit() => _blast.ApplyDamage(Vector3.Zero, _target, 10f, TeamType.Player, _source);

    private static UnitStatsData Stats(float health)
    {
        var data = new UnitStatsData();
        data.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.MaxHealth, BaseValue = health });
        return data;
    }

    /// <summary>
    /// Counts colliders with the blast's own centre, radius and mask, so a layout that no longer
    /// fits fails the setup instead of measuring a smaller hit. Keep the 8 here equal to the radius
    /// given to the blast.
    /// </summary>
    private void Assert100()
    {
        var found = new List<Collider3D>();
        if (Physics3DWorld.Of(_host.World).OverlapSphere(Vector3.Zero, 8f, ~0, found) != 100)
        {
            throw new InvalidOperationException("the blast should reach all 100 units");
        }
    }
}

/// <summary>
/// One fixed step of the 3D physics with 1,000 trigger spheres swaying through 200 solid ones, so contacts begin and
/// end every step.
/// </summary>
[MemoryDiagnoser]
public class TriggerContacts3DBench
{
    private HeadlessHost _host = null!;
    private Physics3DWorld _physics = null!;
    private Transform[] _triggers = null!;
    private Vector3[] _homes = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForTests();
        _host = new HeadlessHost(1f / 60f);
        _physics = Physics3DWorld.Of(_host.World);
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Solid");
            o.Transform.Position = new Vector3(random.NextSingle() * 60f, 0f, random.NextSingle() * 60f);
            o.AddComponent<SphereCollider3D>(c => c.Radius = 0.5f);
        }

        _triggers = new Transform[1000];
        // Runs parallel to the triggers: entry i is the point that trigger i sways around.
        _homes = new Vector3[_triggers.Length];
        for (int i = 0; i < _triggers.Length; i++)
        {
            var o = new SceneObject("Trigger");
            _homes[i] = new Vector3(random.NextSingle() * 60f, 0f, random.NextSingle() * 60f);
            o.Transform.Position = _homes[i];
            o.AddComponent<SphereCollider3D>(c =>
            {
                c.Radius = 0.2f;
                c.IsTrigger = true;
            });
            _triggers[i] = o.Transform;
        }

        for (int i = 0; i < 300; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Step()
    {
        _frame++;
        // One full sway takes about 126 steps and reaches 1.5 units to either side; the 300
        // warm-up steps cover more than two.
        float sway = MathF.Sin(_frame * 0.05f) * 1.5f;
        for (int i = 0; i < _triggers.Length; i++)
        {
            // Placed from the home point, not from the last position, so rounding never adds up to
            // drift.
            _triggers[i].Position = _homes[i] + new Vector3(sway, 0f, 0f);
        }

        _physics.Step(_host.World);
        // Returning the count gives the benchmark a result that depends on the step.
        return _physics.TriggerContactCount;
    }
}

/// <summary>A target that only stands somewhere.</summary>
internal sealed class BenchTarget : Component, ITargetable
{
    /// <summary>
    /// Hides the inherited member with a public one that can serve the interface.
    /// </summary>
    public new Transform Transform => base.Transform;

    public bool IsValidTarget => true;

    public TeamType Team => TeamType.Enemy;
}
