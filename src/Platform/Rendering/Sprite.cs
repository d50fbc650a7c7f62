using System.Numerics;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Rendering;

/// <summary>
/// A named picture: a region of an atlas page with a pivot. World size is pixels / <see cref="PixelsPerUnit"/>.
/// Every sprite made by the sprite factory has a white <see cref="Silhouette"/> on the same page (the hit flash draws it).
/// </summary>
public sealed class Sprite : IAsset
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, AtlasPage page, RectF rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be above 0.");
        }

        Name = name;
        Page = page;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public AtlasPage Page { get; }

    /// <summary>Region of the page in pixels, origin at the page's top left.</summary>
    public RectF Rect { get; }

    /// <summary>Pivot as a fraction of the size, from the bottom-left corner (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for a plain sprite.</summary>
    public Vector4 Border { get; init; }

    /// <summary>The all-white copy of this sprite on the same page, or null.</summary>
    public Sprite? Silhouette { get; internal set; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Half the size (the bounds' extents).</summary>
    public Vector2 Extents => Size * 0.5f;

    public override string ToString() => Name;
}
