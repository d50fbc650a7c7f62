using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Splines;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The conveyor under the rail loop. The loop is built at run time, so no single picture can match it: the
/// conveyor sprite is laid along the map's loop every <see cref="Spacing"/> units, each copy turned to the loop's
/// direction there. The placements are worked out again whenever the loop's length changes.
/// </summary>
public sealed class RailConveyor : DrawableComponent
{
    /// <summary>Distance between two copies along the loop, in world units.</summary>
    public float Spacing = 0.4f;

    public Sprite? Sprite;

    public int SortingLayer = SortingLayers.Ground;

    private Vector2[] _points = Array.Empty<Vector2>();
    private float[] _angles = Array.Empty<float>();
    private int _count;
    private float _laidLength = -1f;
    private SplinePath? _laidOn;

    public override void Emit(DrawList list)
    {
        var sprite = Sprite;
        var map = MapManager.Instance;
        var path = map?.PathSpline;
        if (sprite == null || path == null || !path.Exists)
        {
            return;
        }

        float length = path.Length;
        if (!ReferenceEquals(path, _laidOn) || length != _laidLength)
        {
            Lay(path, length);
        }

        var size = sprite.Size;
        var tint = Color.White;
        for (int i = 0; i < _count; i++)
        {
            list.AddSprite(DrawSpace.World, SortingLayer, 0, sprite, _points[i], size, _angles[i], tint);
        }
    }

    private void Lay(SplinePath path, float length)
    {
        _laidOn = path;
        _laidLength = length;
        _count = length > 0f && float.IsFinite(length) ? (int)MathF.Max(1f, MathF.Round(length / Spacing)) : 0;
        if (_points.Length < _count)
        {
            _points = new Vector2[_count];
            _angles = new float[_count];
        }

        for (int i = 0; i < _count; i++)
        {
            path.Evaluate((float)i / _count, out Vector3 p, out Vector3 tangent);
            _points[i] = new Vector2(p.X, p.Y);
            _angles[i] = MathF.Atan2(tangent.Y, tangent.X) * 180f / MathF.PI;
        }
    }
}
