using System.Numerics;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Rendering;

/// <summary>
/// A flat picture in the world, sized in world units rather than by its sprite's pixels: bars over units and
/// similar markers that need no canvas. It draws while its object is active, as one quad in the world's sprite
/// pass; without a sprite it draws a solid rectangle of its colour.
/// </summary>
public sealed class WorldImage : DrawableComponent
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    /// <summary>World size at scale 1; the transform's lossy scale multiplies it. Negative or not-a-number sides draw nothing.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>The point of the image that sits on the transform, as a fraction of the size from the bottom-left corner.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public int SortingLayer = SortingLayers.UI;

    public int SortingOrder;

    /// <summary>World size as drawn: <see cref="Size"/> times the absolute lossy scale.</summary>
    public Vector2 DrawnSize
    {
        get
        {
            var s = Transform.LossyScale;
            return Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override void Emit(DrawList list)
    {
        var size = DrawnSize;
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            return;
        }

        var t = Transform;
        var p = t.Position;
        var at = new Vector2(p.X, p.Y);
        var sprite = Sprite;
        ref var item = ref sprite == null
            ? ref list.AddRect(DrawSpace.World, SortingLayer, SortingOrder, at, size, Pivot, Color)
            : ref list.AddRegion(DrawSpace.World, SortingLayer, SortingOrder, sprite.Page, sprite.Rect, at, size, Pivot, Color);
        item.Rotation = t.AngleZ;
    }
}
