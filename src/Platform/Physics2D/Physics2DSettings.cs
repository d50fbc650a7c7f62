using System.Numerics;

namespace Railguard.Platform.Physics2D;

/// <summary>Tuning of one 2D physics world.</summary>
public sealed class Physics2DSettings
{
    private readonly float _cellSize = 2f;

    /// <summary>
    /// Side of a cell of the spatial grid, in world units. Colliders up to half a cell across (radius or half
    /// diagonal) live in the grid; larger ones are kept in a short list of their own and cost a little more.
    /// </summary>
    public float CellSize
    {
        get => _cellSize;
        init
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number.");
            }

            _cellSize = value;
        }
    }

    /// <summary>Acceleration applied to dynamic bodies, times their gravity scale (which is 0 by default).</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public LayerCollisionMatrix LayerCollisions { get; } = new();
}
