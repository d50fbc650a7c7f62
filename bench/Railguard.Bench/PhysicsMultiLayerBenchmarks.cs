using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Railguard.Platform.Physics2D;

namespace Railguard.Bench;

/// <summary>
/// 1,000 circle queries of radius 7 whose mask covers two layers, against the same queries asked once per layer:
/// the masked query should cost little more than the single-layer queries it stands for, with nothing allocated.
/// <list type="bullet">
/// <item>Even: 500 units on each of two layers; every query asks for both (about 240 hits each).</item>
/// <item>Battle: 900 enemies, 99 heroes and the base on a layer of its own; every query asks for heroes and the
/// base, as the enemies' detectors do (about 45 hits each).</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class PhysicsMultiLayerBenchmarks
{
    private const int QueryCount = 1000;
    private const float QueryRadius = 7f;
    private const int BaseLayer = 11;
    private const float BaseRadius = 1.5f;

    private readonly List<Collider2D> _results = new(1024);
    private HeadlessHost _host = null!;
    private Physics2DWorld _physics = null!;
    private Vector2[] _centers = null!;
    private int _mask;
    private int[] _layerMasks = null!;

    private AetherLayeredTree _aether = null!;
    private AetherLayeredTree _aetherPerLayer = null!;

    [Params("Even", "Battle")]
    public string Scenario { get; set; } = "Even";

    [GlobalSetup]
    public void Setup()
    {
        bool battle = Scenario == "Battle";
        var random = new Random(7);
        _host = new HeadlessHost();
        _physics = Physics2DWorld.Of(_host.World);
        _aether = new AetherLayeredTree(perLayer: false);
        _aetherPerLayer = new AetherLayeredTree(perLayer: true);
        var positions = new Vector2[PhysicsField.UnitCount];
        for (int i = 0; i < PhysicsField.UnitCount; i++)
        {
            int layer;
            float radius = PhysicsField.UnitRadius;
            Vector2 p;
            if (battle && i == 0)
            {
                // The base, at the centre.
                layer = BaseLayer;
                radius = BaseRadius;
                p = Vector2.Zero;
            }
            else
            {
                layer = battle ? (i % 10 == 0 ? PhysicsField.PlayerLayer : PhysicsField.EnemyLayer) : PhysicsField.UnitLayer(i);
                p = PhysicsField.RandomPoint(random);
            }

            positions[i] = p;
            var unit = PhysicsField.Unit(i, p, layer);
            if (radius != PhysicsField.UnitRadius)
            {
                unit.GetComponent<CircleCollider2D>()!.Radius = radius;
            }

            _aether.Add(p, radius, layer);
            _aetherPerLayer.Add(p, radius, layer);
        }

        _aether.Settle();
        _aetherPerLayer.Settle();

        _mask = battle
            ? PhysicsLayers.Mask(PhysicsField.PlayerLayer, BaseLayer)
            : PhysicsLayers.Mask(PhysicsField.EnemyLayer, PhysicsField.PlayerLayer);
        _layerMasks = battle
            ? new[] { PhysicsLayers.Mask(PhysicsField.PlayerLayer), PhysicsLayers.Mask(BaseLayer) }
            : new[] { PhysicsLayers.Mask(PhysicsField.EnemyLayer), PhysicsLayers.Mask(PhysicsField.PlayerLayer) };

        // Battle: the enemies' detectors, each where an enemy stands; even: anywhere on the field.
        _centers = new Vector2[QueryCount];
        for (int i = 0; i < QueryCount; i++)
        {
            _centers[i] = battle ? positions[1 + (i * 9 % (PhysicsField.UnitCount - 1))] : PhysicsField.RandomPoint(random);
        }

        long masked = Railguard_Masked();
        long layered = Railguard_LayerByLayer();
        long theirs = Aether_Masked();
        long theirsPerLayer = Aether_Masked_TreePerLayer();
        if (masked != layered || masked != theirs || masked != theirsPerLayer)
        {
            throw new InvalidOperationException($"The searches disagree: {masked}, {layered} layer by layer, {theirs} and {theirsPerLayer} on Aether.");
        }

        Console.WriteLine($"// {Scenario}: {masked} hits over {QueryCount} queries ({masked / (double)QueryCount:F1} per query)");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Each query once, masked to both layers: hits in slot order across the layers.</summary>
    [Benchmark]
    public long Railguard_Masked()
    {
        long hits = 0;
        for (int i = 0; i < _centers.Length; i++)
        {
            hits += _physics.OverlapCircle(_centers[i], QueryRadius, _mask, _results);
        }

        return hits;
    }

    /// <summary>Each query once per layer of the mask: what the masked query is held against.</summary>
    [Benchmark(Baseline = true)]
    public long Railguard_LayerByLayer()
    {
        long hits = 0;
        for (int i = 0; i < _centers.Length; i++)
        {
            for (int l = 0; l < _layerMasks.Length; l++)
            {
                hits += _physics.OverlapCircle(_centers[i], QueryRadius, _layerMasks[l], _results);
            }
        }

        return hits;
    }

    /// <summary>The masked queries right after a fixed step has refreshed every collider, as a frame meets them.</summary>
    [Benchmark]
    public long Railguard_RefreshThenMasked()
    {
        _physics.RefreshFromTransforms();
        return Railguard_Masked();
    }

    /// <summary>The layer-by-layer queries right after a refresh.</summary>
    [Benchmark]
    public long Railguard_RefreshThenLayerByLayer()
    {
        _physics.RefreshFromTransforms();
        return Railguard_LayerByLayer();
    }

    /// <summary>The masked queries on one Aether tree holding every layer.</summary>
    [Benchmark]
    public long Aether_Masked()
    {
        long hits = 0;
        for (int i = 0; i < _centers.Length; i++)
        {
            hits += _aether.Query(_centers[i], QueryRadius, _mask);
        }

        return hits;
    }

    /// <summary>The masked queries on one Aether tree per layer, each query walking the trees of its mask.</summary>
    [Benchmark]
    public long Aether_Masked_TreePerLayer()
    {
        long hits = 0;
        for (int i = 0; i < _centers.Length; i++)
        {
            hits += _aetherPerLayer.Query(_centers[i], QueryRadius, _mask);
        }

        return hits;
    }
}
