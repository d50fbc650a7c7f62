using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part from the left edge up to <see cref="Image.fillAmount"/> of the width (of the sprite too).</summary>
    Filled,
}

/// <summary>A sprite (or a plain colour when it has none) drawn in the element's rectangle.</summary>
public class Image : Graphic
{
    /// <summary>The picture; a solid rectangle of the colour when null.</summary>
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    /// <summary>Keeps the sprite's aspect ratio, fitted and centred in the rectangle.</summary>
    public bool preserveAspect;

    [Authored]
    private float _fillAmount = 1f;

    /// <summary>The filled part of the width, 0 to 1 (values outside are clamped); used when <see cref="type"/> is Filled.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of <paramref name="rect"/> (the element's canvas rectangle) that is drawn: aspect fitted, then filled.</summary>
    public RectF DrawnRect(RectF rect)
    {
        if (preserveAspect && sprite != null && sprite.Rect.Width > 0f && sprite.Rect.Height > 0f && rect.Width > 0f && rect.Height > 0f)
        {
            float aspect = sprite.Rect.Width / sprite.Rect.Height;
            var size = rect.Width / rect.Height > aspect ? new Vector2(rect.Height * aspect, rect.Height) : new Vector2(rect.Width, rect.Width / aspect);
            rect = new RectF(rect.Center - (size * 0.5f), size);
        }

        if (type == ImageType.Filled)
        {
            rect = new RectF(rect.X, rect.Y, rect.Width * _fillAmount, rect.Height);
        }

        return rect;
    }

    internal override void Emit(DrawList list, int layer, int order, float screenScale, in CanvasElement element)
    {
        var color = DrawColor(element.GroupAlpha);
        if (color.A <= 0f)
        {
            return;
        }

        var rect = DrawnRect(element.Rect);
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var position = rect.Min * screenScale;
        var size = rect.Size * screenScale;
        if (sprite == null)
        {
            list.AddRect(DrawSpace.Screen, layer, order, position, size, Vector2.Zero, color);
            return;
        }

        var source = sprite.Rect;
        if (type == ImageType.Filled)
        {
            source = new RectF(source.X, source.Y, source.Width * _fillAmount, source.Height);
        }

        list.AddRegion(DrawSpace.Screen, layer, order, sprite.Page, source, position, size, Vector2.Zero, color);
    }
}
