using System.Numerics;
using Railguard.Platform.Rendering;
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

    private readonly TextLines _layout = new();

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
    public TextLines Layout
    {
        get
        {
            float width = RectTransform?.Size.X ?? float.PositiveInfinity;
            _layout.Update(_text, fontSize, width, wordWrap);
            return _layout;
        }
    }

    /// <summary>One text item per line, placed by this label's own layout (so the backend neither wraps nor aligns).</summary>
    internal override void Emit(DrawList list, int layer, int order, float screenScale, in CanvasElement element)
    {
        var color = DrawColor(element.GroupAlpha);
        if (color.A <= 0f || _text.Length == 0)
        {
            return;
        }

        var scale = new Vector2(MathF.Abs(element.Scale.X), MathF.Abs(element.Scale.Y));
        if (scale.X <= 0f || scale.Y <= 0f)
        {
            return;
        }

        var box = element.Rect;
        var localBox = box.Size / scale;
        _layout.Update(_text, fontSize, localBox.X, wordWrap);
        var weight = bold ? FontWeight.Bold : FontWeight.Regular;
        float size = fontSize * scale.Y * screenScale;
        var lines = _layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            var at = (box.Min + (_layout.LineOffset(i, localBox, alignment) * scale)) * screenScale;
            var extent = new Vector2(_layout.LineWidth(i), _layout.LineHeight) * scale * screenScale;
            list.AddText(DrawSpace.Screen, layer, order, lines[i], at, extent, Vector2.Zero, size, color, HorizontalAlign.Left, VerticalAlign.Top, wrap: false, weight);
        }
    }
}
