namespace Railguard.Platform.Physics2D;

/// <summary>
/// Which pairs of layers take part in contacts (triggers and collisions). Symmetric; every pair collides
/// until told otherwise. Overlap queries ignore it: they filter by the mask they are given.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _rows = new int[PhysicsLayers.Count];

    public LayerCollisionMatrix()
    {
        Reset();
    }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        if (collide)
        {
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
        else
        {
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        return (_rows[a] & (1 << b)) != 0;
    }

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int CollisionMaskOf(int layer)
    {
        PhysicsLayers.Check(layer);
        return _rows[layer];
    }

    /// <summary>Back to every pair colliding.</summary>
    public void Reset()
    {
        Array.Fill(_rows, PhysicsLayers.All);
    }

    /// <summary>The rows themselves, read by the contact search (changes apply at the next step).</summary>
    internal int[] Rows => _rows;
}
