using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;

namespace Railguard.Bench;

/// <summary>
/// A battle's worth of placements moved and read once a frame, without the rest of the battle: 1,000 walkers under one
/// holder, each with five parts below it (two read, as colliders are; the rest only when <see cref="ReadEveryPart"/>,
/// as the draw-list build does), and two cars each carrying a hero whose muzzle holds 630 flames (every flame read).
/// The parts are made in a shuffled order with other objects between them, so that, as in a long battle, neighbours in
/// the hierarchy are not neighbours in memory.
/// </summary>
[MemoryDiagnoser]
public class TransformBench
{
    private const int Walkers = 1000;
    private const int Flames = 630;

    private HeadlessHost _host = null!;
    private Transform[] _walkers = null!;
    private Transform[] _colliders = null!;
    private Transform[] _parts = null!;
    private Transform[] _cars = null!;
    private Transform[] _flames = null!;
    private readonly List<byte[]> _between = new();
    private readonly Random _random = new(7);
    private float _t;

    [Params(false, true)]
    public bool ReadEveryPart { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var map = new SceneObject("map");
        var holder = new SceneObject("walkers", map.Transform);
        _walkers = new Transform[Walkers];
        _colliders = new Transform[Walkers * 2];
        _parts = new Transform[Walkers * 3];
        for (int i = 0; i < Walkers; i++)
        {
            _walkers[i] = Make("walker", holder.Transform);
            _walkers[i].Position = new Vector3(i % 40, i / 40, 0f);
        }

        foreach (int i in Shuffled(Walkers))
        {
            _parts[i * 3] = Make("body", _walkers[i]);
        }

        foreach (int i in Shuffled(Walkers * 4))
        {
            var walker = _walkers[i / 4];
            switch (i % 4)
            {
                case 0: _colliders[i / 2] = Make("hit", walker); break;
                case 1: _colliders[(i / 2) + 1] = Make("reach", walker); break;
                case 2: _parts[((i / 4) * 3) + 1] = Make("shadow", _parts[(i / 4) * 3]); break;
                default: _parts[((i / 4) * 3) + 2] = Make("bar", walker); break;
            }
        }

        _cars = new Transform[2];
        _flames = new Transform[Flames * 2];
        var muzzles = new Transform[2];
        for (int c = 0; c < 2; c++)
        {
            _cars[c] = Make("car", map.Transform);
            muzzles[c] = Make("muzzle", Make("hero", _cars[c]));
            muzzles[c].LocalPosition = new Vector3(0f, 0.5f, 0f);
        }

        foreach (int f in Shuffled(Flames * 2))
        {
            var flame = Make("flame", muzzles[f % 2]);
            flame.LocalAngleZ = f;
            _flames[f] = flame;
        }

        _host.RunFrames(2);
        OneFrame();
    }

    private Transform Make(string name, Transform parent)
    {
        _between.Add(new byte[64 + _random.Next(512)]);
        return new SceneObject(name, parent).Transform;
    }

    private int[] Shuffled(int count)
    {
        var order = Enumerable.Range(0, count).ToArray();
        _random.Shuffle(order);
        return order;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float OneFrame()
    {
        _t += 0.01f;
        var step = new Vector3(MathF.Sin(_t) * 0.01f, 0.01f, 0f);
        float sum = 0f;
        for (int i = 0; i < _walkers.Length; i++)
        {
            var walker = _walkers[i];
            walker.Position += step;
        }

        for (int c = 0; c < _cars.Length; c++)
        {
            _cars[c].Position = new Vector3(MathF.Cos(_t + c), MathF.Sin(_t + c), 0f);
        }

        for (int i = 0; i < _colliders.Length; i++)
        {
            sum += _colliders[i].Position.X;
        }

        for (int i = 0; i < _flames.Length; i++)
        {
            sum += _flames[i].Position.Y + _flames[i].AngleZ;
        }

        if (ReadEveryPart)
        {
            for (int i = 0; i < _parts.Length; i++)
            {
                sum += _parts[i].LocalToWorldMatrix.M41;
            }
        }

        return sum;
    }
}
