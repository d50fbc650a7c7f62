using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using Railguard.Platform.Physics2D;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Railguard.Bench;

/// <summary>
/// Circles in Aether's dynamic tree, for the query benchmarks: either one tree for every layer (a query walks past
/// the other layers' circles and filters them by mask) or one tree per layer, as our world keeps one grid per
/// layer (a query walks only the trees of its mask). Both answer with the same hits; neither promises an order.
/// A circle added with its collider can be answered with the colliders hit, into the caller's list, as our
/// world answers.
/// </summary>
internal sealed class AetherLayeredTree
{
    private readonly bool _perLayer;
    private readonly DynamicTreeBroadPhase<int>[] _trees;
    private readonly BroadPhaseQueryCallback _visit;
    private readonly List<Vector2> _positions = new();
    private readonly List<float> _radii = new();
    private readonly List<int> _layers = new();
    private readonly List<Collider2D?> _colliders = new();
    private readonly List<int> _hits = new(1024);
    private List<Collider2D>? _found;

    private DynamicTreeBroadPhase<int> _queried = null!;
    private Vector2 _center;
    private float _radius;
    private int _mask;

    public AetherLayeredTree(bool perLayer)
    {
        _perLayer = perLayer;
        _trees = new DynamicTreeBroadPhase<int>[perLayer ? 32 : 1];
        _visit = Visit;
    }

    public void Add(Vector2 position, float radius, int layer, Collider2D? collider = null)
    {
        int index = _positions.Count;
        _positions.Add(position);
        _radii.Add(radius);
        _layers.Add(layer);
        _colliders.Add(collider);
        var tree = _trees[_perLayer ? layer : 0] ??= new DynamicTreeBroadPhase<int>();
        var box = new AABB(new AetherVector2(position.X - radius, position.Y - radius), new AetherVector2(position.X + radius, position.Y + radius));
        int id = tree.AddProxy(ref box);
        tree.SetProxy(id, ref index);
    }

    /// <summary>Lets each tree sort out its new proxies, as it does on its first pair update.</summary>
    public void Settle()
    {
        foreach (var tree in _trees)
        {
            tree?.UpdatePairs(static (_, _) => { });
        }
    }

    /// <summary>The circles on a layer of the mask that overlap the query circle: a box query, then the exact test.</summary>
    public int Query(Vector2 center, float radius, int mask)
    {
        _found = null;
        _hits.Clear();
        Walk(center, radius, mask);
        return _hits.Count;
    }

    /// <summary>As <see cref="Query(Vector2, float, int)"/>, with the colliders hit written to <paramref name="results"/> (cleared first).</summary>
    public int Query(Vector2 center, float radius, int mask, List<Collider2D> results)
    {
        results.Clear();
        _found = results;
        Walk(center, radius, mask);
        return results.Count;
    }

    private void Walk(Vector2 center, float radius, int mask)
    {
        _center = center;
        _radius = radius;
        _mask = mask;
        var box = new AABB(new AetherVector2(center.X - radius, center.Y - radius), new AetherVector2(center.X + radius, center.Y + radius));
        if (_perLayer)
        {
            int layers = mask;
            while (layers != 0)
            {
                int layer = BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                if (_trees[layer] is { } tree)
                {
                    _queried = tree;
                    tree.Query(_visit, ref box);
                }
            }
        }
        else
        {
            _queried = _trees[0];
            _queried.Query(_visit, ref box);
        }
    }

    private bool Visit(int proxyId)
    {
        int index = _queried.GetProxy(proxyId);
        if ((_mask & (1 << _layers[index])) != 0)
        {
            float reach = _radius + _radii[index];
            if (Vector2.DistanceSquared(_positions[index], _center) <= reach * reach)
            {
                if (_found != null)
                {
                    _found.Add(_colliders[index]!);
                }
                else
                {
                    _hits.Add(index);
                }
            }
        }

        return true;
    }
}
