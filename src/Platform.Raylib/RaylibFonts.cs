using System.Numerics;
using Raylib_cs;
using Railguard.Platform.Rendering;
using Railguard.Platform.UI;

namespace Railguard.Platform.Raylib;

/// <summary>
/// The game's two faces (DejaVu Sans regular and bold) loaded once at a large size and drawn scaled with mipmaps
/// (made after the window's first frame, see <see cref="FinishUploads"/>).
/// Also the exact glyph metrics and text measurer for them.
/// </summary>
internal sealed unsafe class RaylibFonts : IGlyphMetrics, ITextMeasurer, IDisposable
{
    public const int LoadSize = 80;

    /// <summary>Line spacing as a multiple of the font size (the UI's measurer uses the same).</summary>
    public const float LineSpacing = ApproximateTextMeasurer.LineHeight;

    private const int TableSize = 512;

    private readonly Font[] _fonts = new Font[2];
    private readonly float[][] _advance = { new float[TableSize], new float[TableSize] };
    private readonly int[][] _glyph = { new int[TableSize], new int[TableSize] };
    private readonly bool[] _loaded = new bool[2];
    private readonly TextLine[] _measureLines = new TextLine[64];
    private bool _boldIsRegular;
    private bool _mipmapsPending;

    public RaylibFonts(string fontFolder)
        : this(PreparedFonts.Start(fontFolder))
    {
    }

    /// <summary>Uploads the faces <paramref name="prepared"/> drew (waiting for them); call on the window's thread.</summary>
    public RaylibFonts(PreparedFonts prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        var faces = prepared.Take();
        Load(0, faces[0]);
        Load(1, faces[1]);
        if (!_loaded[1] && _loaded[0])
        {
            _boldIsRegular = true;
            _fonts[1] = _fonts[0];
            _advance[1] = _advance[0];
            _glyph[1] = _glyph[0];
        }

        _mipmapsPending = _loaded[0];
    }

    public bool IsLoaded => _loaded[0];

    /// <summary>The face to draw with, its smaller sizes made first if they are still to come.</summary>
    public Font this[FontWeight weight]
    {
        get
        {
            if (_mipmapsPending)
            {
                FinishUploads();
            }

            return _fonts[weight == FontWeight.Bold ? 1 : 0];
        }
    }

    /// <summary>
    /// Makes the faces' smaller sizes on the graphics card, which under a software renderer costs a tenth of a
    /// second the first time. Done at the latest before any text is drawn; the window does it after its first
    /// frame, when nothing waits for it. Call on the window's thread.
    /// </summary>
    public void FinishUploads()
    {
        if (!_mipmapsPending)
        {
            return;
        }

        _mipmapsPending = false;
        for (int slot = 0; slot < (_boldIsRegular ? 1 : 2); slot++)
        {
            if (_loaded[slot])
            {
                Raylib_cs.Raylib.GenTextureMipmaps(ref _fonts[slot].Texture);
                Raylib_cs.Raylib.SetTextureFilter(_fonts[slot].Texture, TextureFilter.Trilinear);
            }
        }

        if (_boldIsRegular)
        {
            _fonts[1] = _fonts[0];
        }
    }

    public float Advance(char c, FontWeight weight)
    {
        var table = _advance[weight == FontWeight.Bold ? 1 : 0];
        return c < TableSize ? table[c] : table['?'];
    }

    /// <summary>Index of the glyph for <paramref name="c"/> in the face's tables (the '?' glyph for one it lacks).</summary>
    public int GlyphIndex(char c, FontWeight weight)
    {
        var table = _glyph[weight == FontWeight.Bold ? 1 : 0];
        return c < TableSize ? table[c] : table['?'];
    }

    public Vector2 Measure(string text, float fontSize)
    {
        int n = TextLineBreaker.BreakLines(text, fontSize, 0f, false, this, FontWeight.Regular, _measureLines);
        float w = 0f;
        for (int i = 0; i < Math.Min(n, _measureLines.Length); i++)
        {
            w = MathF.Max(w, _measureLines[i].Width);
        }

        return new Vector2(w, n * LineSpacing * fontSize);
    }

    public void Dispose()
    {
        if (_loaded[0])
        {
            Raylib_cs.Raylib.UnloadFont(_fonts[0]);
        }

        if (_loaded[1] && _fonts[1].Texture.Id != _fonts[0].Texture.Id)
        {
            Raylib_cs.Raylib.UnloadFont(_fonts[1]);
        }

        _loaded[0] = _loaded[1] = false;
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665 });
        return list.Distinct().ToArray();
    }

    private void Load(int slot, PreparedFonts.Face face)
    {
        if (face.IsEmpty)
        {
            return;
        }

        var font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = face.Count,
            GlyphPadding = PreparedFonts.GlyphPadding,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(face.Picture),
            Recs = face.Recs,
            Glyphs = face.Glyphs,
        };
        Raylib_cs.Raylib.UnloadImage(face.Picture);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Raylib_cs.Raylib.UnloadFont(font);
            return;
        }

        _fonts[slot] = font;
        _loaded[slot] = true;

        var table = _advance[slot];
        float fallback = 0.5f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if (g.Value == '?')
            {
                fallback = Width(font, i);
            }
        }

        Array.Fill(table, fallback);
        var glyphs = _glyph[slot];
        int question = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == '?')
            {
                question = i;
            }
        }

        Array.Fill(glyphs, question);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int v = font.Glyphs[i].Value;
            if (v >= 0 && v < TableSize)
            {
                table[v] = Width(font, i);
                glyphs[v] = i;
            }
        }

        table['\n'] = 0f;
    }

    private static float Width(Font font, int index)
    {
        var g = font.Glyphs[index];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
        return adv / font.BaseSize;
    }
}
