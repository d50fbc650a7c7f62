using Railguard.Platform.Serialization;

namespace Railguard.Platform.UI;

/// <summary>
/// A text drawn in the element's rectangle: aligned nine ways, wrapped between words when <see cref="wordWrap"/> is set.
/// The toolkit never formats numbers: callers format them (with the invariant culture) and set the string.
/// </summary>
public class TextLabel : Graphic
{
    [Authored]
    private string _text = string.Empty;

    private readonly TextLayout _layout = new();

    /// <summary>Line height in canvas pixels at scale 1.</summary>
    public float fontSize = 36f;

    public bool bold;

    public Alignment alignment = Alignment.TopLeft;

    public bool wordWrap = true;

    public string text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>The lines for the element's current width.</summary>
    public TextLayout Layout
    {
        get
        {
            float width = RectTransform?.Size.X ?? float.PositiveInfinity;
            _layout.Update(_text, fontSize, width, wordWrap);
            return _layout;
        }
    }

    /// <summary>The lines for a known width (the canvas pass has it at hand).</summary>
    internal TextLayout LayoutFor(float width)
    {
        _layout.Update(_text, fontSize, width, wordWrap);
        return _layout;
    }
}
