using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Bench;

/// <summary>
/// The physics work of the stress battle (1,000 enemies, 2,000 shots), ours against Aether's broadphase side by side.
/// The shapes come from the battle itself: every live circle collider (place, radius, layer, trigger) in
/// <see cref="Frames"/> frames in a row, taken once the shots have reached the crowd and the trigger contacts stand as high as in the battle
/// (thousands a step), and the circle query of every live target detector (centre, detection range, layer mask). They are
/// replayed in a bare world with the battle's layer matrix, so that only the physics is timed.
/// <list type="bullet">
/// <item>Queries: every detector's query of one frame (the colliders in place). Each detector keeps its own list of
/// the colliders it found, as the game's detectors do, and both sides fill it: ours in slot order, the peer from
/// its tree's callback with the collider each proxy stands for. A detector's list mostly holds the colliders it
/// found last time, which ours then need not write again; <see cref="Railguard_DetectorQueriesOneList"/> gives
/// every detector the same list instead, so that nearly every hit is written anew.</item>
/// <item>Triggers: one fixed step, every collider moved to its place in the next frame, the touching pairs found and
/// the new ones reported.</item>
/// </list>
/// Target: ours at least 10 times faster (Ratio at most 0.1 against the Aether baseline of its category).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StressBattlePhysicsBench
{
    // Frames played after the crowd first holds before the shapes are taken.
    private const int SettleFrames = 1400;

    // Frames taken in a row. The steps play them forwards, then backwards, and so on: every step moves each
    // collider by one frame of its own motion, mostly on in the same direction, as in the battle. (Two frames
    // played back and forth would keep every move inside the peer's fattened boxes, which the battle does not.)
    private const int Frames = 16;

    private HeadlessHost _host = null!;
    private Physics2DWorld _physics = null!;
    private Shape[] _shapes = null!;
    private Vector2[][] _frames = null!;
    private Transform[] _transforms = null!;
    private Query[] _queries = null!;
    private List<Collider2D>[] _ourResults = null!;
    private List<Collider2D>[] _aetherResults = null!;
    private readonly List<Collider2D> _oneList = new();
    private AetherLayeredTree _aetherQueries = null!;
    private AetherCircleContacts<TriggerPairs> _aetherTriggers = null!;
    private int _step;
    private int _aetherStep;

    [GlobalSetup]
    public void Setup()
    {
        var (stressHost, _) = StressHost.Start(StressBattleBench.Enemies, raisePoolCaps: true);

        // The crowd holds long before the shots reach it: the contacts build up over the next 20 s or so (the
        // fire mage's flames staying in the crowd make most of them), so the shapes are taken once they have.
        stressHost.RunFrames(SettleFrames);
        int liveContacts = Physics2DWorld.Of(stressHost.World).ContactCount;
        var captured = new List<Dictionary<CircleCollider2D, Shape>> { Capture(stressHost.World) };
        _queries = Queries(stressHost.World);
        for (int frame = 1; frame < Frames; frame++)
        {
            stressHost.Step();
            captured.Add(Capture(stressHost.World));
        }

        StressHost.Stop(stressHost);

        // Only colliders live in every frame can be moved through them.
        var first = captured[0];
        var keys = first.Keys.Where(k => captured.All(c => c.ContainsKey(k))).ToArray();
        _shapes = keys.Select(k => first[k]).ToArray();
        _frames = captured.Select(c => keys.Select(k => c[k].Center).ToArray()).ToArray();

        _host = new HeadlessHost();
        _physics = Physics2DWorld.Of(_host.World);
        CombatLayers.Apply(_physics.LayerCollisions);
        _transforms = new Transform[_shapes.Length];
        var colliders = new Collider2D[_shapes.Length];
        var enters = new EnterCounter();
        for (int i = 0; i < _shapes.Length; i++)
        {
            var s = _shapes[i];
            var o = new SceneObject("shape" + i) { Layer = s.Layer };
            o.Transform.Position = new Vector3(s.Center, 0f);
            colliders[i] = o.AddComponent<CircleCollider2D>(c =>
            {
                c.Radius = s.Radius;
                c.IsTrigger = s.Trigger;
            });
            if (s.Trigger)
            {
                o.AddComponent<EnterRelay>(r => r.Counter = enters);
            }

            _transforms[i] = o.Transform;
        }

        _physics.Step(_host.World);
        _aetherQueries = new AetherLayeredTree(perLayer: true);
        for (int i = 0; i < _shapes.Length; i++)
        {
            _aetherQueries.Add(_shapes[i].Center, _shapes[i].Radius, _shapes[i].Layer, colliders[i]);
        }

        _aetherQueries.Settle();
        _aetherTriggers = new AetherCircleContacts<TriggerPairs>(
            _shapes.Select(s => s.Center).ToArray(), _shapes.Select(s => s.Radius).ToArray(), new TriggerPairs(_shapes, _physics.LayerCollisions));

        _ourResults = _queries.Select(_ => new List<Collider2D>()).ToArray();
        _aetherResults = _queries.Select(_ => new List<Collider2D>()).ToArray();
        long ours = Railguard_DetectorQueries();
        long theirs = Aether_DetectorQueries();
        for (int q = 0; q < _queries.Length; q++)
        {
            if (!_ourResults[q].ToHashSet().SetEquals(_aetherResults[q]) || _ourResults[q].Count != _aetherResults[q].Count)
            {
                throw new InvalidOperationException($"Query {q} disagrees: {_ourResults[q].Count} hits against Aether's {_aetherResults[q].Count}.");
            }
        }

        // A whole round of the frames, which ends where it began (the places the queries are made at).
        for (int step = 0; step < 2 * (Frames - 1); step++)
        {
            Railguard_TriggerStep();
            Aether_TriggerStep();
            if (_physics.ContactCount != _aetherTriggers.TouchingCount)
            {
                throw new InvalidOperationException($"Step {step}: {_physics.ContactCount} contacts against Aether's {_aetherTriggers.TouchingCount}.");
            }
        }

        int triggers = _shapes.Count(s => s.Trigger);
        Console.WriteLine($"// {_shapes.Length} colliders ({triggers} triggers), {_queries.Length} detector queries with {ours} hits, {_physics.ContactCount} trigger contacts a step (the battle had {liveContacts}), {Frames} frames");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    [BenchmarkCategory("Queries")]
    public long Railguard_DetectorQueries()
    {
        long hits = 0;
        var queries = _queries;
        for (int i = 0; i < queries.Length; i++)
        {
            ref readonly Query q = ref queries[i];
            hits += _physics.OverlapCircle(q.Center, q.Radius, q.Mask, _ourResults[i]);
        }

        return hits;
    }

    [Benchmark]
    [BenchmarkCategory("Queries")]
    public long Railguard_DetectorQueriesOneList()
    {
        long hits = 0;
        var queries = _queries;
        var results = _oneList;
        for (int i = 0; i < queries.Length; i++)
        {
            ref readonly Query q = ref queries[i];
            hits += _physics.OverlapCircle(q.Center, q.Radius, q.Mask, results);
        }

        return hits;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Queries")]
    public long Aether_DetectorQueries()
    {
        long hits = 0;
        var queries = _queries;
        for (int i = 0; i < queries.Length; i++)
        {
            ref readonly Query q = ref queries[i];
            hits += _aetherQueries.Query(q.Center, q.Radius, q.Mask, _aetherResults[i]);
        }

        return hits;
    }

    [Benchmark]
    [BenchmarkCategory("Triggers")]
    public int Railguard_TriggerStep()
    {
        var places = _frames[FrameAt(++_step)];
        for (int i = 0; i < _transforms.Length; i++)
        {
            _transforms[i].Position = new Vector3(places[i], 0f);
        }

        _physics.Step(_host.World);
        return _physics.ContactCount;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Triggers")]
    public int Aether_TriggerStep()
    {
        var places = _frames[FrameAt(++_aetherStep)];
        for (int i = 0; i < places.Length; i++)
        {
            _aetherTriggers.MoveTo(i, places[i]);
        }

        _aetherTriggers.Step();
        return _aetherTriggers.TouchingCount;
    }

    /// <summary>The frame of a step: 0, 1, ..., Frames - 1, Frames - 2, ..., 1, 0, 1, ...</summary>
    private static int FrameAt(int step)
    {
        int period = 2 * (Frames - 1);
        int phase = step % period;
        return phase < Frames ? phase : period - phase;
    }

    private static Dictionary<CircleCollider2D, Shape> Capture(World world)
    {
        var shapes = new Dictionary<CircleCollider2D, Shape>(ReferenceEqualityComparer.Instance);
        foreach (var collider in Everywhere<CircleCollider2D>(world))
        {
            if (!collider.IsInSimulation)
            {
                continue;
            }

            var t = collider.Transform;
            var p = t.TransformPoint(new Vector3(collider.Offset, 0f));
            var scale = t.LossyScale;
            float radius = collider.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            shapes[collider] = new Shape(new Vector2(p.X, p.Y), radius, collider.Layer, collider.IsTrigger);
        }

        if (Everywhere<BoxCollider2D>(world).Any(b => b.IsInSimulation))
        {
            throw new InvalidOperationException("The battle has box colliders now; the replay knows circles only.");
        }

        return shapes;
    }

    private static Query[] Queries(World world)
    {
        var queries = new List<Query>();
        foreach (var detector in Everywhere<CircleTargetDetector2D>(world))
        {
            var p = detector.Transform.Position;
            queries.Add(new Query(new Vector2(p.X, p.Y), detector.DetectionRange, detector.targetLayer));
        }

        return queries.ToArray();
    }

    private static IEnumerable<T> Everywhere<T>(World world)
        where T : Component
    {
        var scenes = new List<Scene> { world.Scenes.PersistentScene };
        scenes.AddRange(world.Scenes.LoadedScenes);
        foreach (var scene in scenes.Distinct())
        {
            foreach (var root in scene.RootObjects)
            {
                foreach (var c in root.GetComponentsInChildren<T>())
                {
                    yield return c;
                }
            }
        }
    }

    internal readonly record struct Shape(Vector2 Center, float Radius, int Layer, bool Trigger);

    private readonly record struct Query(Vector2 Center, float Radius, int Mask);

    /// <summary>The peer keeps the pairs our rules allow: layers that collide, at least one trigger.</summary>
    private readonly struct TriggerPairs : IPairFilter
    {
        private readonly Shape[] _shapes;
        private readonly LayerCollisionMatrix _matrix;

        public TriggerPairs(Shape[] shapes, LayerCollisionMatrix matrix)
        {
            _shapes = shapes;
            _matrix = matrix;
        }

        public bool Allows(int a, int b) =>
            (_shapes[a].Trigger || _shapes[b].Trigger) && _matrix.GetLayerCollision(_shapes[a].Layer, _shapes[b].Layer);
    }
}
