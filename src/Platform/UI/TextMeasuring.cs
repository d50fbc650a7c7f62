using System.Numerics;

namespace Railguard.Platform.UI;

/// <summary>Measures one run of text: its width and height in canvas pixels at a font size.</summary>
public interface ITextMeasurer
{
    /// <summary>The size of <paramref name="text"/>; a text with line breaks is as tall as its lines together.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>
/// A measurer for headless runs: every character is 0.55 of the font size wide, a line 1.2 of it tall.
/// The window's adapter installs the exact one for its font.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public const float LineHeight = 1.2f;

    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize)
    {
        int lines = 1;
        int longest = 0;
        int run = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }

            run++;
            longest = Math.Max(longest, run);
        }

        return new Vector2(longest * CharWidth * fontSize, lines * LineHeight * fontSize);
    }
}

/// <summary>The text measurer the UI uses. The window's adapter sets it at start; tests reset it.</summary>
public static class TextMeasuring
{
    private static ITextMeasurer _current = ApproximateTextMeasurer.Instance;

    /// <summary>Bumped whenever the measurer changes, so cached text layouts know to redo their lines.</summary>
    public static int Version { get; private set; }

    public static ITextMeasurer Current
    {
        get => _current;
        set
        {
            _current = value ?? ApproximateTextMeasurer.Instance;
            Version++;
        }
    }

    /// <summary>Back to the headless approximation.</summary>
    public static void Reset() => Current = ApproximateTextMeasurer.Instance;
}
