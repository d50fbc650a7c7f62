using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part from the left edge up to <see cref="Image.fillAmount"/> of the width.</summary>
    Filled,
}

/// <summary>A sprite (or a plain colour when it has none) drawn in the element's rectangle.</summary>
public class Image : Graphic
{
    /// <summary>The picture; a solid rectangle of the colour when null.</summary>
    public IAsset? sprite;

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

    /// <summary>The part of the rectangle that is drawn, in canvas pixels, for an element whose canvas rectangle is <paramref name="rect"/>.</summary>
    public UiRect DrawnRect(UiRect rect)
    {
        if (type == ImageType.Filled)
        {
            return new UiRect(rect.X, rect.Y, rect.Width * _fillAmount, rect.Height);
        }

        return rect;
    }
}
