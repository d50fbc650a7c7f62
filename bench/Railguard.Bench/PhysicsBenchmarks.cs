using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Railguard.Bench;

/// <summary>The battlefield both physics benchmarks share: 1,000 units on a 20 x 26 field, half of them enemies.</summary>
internal static class PhysicsField
{
    public const float HalfWidth = 10f;
    public const float HalfHeight = 13f;
    public const int UnitCount = 1000;
    public const float UnitRadius = 0.4f;
    public const int EnemyLayer = 8;
    public const int PlayerLayer = 9;
    public const int ProjectileLayer = 10;

    public static Vector2 RandomPoint(Random random) =>
        new((random.NextSingle() * 2f - 1f) * HalfWidth, (random.NextSingle() * 2f - 1f) * HalfHeight);

    public static int UnitLayer(int i) => i % 2 == 0 ? EnemyLayer : PlayerLayer;

    public static SceneObject Unit(int i, Vector2 position, int layer)
    {
        var o = new SceneObject($"unit{i}") { Layer = layer };
        o.Transform.Position = new Vector3(position, 0f);
        o.AddComponent<CircleCollider2D>(c => c.Radius = UnitRadius);
        return o;
    }
}

/// <summary>
/// 1,000 circle queries of radius 7 over the 1,000 units, each masked to one layer: the target detectors of a
/// crowded battle in one frame. Target: at most 1 ms for all of them, nothing allocated.
/// <list type="bullet">
/// <item>Even: half the units on each layer; every query searches the enemy layer (about 120 hits each).</item>
/// <item>Battle: 900 enemies and 100 heroes; each unit searches the other side, so 900 queries look for heroes
/// and 100 for enemies (about 46 hits each).</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class PhysicsOverlapBenchmarks
{
    private const int QueryCount = 1000;
    private const float QueryRadius = 7f;

    private readonly List<Collider2D> _results = new(1024);
    private List<Collider2D>[] _ownResults = null!;
    private readonly List<int> _aetherResults = new(1024);
    private HeadlessHost _host = null!;
    private Physics2DWorld _physics = null!;
    private Vector2[] _centers = null!;
    private int[] _masks = null!;

    private AetherLayeredTree _aether = null!;
    private AetherLayeredTree _aetherPerLayer = null!;
    private Vector2[] _unitPositions = null!;

    [Params("Even", "Battle")]
    public string Scenario { get; set; } = "Even";

    [GlobalSetup]
    public void Setup()
    {
        bool battle = Scenario == "Battle";
        int LayerOf(int i) => battle ? (i % 10 == 0 ? PhysicsField.PlayerLayer : PhysicsField.EnemyLayer) : PhysicsField.UnitLayer(i);

        var random = new Random(7);
        _host = new HeadlessHost();
        _physics = Physics2DWorld.Of(_host.World);
        _unitPositions = new Vector2[PhysicsField.UnitCount];
        _aether = new AetherLayeredTree(perLayer: false);
        _aetherPerLayer = new AetherLayeredTree(perLayer: true);
        for (int i = 0; i < PhysicsField.UnitCount; i++)
        {
            Vector2 p = PhysicsField.RandomPoint(random);
            PhysicsField.Unit(i, p, LayerOf(i));
            _unitPositions[i] = p;
            _aether.Add(p, PhysicsField.UnitRadius, LayerOf(i));
            _aetherPerLayer.Add(p, PhysicsField.UnitRadius, LayerOf(i));
        }

        _aether.Settle();
        _aetherPerLayer.Settle();

        _centers = new Vector2[QueryCount];
        _masks = new int[QueryCount];
        for (int i = 0; i < QueryCount; i++)
        {
            // In the battle each querying unit stands where a unit of its side stands.
            _centers[i] = battle ? _unitPositions[i] : PhysicsField.RandomPoint(random);
            bool searchesHeroes = battle && LayerOf(i) == PhysicsField.EnemyLayer;
            _masks[i] = PhysicsLayers.Mask(searchesHeroes ? PhysicsField.PlayerLayer : PhysicsField.EnemyLayer);
        }

        _ownResults = new List<Collider2D>[QueryCount];
        for (int i = 0; i < QueryCount; i++)
        {
            _ownResults[i] = new List<Collider2D>(256);
        }

        long ours = Railguard_OverlapCircle();
        long theirs = Aether_Query();
        long theirsPerLayer = Aether_Query_TreePerLayer();
        if (ours != theirs || ours != theirsPerLayer)
        {
            throw new InvalidOperationException($"The searches disagree: {ours} hits against {theirs} and {theirsPerLayer}.");
        }

        Console.WriteLine($"// {Scenario}: {ours} hits over {QueryCount} queries ({ours / (double)QueryCount:F1} per query)");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public long Railguard_OverlapCircle()
    {
        long hits = 0;
        for (int i = 0; i < _centers.Length; i++)
        {
            hits += _physics.OverlapCircle(_centers[i], QueryRadius, _masks[i], _results);
        }

        return hits;
    }

    /// <summary>
    /// As above, but each query keeps its own buffer, as each target detector does, and nothing moves between
    /// frames: the best case, where a buffer already holds this frame's answer.
    /// </summary>
    [Benchmark]
    public long Railguard_OverlapCircle_OwnBuffers()
    {
        long hits = 0;
        for (int i = 0; i < _centers.Length; i++)
        {
            hits += _physics.OverlapCircle(_centers[i], QueryRadius, _masks[i], _ownResults[i]);
        }

        return hits;
    }

    /// <summary>
    /// The queries as a frame meets them: each fixed step has just brought every collider in line with its
    /// transform, so the first query of each layer reads the layer's places afresh. Less
    /// <see cref="Railguard_RefreshOnly"/>, this is what the queries cost in a frame.
    /// </summary>
    [Benchmark]
    public long Railguard_RefreshThenOverlapCircle()
    {
        _physics.RefreshFromTransforms();
        return Railguard_OverlapCircle();
    }

    /// <summary>The refresh alone, to tell its share from the queries'.</summary>
    [Benchmark]
    public int Railguard_RefreshOnly()
    {
        _physics.RefreshFromTransforms();
        return _physics.ColliderCount;
    }

    /// <summary>
    /// The same queries on Aether's dynamic tree, one tree for every layer: a box query, then the same layer and
    /// circle tests. The tree walks past the other layer's units, which our world never sees.
    /// </summary>
    [Benchmark(Baseline = true)]
    public long Aether_Query()
    {
        long hits = 0;
        for (int i = 0; i < _centers.Length; i++)
        {
            hits += _aether.Query(_centers[i], QueryRadius, _masks[i]);
        }

        return hits;
    }

    /// <summary>As above with one tree per layer, as our world keeps one grid per layer: the like-for-like figure.</summary>
    [Benchmark]
    public long Aether_Query_TreePerLayer()
    {
        long hits = 0;
        for (int i = 0; i < _centers.Length; i++)
        {
            hits += _aetherPerLayer.Query(_centers[i], QueryRadius, _masks[i]);
        }

        return hits;
    }
}

/// <summary>
/// One fixed step with 2,000 projectile triggers flying over the 1,000 units: the projectiles move, then the
/// physics finds the trigger contacts and reports the new ones. Target: at most 1 ms.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class PhysicsTriggerStepBenchmarks
{
    private const int ProjectileCount = 2000;
    private const float ProjectileRadius = 0.15f;
    private const float ProjectileSpeed = 8f;
    private const float Delta = 0.02f;

    private HeadlessHost _host = null!;
    private Physics2DWorld _physics = null!;
    private Transform[] _projectiles = null!;
    private Vector2[] _velocities = null!;
    private int _firstProjectile;
    private Vector2[] _ourPositions = null!;
    private EnterCounter _ourEnters = null!;

    private AetherCircleContacts<ProjectileUnitPairs> _aether = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(11);
        _host = new HeadlessHost();
        _physics = Physics2DWorld.Of(_host.World);
        var matrix = _physics.LayerCollisions;
        matrix.SetLayerCollision(PhysicsField.EnemyLayer, PhysicsField.EnemyLayer, false);
        matrix.SetLayerCollision(PhysicsField.PlayerLayer, PhysicsField.PlayerLayer, false);
        matrix.SetLayerCollision(PhysicsField.EnemyLayer, PhysicsField.PlayerLayer, false);
        matrix.SetLayerCollision(PhysicsField.ProjectileLayer, PhysicsField.ProjectileLayer, false);

        var units = new Vector2[PhysicsField.UnitCount];
        for (int i = 0; i < units.Length; i++)
        {
            units[i] = PhysicsField.RandomPoint(random);
            PhysicsField.Unit(i, units[i], PhysicsField.UnitLayer(i));
        }

        _ourEnters = new EnterCounter();
        _projectiles = new Transform[ProjectileCount];
        _velocities = new Vector2[ProjectileCount];
        _ourPositions = new Vector2[ProjectileCount];
        for (int i = 0; i < ProjectileCount; i++)
        {
            Vector2 p = PhysicsField.RandomPoint(random);
            float angle = random.NextSingle() * MathF.Tau;
            _velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ProjectileSpeed;
            _ourPositions[i] = p;
            var o = new SceneObject($"projectile{i}") { Layer = PhysicsField.ProjectileLayer };
            o.Transform.Position = new Vector3(p, 0f);
            o.AddComponent<CircleCollider2D>(c =>
            {
                c.Radius = ProjectileRadius;
                c.IsTrigger = true;
            });
            o.AddComponent<EnterRelay>(r => r.Counter = _ourEnters);
            _projectiles[i] = o.Transform;
        }

        var places = units.Concat(_ourPositions).ToArray();
        var radii = places.Select((_, i) => i < units.Length ? PhysicsField.UnitRadius : ProjectileRadius).ToArray();
        _aether = new AetherCircleContacts<ProjectileUnitPairs>(places, radii, new ProjectileUnitPairs(units.Length));
        _firstProjectile = units.Length;

        // Both sides must see the same contacts; then warm up into the steady state.
        for (int step = 0; step < 50; step++)
        {
            Railguard_FixedStep();
            Aether_FixedStep();
            if (_physics.ContactCount != _aether.TouchingCount)
            {
                throw new InvalidOperationException($"Step {step}: {_physics.ContactCount} contacts against Aether's {_aether.TouchingCount}.");
            }
        }

        Console.WriteLine($"// {_physics.ContactCount} contacts in the last step; {_ourEnters.Count} enters over the warm-up");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Railguard_FixedStep()
    {
        var field = new Vector2(PhysicsField.HalfWidth, PhysicsField.HalfHeight);
        for (int i = 0; i < _projectiles.Length; i++)
        {
            Vector2 p = Wrap(_ourPositions[i] + _velocities[i] * Delta, field);
            _ourPositions[i] = p;
            _projectiles[i].Position = new Vector3(p, 0f);
        }

        _physics.Step(_host.World);
        return _physics.ContactCount;
    }

    /// <summary>The projectile moves alone, to tell the game's share of the step from the physics' share.</summary>
    [Benchmark]
    public int Railguard_MoveTransformsOnly()
    {
        var field = new Vector2(PhysicsField.HalfWidth, PhysicsField.HalfHeight);
        for (int i = 0; i < _projectiles.Length; i++)
        {
            Vector2 p = Wrap(_ourPositions[i] + _velocities[i] * Delta, field);
            _ourPositions[i] = p;
            _projectiles[i].Position = new Vector3(p, 0f);
        }

        return _projectiles.Length;
    }

    /// <summary>
    /// The same step on Aether's broadphase, kept the way its own world keeps contacts: moved proxies report
    /// new candidate pairs, and every candidate is tested each step until its boxes part.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int Aether_FixedStep()
    {
        var field = new Vector2(PhysicsField.HalfWidth, PhysicsField.HalfHeight);
        for (int i = _firstProjectile; i < _aether.Count; i++)
        {
            _aether.MoveTo(i, Wrap(_aether.PlaceOf(i) + _velocities[i - _firstProjectile] * Delta, field));
        }

        _aether.Step();
        return _aether.TouchingCount;
    }

    internal static Vector2 Wrap(Vector2 p, Vector2 half)
    {
        if (p.X > half.X)
        {
            p.X -= 2f * half.X;
        }
        else if (p.X < -half.X)
        {
            p.X += 2f * half.X;
        }

        if (p.Y > half.Y)
        {
            p.Y -= 2f * half.Y;
        }
        else if (p.Y < -half.Y)
        {
            p.Y += 2f * half.Y;
        }

        return p;
    }

    /// <summary>The peer keeps projectile against unit pairs only: the same layer matrix as ours.</summary>
    private readonly struct ProjectileUnitPairs : IPairFilter
    {
        private readonly int _firstProjectile;

        public ProjectileUnitPairs(int firstProjectile) => _firstProjectile = firstProjectile;

        public bool Allows(int a, int b) => (a >= _firstProjectile) != (b >= _firstProjectile);
    }
}
