using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Railguard.Platform.Raylib;

/// <summary>
/// The game's two faces drawn into glyph pictures on a worker thread, so that opening the window only has to
/// upload them. Drawing the glyphs needs no window; the upload (in <see cref="WindowHost"/>) needs the window's
/// thread. Start it as early as the font folder is known.
/// </summary>
public sealed unsafe class PreparedFonts : IDisposable
{
    // The room around each glyph in the face's picture, as the graphics library leaves when it loads a face itself.
    internal const int GlyphPadding = 4;

    private readonly Task<Face[]> _drawing;
    private Face[]? _taken;
    private bool _disposed;

    private PreparedFonts(string fontFolder)
    {
        FontFolder = fontFolder;
        var codepoints = RaylibFonts.Codepoints();

        // Regular and bold side by side; a face whose file is missing or unreadable comes out empty.
        _drawing = Task.WhenAll(
            Task.Run(() => Draw(Path.Combine(fontFolder, "DejaVuSans.ttf"), codepoints)),
            Task.Run(() => Draw(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"), codepoints)));
    }

    public string FontFolder { get; }

    /// <summary>Starts drawing the faces in <paramref name="fontFolder"/> on a worker.</summary>
    public static PreparedFonts Start(string fontFolder)
    {
        ArgumentNullException.ThrowIfNull(fontFolder);
        try
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (Exception ex) when (IsMissingLibrary(ex))
        {
            // The drawing fails the same way and gives empty faces; the window reports the missing library.
        }

        return new PreparedFonts(fontFolder);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_taken == null)
        {
            foreach (var face in Finished())
            {
                face.Free();
            }
        }
    }

    /// <summary>
    /// Waits for the drawing and hands the faces over once; the taker owns them from then on. Faces that could
    /// not be drawn come out empty, as a missing file does.
    /// </summary>
    internal Face[] Take()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_taken != null)
        {
            throw new InvalidOperationException("The prepared fonts were already taken.");
        }

        _taken = Finished();
        return _taken;
    }

    private Face[] Finished()
    {
        try
        {
            return _drawing.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (IsMissingLibrary(ex))
        {
            // Without the graphics library there is no window either; that is reported where the window opens.
            return new Face[2];
        }
    }

    private static bool IsMissingLibrary(Exception ex) =>
        ex is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException;

    // The same steps the library takes to load a face, short of making its texture: the glyphs at the load size,
    // then one picture of them all, each glyph's own picture cut from it.
    private static Face Draw(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            return default;
        }

        int size = 0;
        byte* data;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(path + "\0"))
        {
            data = RL.LoadFileData((sbyte*)name, &size);
        }

        if (data == null)
        {
            return default;
        }

        try
        {
            GlyphInfo* glyphs;
            fixed (int* points = codepoints)
            {
                glyphs = RL.LoadFontData(data, size, RaylibFonts.LoadSize, points, codepoints.Length, FontType.Default);
            }

            if (glyphs == null)
            {
                return default;
            }

            Rectangle* recs = null;
            var picture = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RaylibFonts.LoadSize, GlyphPadding, 0);
            for (int i = 0; i < codepoints.Length; i++)
            {
                RL.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = RL.ImageFromImage(picture, recs[i]);
            }

            return new Face(glyphs, recs, codepoints.Length, picture);
        }
        finally
        {
            RL.UnloadFileData(data);
        }
    }

    /// <summary>One face's glyphs, their places in its picture, and the picture still to be uploaded.</summary>
    internal readonly struct Face
    {
        public Face(GlyphInfo* glyphs, Rectangle* recs, int count, Image picture)
        {
            Glyphs = glyphs;
            Recs = recs;
            Count = count;
            Picture = picture;
        }

        public GlyphInfo* Glyphs { get; }

        public Rectangle* Recs { get; }

        public int Count { get; }

        public Image Picture { get; }

        public bool IsEmpty => Glyphs == null;

        /// <summary>Frees what the face holds (for a face that never became a font).</summary>
        public void Free()
        {
            if (IsEmpty)
            {
                return;
            }

            RL.UnloadFontData(Glyphs, Count);
            RL.MemFree(Recs);
            RL.UnloadImage(Picture);
        }
    }
}
