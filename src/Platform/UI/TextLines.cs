using System.Numerics;

namespace Railguard.Platform.UI;

/// <summary>
/// A text broken into lines for a box width, measured with <see cref="TextMeasuring.Current"/>. Kept by its label
/// and redone only when the text, the font size, the width, the wrap flag or the measurer changes.
/// Lines break at '\n'; with wrapping also between words, a word longer than the width standing on a line of its own.
/// </summary>
public sealed class TextLines
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private string? _text;
    private float _fontSize = float.NaN;
    private float _width = float.NaN;
    private bool _wrap;
    private int _measurerVersion = -1;

    public IReadOnlyList<string> Lines => _lines;

    public float LineHeight { get; private set; }

    /// <summary>The widest line's width and the lines' total height.</summary>
    public Vector2 Size { get; private set; }

    public float LineWidth(int line) => _widths[line];

    /// <summary>Where line <paramref name="line"/> starts, relative to the box's top-left corner, for an alignment.</summary>
    public Vector2 LineOffset(int line, Vector2 box, Alignment alignment)
    {
        float x = (box.X - _widths[line]) * alignment.Horizontal();
        float y = ((box.Y - Size.Y) * alignment.Vertical()) + (line * LineHeight);
        return new Vector2(x, y);
    }

    /// <summary>Redoes the lines if anything they depend on changed; true when it did.</summary>
    public bool Update(string text, float fontSize, float width, bool wrap)
    {
        int version = TextMeasuring.Version;
        if (ReferenceEquals(text, _text) && fontSize == _fontSize && wrap == _wrap && version == _measurerVersion && (!wrap || width == _width))
        {
            return false;
        }

        _text = text;
        _fontSize = fontSize;
        _width = width;
        _wrap = wrap;
        _measurerVersion = version;
        Build(TextMeasuring.Current);
        return true;
    }

    private void Build(ITextMeasurer measurer)
    {
        _lines.Clear();
        _widths.Clear();
        var text = _text ?? string.Empty;
        LineHeight = measurer.Measure("A", _fontSize).Y;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            string paragraph = end < 0 ? text.Substring(start) : text.Substring(start, end - start);
            if (_wrap)
            {
                Wrap(paragraph, measurer);
            }
            else
            {
                AddLine(paragraph, measurer);
            }

            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }

        float widest = 0f;
        for (int i = 0; i < _widths.Count; i++)
        {
            widest = Math.Max(widest, _widths[i]);
        }

        Size = new Vector2(widest, _lines.Count * LineHeight);
    }

    private void Wrap(string paragraph, ITextMeasurer measurer)
    {
        var words = paragraph.Split(' ');
        string line = string.Empty;
        float lineWidth = 0f;
        bool any = false;
        foreach (var word in words)
        {
            if (!any)
            {
                line = word;
                lineWidth = measurer.Measure(line, _fontSize).X;
                any = true;
                continue;
            }

            string candidate = line + " " + word;
            float w = measurer.Measure(candidate, _fontSize).X;
            if (w <= _width)
            {
                line = candidate;
                lineWidth = w;
                continue;
            }

            _lines.Add(line);
            _widths.Add(lineWidth);
            line = word;
            lineWidth = measurer.Measure(word, _fontSize).X;
        }

        _lines.Add(line);
        _widths.Add(lineWidth);
    }

    private void AddLine(string line, ITextMeasurer measurer)
    {
        _lines.Add(line);
        _widths.Add(measurer.Measure(line, _fontSize).X);
    }
}
