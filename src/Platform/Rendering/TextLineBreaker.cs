namespace Railguard.Platform.Rendering;

/// <summary>Glyph widths of the game's font, per character, for a line height of 1.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after <paramref name="c"/>, for a font size of 1.</summary>
    float Advance(char c, FontWeight weight);
}

/// <summary>Fixed-width metrics (half the size per character): headless runs and tests.</summary>
public sealed class FixedGlyphMetrics : IGlyphMetrics
{
    public FixedGlyphMetrics(float advance = 0.5f)
    {
        AdvancePerChar = advance;
    }

    public float AdvancePerChar { get; }

    public float Advance(char c, FontWeight weight) => AdvancePerChar;
}

/// <summary>One laid-out line: a range of the text and its width.</summary>
public readonly struct TextLine
{
    public TextLine(int start, int length, float width)
    {
        Start = start;
        Length = length;
        Width = width;
    }

    public int Start { get; }

    public int Length { get; }

    public float Width { get; }
}

/// <summary>
/// Lays text out in lines: breaks at '\n', and with wrapping on at spaces so no line is wider than the box
/// (a word wider than the box is cut between characters). Works into a caller's buffer, so it does not allocate.
/// </summary>
public static class TextLineBreaker
{
    /// <summary>Width of a single line of text at <paramref name="size"/>.</summary>
    public static float Measure(ReadOnlySpan<char> text, float size, IGlyphMetrics metrics, FontWeight weight = FontWeight.Regular)
    {
        float w = 0f;
        foreach (char c in text)
        {
            w += metrics.Advance(c, weight);
        }

        return w * size;
    }

    /// <summary>
    /// Splits <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (when wrapping).
    /// Returns the number of lines; when <paramref name="lines"/> is too short it holds the first ones and the count is still the total.
    /// </summary>
    public static int BreakLines(ReadOnlySpan<char> text, float size, float maxWidth, bool wrap, IGlyphMetrics metrics, FontWeight weight, Span<TextLine> lines)
    {
        int count = 0;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        bool wrapping = wrap && maxWidth > 0f;

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Emit(lines, ref count, lineStart, i - lineStart, lineWidth);
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }

            float adv = metrics.Advance(c, weight) * size;
            if (wrapping && c != ' ' && lineWidth + adv > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space: the space itself goes nowhere.
                    Emit(lines, ref count, lineStart, lastSpace - lineStart, widthAtSpace);
                    float spaceAdv = metrics.Advance(' ', weight) * size;
                    lineWidth -= widthAtSpace + spaceAdv;
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
                else
                {
                    Emit(lines, ref count, lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0f;
                }
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }

            lineWidth += adv;
        }

        Emit(lines, ref count, lineStart, text.Length - lineStart, lineWidth);
        return count;
    }

    private static void Emit(Span<TextLine> lines, ref int count, int start, int length, float width)
    {
        if (count < lines.Length)
        {
            lines[count] = new TextLine(start, length, width);
        }

        count++;
    }
}
