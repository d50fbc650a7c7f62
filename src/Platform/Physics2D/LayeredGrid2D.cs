using System.Numerics;

namespace Railguard.Platform.Physics2D;

/// <summary>
/// One spatial grid per layer in use. A masked query reads only the layers of its mask, and the contact search
/// only pairs up layers that the collision matrix lets collide, so neither pays for entries it would filter out.
/// </summary>
internal sealed class LayeredGrid2D
{
    private const int Absent = -1;

    private readonly SpatialHashGrid2D?[] _layers = new SpatialHashGrid2D?[PhysicsLayers.Count];
    private int[] _layerOf = Array.Empty<int>();

    // Layers whose grid holds at least one entry.
    private int _usedMask;

    public LayeredGrid2D(float cellSize)
    {
        CellSize = cellSize;
    }

    public float CellSize { get; }

    public void EnsureSlots(int capacity)
    {
        int old = _layerOf.Length;
        if (capacity <= old)
        {
            return;
        }

        Array.Resize(ref _layerOf, capacity);
        Array.Fill(_layerOf, Absent, old, capacity - old);
    }

    /// <summary>Inserts or updates the entry of its slot, in the grid of <paramref name="layer"/>.</summary>
    public void Set(in GridEntry entry, int layer)
    {
        int slot = entry.Slot;
        int old = _layerOf[slot];
        if (old != Absent && old != layer)
        {
            RemoveFromLayer(old, slot);
        }

        var grid = _layers[layer] ??= new SpatialHashGrid2D(CellSize);
        grid.Set(entry);
        _layerOf[slot] = layer;
        _usedMask |= 1 << layer;
    }

    public void Remove(int slot)
    {
        if (slot >= _layerOf.Length)
        {
            return;
        }

        int layer = _layerOf[slot];
        if (layer != Absent)
        {
            RemoveFromLayer(layer, slot);
            _layerOf[slot] = Absent;
        }
    }

    /// <summary>Visits the entries of the layers in <paramref name="layerMask"/> that the box may reach.</summary>
    public void Query<TVisitor>(int layerMask, float minX, float minY, float maxX, float maxY, ref TVisitor visitor)
        where TVisitor : struct, IGridVisitor
    {
        int layers = layerMask & _usedMask;
        while (layers != 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            _layers[layer]!.Query(minX, minY, maxX, maxY, ref visitor);
        }
    }

    /// <summary>Visits the entries of the layers in <paramref name="layerMask"/> that may overlap the circle.</summary>
    public void QueryCircle<TVisitor>(int layerMask, float x, float y, float radius, ref TVisitor visitor)
        where TVisitor : struct, ICircleVisitor
    {
        int layers = layerMask & _usedMask;
        while (layers != 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            _layers[layer]!.QueryCircle(x, y, radius, ref visitor);
        }
    }

    /// <summary>
    /// Visits each pair that may touch once, over the pairs of layers whose rows in <paramref name="collisionRows"/>
    /// say they collide and where at least one side has a trigger or a body. Which entry of a pair comes first
    /// is not fixed: visitors treat both sides alike.
    /// </summary>
    public void FindPairs<TVisitor>(int[] collisionRows, ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        int outer = _usedMask;
        while (outer != 0)
        {
            int a = BitOperations.TrailingZeroCount(outer);
            outer &= outer - 1;
            var gridA = _layers[a]!;

            // Layers from a upwards that a collides with.
            int inner = _usedMask & collisionRows[a] & (int)(uint.MaxValue << a);
            while (inner != 0)
            {
                int b = BitOperations.TrailingZeroCount(inner);
                inner &= inner - 1;
                var gridB = _layers[b]!;
                if (gridA.ActiveCount == 0 && gridB.ActiveCount == 0)
                {
                    continue;
                }

                if (a == b)
                {
                    gridA.FindPairs(ref visitor);
                }
                else if (gridA.Count <= gridB.Count)
                {
                    // Work per entry of the outer grid: the smaller one goes outside.
                    gridA.FindPairsWith(gridB, ref visitor);
                }
                else
                {
                    gridB.FindPairsWith(gridA, ref visitor);
                }
            }
        }
    }

    private void RemoveFromLayer(int layer, int slot)
    {
        var grid = _layers[layer]!;
        grid.Remove(slot);
        if (grid.Count == 0)
        {
            _usedMask &= ~(1 << layer);
        }
    }
}
