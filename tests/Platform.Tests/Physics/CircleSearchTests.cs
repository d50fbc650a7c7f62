using System.Numerics;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Physics;

/// <summary>
/// Circle queries walk the grid or sweep a layer's columns, whichever should cost less. Both ways must give the
/// same colliders in the same order, whatever happened to the colliders in between; these tests hold them to a
/// plain search over every collider.
/// </summary>
public sealed class CircleSearchTests : Physics2DFixture
{
    private const int Layers = 4;
    private static readonly CircleSearchMode[] Modes = { CircleSearchMode.Grid, CircleSearchMode.Sweep, CircleSearchMode.Auto };
    private static readonly int[] SeveralLayers = { 0b0011, 0b0110, 0b1101, PhysicsLayers.All };

    private readonly List<Collider2D> _all = new();
    private readonly Random _random = new(1234);

    [Fact]
    public void BothWaysAgreeWithAPlainSearchThroughMovesRemovalsAndLayerChanges()
    {
        for (int i = 0; i < 600; i++)
        {
            Add(i);
        }

        for (int round = 0; round < 12; round++)
        {
            Physics.RefreshFromTransforms();
            CheckQueries(40);

            Shuffle(round);
            Physics.RefreshFromTransforms();
            CheckQueries(40);
        }
    }

    [Fact]
    public void ShapeChangesBetweenStepsAreSeenByBothWays()
    {
        for (int i = 0; i < 400; i++)
        {
            Add(i);
        }

        Physics.RefreshFromTransforms();
        CheckQueries(10);
        for (int i = 0; i < 200; i++)
        {
            if (i % 50 == 25)
            {
                // A refresh, then changes before any query.
                Physics.RefreshFromTransforms();
            }

            // Settings that resync the collider at once, each followed by queries: no step in between.
            var c = _all[_random.Next(_all.Count)];
            c.Offset = new Vector2(_random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f);
            if (c is CircleCollider2D circle)
            {
                circle.Radius = 0.1f + _random.NextSingle() * 0.5f;
            }
            else if (c is BoxCollider2D box)
            {
                box.Size = new Vector2(0.2f + _random.NextSingle(), 0.2f + _random.NextSingle());
            }

            c.IsTrigger = !c.IsTrigger;
            if (i % 50 != 25)
            {
                CheckQueries(2);
            }
        }
    }

    [Fact]
    public void CollidersLeavingAndComingBackBetweenQueriesAreSeenByBothWays()
    {
        for (int i = 0; i < 500; i++)
        {
            Add(i);
        }

        Physics.RefreshFromTransforms();
        for (int i = 0; i < 300; i++)
        {
            var c = _all[_random.Next(_all.Count)];
            if (_random.Next(4) == 0)
            {
                // A new collider takes the lowest free slot, below others of its layer.
                Add(_all.Count);
            }
            else
            {
                c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
            }

            CheckQueries(2);
        }

        // Most of one layer leaves, then comes back in another order.
        var layerOne = _all.Where(c => c.SceneObject.Layer == 1 && c.IsInSimulation).ToList();
        foreach (var c in layerOne)
        {
            c.Enabled = false;
        }

        CheckQueries(10);
        layerOne.Reverse();
        foreach (var c in layerOne)
        {
            c.Enabled = true;
        }

        CheckQueries(10);
    }

    [Theory]
    [InlineData(0b0010)]
    [InlineData(0b0110)]
    public void AMaskAskedOverAndOverIsAnsweredRightWhileItsLayerGrowsPastAndBackUnderTheAlwaysSweptSize(int mask)
    {
        // Layer 1 from well under to well over the size that is swept wherever the circle is, and back, with the
        // same mask asked (small and wide circles) after every change and no other mask in between.
        var layerOne = new List<Collider2D>();
        for (int i = 0; i < 300; i++)
        {
            var o = Place($"c{i}", RandomPoint(), layer: i < 20 ? 2 : 1);
            var c = o.AddComponent<CircleCollider2D>(c => c.Radius = 0.1f + _random.NextSingle() * 0.4f);
            _all.Add(c);
            if (o.Layer == 1)
            {
                layerOne.Add(c);
            }

            CheckSameMask(mask);
        }

        Physics.RefreshFromTransforms();
        for (int i = layerOne.Count - 1; i >= 0; i -= 2)
        {
            layerOne[i].SceneObject.SetActive(false);
            CheckSameMask(mask);
        }
    }

    [Theory]
    [InlineData(16, 16)] // every lane of two whole blocks
    [InlineData(16, 8)] // the first block whole, the second not at all
    [InlineData(16, 11)] // the first whole, the second in part
    [InlineData(17, 17)] // every collider, the last block only in part
    [InlineData(16, 0)]
    [InlineData(8, 7)]
    public void ASweepOfSmallLayersFindsWholeAndPartBlocksInSlotOrder(int colliders, int reached)
    {
        // In a row along x, one a unit, on two small layers asked together and one of them alone; a circle far to
        // the left reaches exactly the first ones. A hole (one taken out) and a slot reused keep the order.
        for (int i = 0; i < colliders; i++)
        {
            var c = Circle($"c{i}", new Vector2(i, 0), radius: 0.1f, layer: i % 3 == 0 ? 1 : 2);
            _all.Add(c);
        }

        foreach (var mode in new[] { CircleSearchMode.Auto, CircleSearchMode.Sweep })
        {
            Physics.CircleSearchMode = mode;
            for (int round = 0; round < 3; round++)
            {
                if (round == 1)
                {
                    _all[colliders / 2].Enabled = false;
                }
                else if (round == 2)
                {
                    _all[colliders / 2].Enabled = true;
                }

                foreach (int mask in new[] { 0b0110, 0b0100 })
                {
                    var center = new Vector2(-100f, 0f);
                    float radius = 100f + reached - 0.5f;
                    var list = new List<Collider2D>();
                    Physics.OverlapCircle(center, radius, mask, list);
                    var expected = PlainSearch(center, radius, mask);
                    Assert.True(expected.SequenceEqual(list), $"{mode}, round {round}, mask {mask:x}: {Describe(list)} where {Describe(expected)} was due");
                }
            }
        }
    }

    [Fact]
    public void ASweepFindsBoxesByTheirShapeNotTheirBoundingCircle()
    {
        // Turned 45 degrees, the box's side faces the diagonal at 1 from its centre, where its bounding circle
        // reaches 1.41: a circle at 1.7 along the diagonal reaches the bounding circle well before the box.
        Physics.CircleSearchMode = CircleSearchMode.Sweep;
        Box("box", Vector2.Zero, new Vector2(2f, 2f), 45f);
        Circle("circle", new Vector2(3f, 0f), radius: 0.5f);
        Assert.Empty(Names(new Vector2(1.2f, 1.2f), 0.6f));
        Assert.Equal(new[] { "box" }, Names(new Vector2(1.2f, 1.2f), 0.75f));
        Assert.Equal(new[] { "box", "circle" }, Names(new Vector2(1.8f, 0f), 0.8f));
    }

    private void Add(int i)
    {
        int layer = _random.Next(Layers);
        var o = Place($"c{i}", RandomPoint(), layer);
        Collider2D collider;
        switch (_random.Next(10))
        {
            case 0:
                o.Transform.LocalRotation = Transform.RotationZ(_random.NextSingle() * 360f);
                collider = o.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.2f + _random.NextSingle(), 0.2f + _random.NextSingle() * 2f));
                break;
            case 1:
                // Larger than the grid takes in its cells.
                collider = o.AddComponent<CircleCollider2D>(c => c.Radius = 1.5f + _random.NextSingle() * 3f);
                break;
            default:
                collider = o.AddComponent<CircleCollider2D>(c => c.Radius = 0.1f + _random.NextSingle() * 0.4f);
                break;
        }

        _all.Add(collider);
    }

    private void Shuffle(int round)
    {
        foreach (var c in _all)
        {
            switch (_random.Next(8))
            {
                case 0:
                    c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
                    break;
                case 1:
                    c.SceneObject.Layer = _random.Next(Layers);
                    break;
                case 2:
                case 3:
                    c.Transform.Position = new Vector3(RandomPoint(), 0f);
                    break;
                case 4:
                    c.Transform.Position += new Vector3(_random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f, 0f);
                    break;
            }
        }

        // Now and then a few far away, and a batch of newcomers into freed slots.
        _all[_random.Next(_all.Count)].Transform.Position = new Vector3(300f, -200f, 0f);
        for (int i = 0; i < 20; i++)
        {
            Add(1000 * (round + 1) + i);
        }
    }

    private void CheckQueries(int count)
    {
        for (int q = 0; q < count; q++)
        {
            Vector2 center = _random.Next(10) == 0 ? new Vector2(300f, -200f) : RandomPoint();
            float radius = _random.Next(3) switch
            {
                0 => _random.NextSingle(),
                1 => _random.NextSingle() * 4f,
                _ => _random.NextSingle() * 15f,
            };
            // Masks of several layers mostly from a few, as a game asks, so that the columns such masks keep are
            // held to the answer through every change; now and then any mask at all.
            int mask = _random.Next(8) switch
            {
                0 => _random.Next(),
                1 or 2 => SeveralLayers[_random.Next(SeveralLayers.Length)],
                _ => PhysicsLayers.Mask(_random.Next(Layers)),
            };
            var expected = PlainSearch(center, radius, mask);
            foreach (var mode in Modes)
            {
                Physics.CircleSearchMode = mode;
                var list = new List<Collider2D> { _all[0] };
                Physics.OverlapCircle(center, radius, mask, list);
                Assert.True(expected.SequenceEqual(list), $"{mode}: {Describe(list)} where {Describe(expected)} was due ({center}, {radius}, {mask:x})");

                var array = new Collider2D[Math.Max(1, expected.Count / 2)];
                int stored = Physics.OverlapCircle(center, radius, mask, array);
                Assert.Equal(Math.Min(array.Length, expected.Count), stored);
                Assert.True(expected.Take(stored).SequenceEqual(array.Take(stored)), $"{mode}, into an array");
            }
        }
    }

    private void CheckSameMask(int mask)
    {
        var list = new List<Collider2D>();
        foreach (float radius in new[] { 0.5f, 30f })
        {
            Vector2 center = RandomPoint();
            Physics.OverlapCircle(center, radius, mask, list);
            var expected = PlainSearch(center, radius, mask);
            Assert.True(expected.SequenceEqual(list), $"{Describe(list)} where {Describe(expected)} was due ({center}, {radius}, {mask:x})");
        }
    }

    /// <summary>Every collider in the world, tested one by one, in slot order.</summary>
    private List<Collider2D> PlainSearch(Vector2 center, float radius, int mask) =>
        _all.Where(c => c.IsInSimulation && (mask & (1 << c.SceneObject.Layer)) != 0 && Overlaps(c, center, radius))
            .OrderBy(c => c.Slot)
            .ToList();

    private static bool Overlaps(Collider2D collider, Vector2 center, float radius)
    {
        collider.ComputeWorldShape(out var shape);
        return ShapeOverlap2D.OverlapsCircle(shape, center, radius);
    }

    private Vector2 RandomPoint() => new((_random.NextSingle() * 2f - 1f) * 12f, (_random.NextSingle() * 2f - 1f) * 15f);

    private static string Describe(List<Collider2D> colliders) => string.Join(",", colliders.Select(c => c.Name));
}
