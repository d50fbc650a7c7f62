using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Railguard.Platform.Rendering;
using PColor = Railguard.Platform.Colors.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using Camera2D = Railguard.Platform.Rendering.Camera2D;

namespace Railguard.Platform.Raylib;

/// <summary>
/// Draws the sorted draw list straight into the window, the canvas scaled to fit with black bars; callers keep
/// canvas coordinates. Atlas pages are uploaded once (again when their pixels change); shapes sample the atlas's white
/// square, so sprites and shapes on that page share one batch.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly Dictionary<int, PageTexture> _pages = new();
    private readonly RaylibFonts _fonts;
    private readonly Sprite? _shapesSprite;
    private readonly TriangleBatch _triangles;
    private readonly Vector2[]?[] _unitCircles = new Vector2[]?[MaxCircleSegments + 1];
    private RenderBatch* _batch;
    private TextLine[] _lines = new TextLine[16];
    private int _lastPageId = -1;
    private int _lastVersion;
    private Texture2D _lastTexture;
    private bool _shapesSet;
    private bool _framePending;
    private long _lastShown;
    private ScreenRect _viewport;
    private float _scaleX = 1f;
    private float _scaleY = 1f;

    internal RaylibRenderBackend(int canvasWidth, int canvasHeight, RaylibFonts fonts, Sprite? shapesSprite)
    {
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
        _fonts = fonts;
        _shapesSprite = shapesSprite;

        // One batch large enough for a crowded frame: raylib's own holds 8,192 quads and is drawn and refilled
        // mid-frame when it runs out.
        _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);
        _triangles = new TriangleBatch();
    }

    private const int MinCircleSegments = 8;
    private const int SmallCircleSegments = 24;
    private const float MaxRimSag = 0.25f;
    private const int MaxCircleSegments = 96;
    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Quads one batch holds before it is drawn and refilled.</summary>
    public const int BatchQuads = 32768;

    public int CanvasWidth { get; }

    public int CanvasHeight { get; }

    /// <summary>When set, the next frame is written to this PNG file (the whole window) and the field cleared.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    public int FramesRendered { get; private set; }

    /// <summary>
    /// Sprites, rectangles, discs and glyphs through raylib's own drawing calls instead of our batch: the picture to
    /// compare the batch against.
    /// </summary>
    internal bool DrawThroughLibrary { get; set; }

    /// <summary>Frames a second the window is held to (0: as fast as it can go).</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>
    /// Draws a frame. The frame is handed to the driver at the end and shown at the start of the next one, so the
    /// simulation of the next frame runs while the driver still fills this one's pixels (a software renderer spends as
    /// long on that as the game does on a crowded frame). Input is read after the previous frame is shown, as before:
    /// between one frame's simulation and the next.
    /// </summary>
    public void Render(DrawList list, Camera2D? camera)
    {
        StartFrame();
        Rlgl.LoadIdentity();
        RL.ClearBackground(RColor.Black);
        var fit = new LetterboxFit(RL.GetScreenWidth(), RL.GetScreenHeight(), CanvasWidth, CanvasHeight);
        var vp = fit.Viewport;

        // The canvas goes straight into its place in the window, scaled by the transform: no full-size target and no
        // second pass over the window's pixels. The bars around it stay black.
        DrawCanvas(list, camera, new ScreenRect((int)MathF.Round(vp.X), (int)MathF.Round(vp.Y), (int)MathF.Round(vp.Width), (int)MathF.Round(vp.Height)));
        if (PendingScreenshot != null)
        {
            WriteScreenshot(PendingScreenshot);
            PendingScreenshot = null;
        }

        Rlgl.DrawRenderBatchActive();
        GlFlush.Run();
        _framePending = true;
        FramesRendered++;
    }

    /// <summary>
    /// Shows the frame drawn last (waiting for the driver to finish it), holds to the target frame rate counted from
    /// the frame shown before, and reads the window's events.
    /// </summary>
    private void StartFrame()
    {
        if (_framePending)
        {
            RL.SwapScreenBuffer();
            _framePending = false;
            long now = Stopwatch.GetTimestamp();
            if (TargetFrameRate > 0 && _lastShown != 0)
            {
                double left = (1.0 / TargetFrameRate) - Stopwatch.GetElapsedTime(_lastShown, now).TotalSeconds;
                if (left > 0)
                {
                    RL.WaitTime(left);
                    now = Stopwatch.GetTimestamp();
                }
            }

            _lastShown = now;
        }

        RL.PollInputEvents();
    }

    /// <summary>
    /// Draws the list once more at the canvas's own size, off screen, and writes it to a PNG: the picture the window
    /// shows, before it is scaled down. True when the file was written.
    /// </summary>
    internal bool CaptureAtCanvasSize(DrawList list, Camera2D? camera, string path)
    {
        var target = RL.LoadRenderTexture(CanvasWidth, CanvasHeight);
        try
        {
            RL.BeginTextureMode(target);
            DrawCanvas(list, camera, new ScreenRect(0, 0, CanvasWidth, CanvasHeight));
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                // A render target's rows run bottom to top.
                RL.ImageFlipVertical(ref image);
                return Export(image, path);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    private void DrawCanvas(DrawList list, Camera2D? camera, ScreenRect viewport)
    {
        _viewport = viewport;
        _scaleX = viewport.Width / (float)CanvasWidth;
        _scaleY = viewport.Height / (float)CanvasHeight;
        BeginClip(_viewport);
        RL.ClearBackground((camera?.BackgroundColor ?? PColor.Black).ToRaylib());

        // Canvas to window as the model-view matrix, so the vertices are moved in the vertex stage, not one by one
        // here. A flush draws with the matrix current at that moment, so the batch is empty whenever it changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        float* m = stackalloc float[16];
        m[0] = _scaleX;
        m[5] = _scaleY;
        m[10] = 1f;
        m[12] = viewport.X;
        m[13] = viewport.Y;
        m[15] = 1f;
        Rlgl.MultMatrixf(m);
        var view = new View(camera, CanvasWidth, CanvasHeight);
        int n = list.Count;
        for (int rank = 0; rank < n; rank++)
        {
            ref readonly var item = ref list.Sorted(rank);
            if (item.Space == DrawSpace.World && camera == null)
            {
                continue;
            }

            Draw(in item, in view);
        }

        _triangles.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        RL.EndScissorMode();
    }

    public void Dispose()
    {
        foreach (var p in _pages.Values)
        {
            RL.UnloadTexture(p.Texture);
        }

        _pages.Clear();
        _triangles.Dispose();
        if (_batch != null)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_batch);
            NativeMemory.Free(_batch);
            _batch = null;
        }
    }

    private void WriteScreenshot(string path)
    {
        _triangles.Flush();
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (Export(image, path))
            {
                LastScreenshot = path;
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static bool Export(Image image, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        return RL.ExportImage(image, path);
    }

    private void Draw(in DrawItem item, in View view)
    {
        bool world = item.Space == DrawSpace.World;
        float k = world ? view.Ppu : 1f;
        var pos = world ? view.ToCanvas(item.Position) : item.Position;
        var size = item.Size * k;
        var pivot = world ? new Vector2(item.Pivot.X, 1f - item.Pivot.Y) : item.Pivot;
        if (item.Kind < DrawKind.Text && IsOffCanvas(in item, pos, size, pivot, k, in view))
        {
            return;
        }

        var color = item.Color.ToRaylib();
        switch (item.Kind)
        {
            case DrawKind.Sprite:
                if (item.Page == null)
                {
                    return;
                }

                var src = new Rectangle(item.Source.X, item.Source.Y, item.Source.Width, item.Source.Height);
                if ((item.Flip & SpriteFlip.X) != 0)
                {
                    src.Width = -src.Width;
                    pivot.X = 1f - pivot.X;
                }

                if ((item.Flip & SpriteFlip.Y) != 0)
                {
                    src.Height = -src.Height;
                    pivot.Y = 1f - pivot.Y;
                }

                TexturedQuad(TextureOf(item.Page), src, new Rectangle(pos.X, pos.Y, size.X, size.Y), pivot * size, -item.Rotation, color);
                break;
            case DrawKind.FilledRect:
                FilledQuad(new Rectangle(pos.X, pos.Y, size.X, size.Y), pivot * size, -item.Rotation, color);
                break;
            case DrawKind.RectOutline:
                BeginLibraryDrawing();
                var o = pos - (pivot * size);
                RL.DrawRectangleLinesEx(new Rectangle(o.X, o.Y, size.X, size.Y), MathF.Max(1f, item.Thickness * k), color);
                EndLibraryDrawing();
                break;
            case DrawKind.Circle:
                EnsureShapesTexture();
                float r = item.Size.X * k;
                int segments = CircleSegments(r * _scaleX);
                if (item.Thickness > 0f)
                {
                    BeginLibraryDrawing();
                    RL.DrawRing(pos, MathF.Max(0f, r - (item.Thickness * k)), r, 0f, 360f, segments, color);
                    EndLibraryDrawing();
                }
                else
                {
                    Disc(pos, r, segments, color);
                }

                break;
            case DrawKind.Line:
                BeginLibraryDrawing();
                var end = world ? view.ToCanvas(item.End) : item.End;
                RL.DrawLineEx(pos, end, MathF.Max(1f, item.Thickness * k), color);
                EndLibraryDrawing();
                break;
            case DrawKind.Text:
                DrawText(in item, pos, size, pivot, item.FontSize * k, color);
                break;
            case DrawKind.ScissorOn:
                _triangles.Flush();
                BeginClip(ToWindow((int)item.Position.X, (int)item.Position.Y, (int)item.Size.X, (int)item.Size.Y).Intersect(_viewport));
                break;
            case DrawKind.ScissorOff:
                _triangles.Flush();
                BeginClip(_viewport);
                break;
        }
    }

    private void DrawText(in DrawItem item, Vector2 pos, Vector2 box, Vector2 pivot, float fontSize, RColor color)
    {
        var text = item.Text;
        if (string.IsNullOrEmpty(text) || fontSize <= 0.5f || !_fonts.IsLoaded)
        {
            return;
        }

        int n = TextLineBreaker.BreakLines(text, fontSize, box.X, item.Wrap, _fonts, item.Weight, _lines);
        if (n > _lines.Length)
        {
            _lines = new TextLine[Math.Max(n, _lines.Length * 2)];
            n = TextLineBreaker.BreakLines(text, fontSize, box.X, item.Wrap, _fonts, item.Weight, _lines);
        }

        float lineHeight = fontSize * RaylibFonts.LineSpacing;
        float total = n * lineHeight;
        var topLeft = pos - (pivot * box);
        float y = item.VAlign switch
        {
            VerticalAlign.Middle => topLeft.Y + ((box.Y - total) * 0.5f),
            VerticalAlign.Bottom => topLeft.Y + box.Y - total,
            _ => topLeft.Y,
        };

        var font = _fonts[item.Weight];
        float scale = fontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        float glyphTop = (lineHeight - fontSize) * 0.5f;
        for (int l = 0; l < n; l++)
        {
            var line = _lines[l];
            float x = item.HAlign switch
            {
                HorizontalAlign.Center => topLeft.X + ((box.X - line.Width) * 0.5f),
                HorizontalAlign.Right => topLeft.X + box.X - line.Width,
                _ => topLeft.X,
            };

            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char c = text[i];
                if (c != ' ' && c != '\t')
                {
                    int g = _fonts.GlyphIndex(c, item.Weight);
                    var rec = font.Recs[g];
                    var info = font.Glyphs[g];
                    var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
                    var dst = new Rectangle(
                        x + ((info.OffsetX - pad) * scale),
                        y + glyphTop + ((info.OffsetY - pad) * scale),
                        (rec.Width + (2 * pad)) * scale,
                        (rec.Height + (2 * pad)) * scale);
                    TexturedQuad(font.Texture, src, dst, Vector2.Zero, 0f, color);
                }

                x += _fonts.Advance(c, item.Weight) * fontSize;
            }

            y += lineHeight;
        }
    }

    /// <summary>
    /// A textured quad with the corners, texture coordinates and flips raylib's DrawTexturePro gives it.
    /// </summary>
    private void TexturedQuad(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RColor tint)
    {
        if (texture.Id == 0)
        {
            return;
        }

        if (DrawThroughLibrary)
        {
            RL.DrawTexturePro(texture, source, dest, origin, rotation, tint);
            return;
        }

        float width = texture.Width;
        float height = texture.Height;
        bool flipX = false;
        if (source.Width < 0f)
        {
            flipX = true;
            source.Width *= -1f;
        }

        if (source.Height < 0f)
        {
            source.Y -= source.Height;
        }

        Corners(dest, origin, rotation, out var tl, out var bl, out var br, out var tr);
        float u0 = source.X / width, u1 = (source.X + source.Width) / width;
        float v0 = source.Y / height, v1 = (source.Y + source.Height) / height;
        if (flipX)
        {
            (u0, u1) = (u1, u0);
        }

        _triangles.Quad(texture.Id, tl, bl, br, tr, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), Pack(tint));
    }

    /// <summary>A solid rectangle sampling the middle of the atlas's white square.</summary>
    private void FilledQuad(Rectangle rec, Vector2 origin, float rotation, RColor color)
    {
        if (DrawThroughLibrary)
        {
            EnsureShapesTexture();
            RL.DrawRectanglePro(rec, origin, rotation, color);
            return;
        }

        if (!ShapesUv(out uint texture, out var uv))
        {
            return;
        }

        Corners(rec, origin, rotation, out var tl, out var bl, out var br, out var tr);
        _triangles.Quad(texture, tl, bl, br, tr, uv, uv, uv, uv, Pack(color));
    }

    /// <summary>
    /// Rim segments for a circle of <paramref name="pixels"/> radius on screen. From 40 pixels up, three fifths of the
    /// radius (at most 96). Below that, just enough that no rim point lies more than a quarter pixel outside the
    /// straight edges between them: a crowded battle draws thousands of small particles, and a few-pixel disc cut into
    /// 24 triangles looks as the same disc cut into 8 but costs a software renderer three times as much to set up.
    /// </summary>
    internal static int CircleSegments(float pixels)
    {
        int byRadius = (int)(pixels * 0.6f);
        if (byRadius >= SmallCircleSegments)
        {
            return Math.Min(byRadius, MaxCircleSegments);
        }

        return pixels > 0f ? SmallCuts[Math.Min((int)(pixels * CutSteps), SmallCuts.Length - 1)] : MinCircleSegments;
    }

    /// <summary>Steps a pixel of radius is cut into for the small-disc table.</summary>
    private const int CutSteps = 4;

    /// <summary>
    /// Cuts for radii below 40 pixels, a quarter pixel a step, each made for the largest radius of its step so that
    /// every radius in it keeps the bound (the cut only grows with the radius).
    /// </summary>
    private static readonly byte[] SmallCuts = MakeSmallCuts();

    private static byte[] MakeSmallCuts()
    {
        var cuts = new byte[40 * CutSteps];
        for (int i = 0; i < cuts.Length; i++)
        {
            double pixels = (i + 1) / (double)CutSteps;
            int segments = MinCircleSegments;
            if (pixels > MaxRimSag)
            {
                // A chord across an arc of angle a sags r (1 - cos(a / 2)) below it.
                double half = Math.Acos(1.0 - (MaxRimSag / pixels));
                segments = Math.Clamp((int)Math.Ceiling(Math.PI / half), MinCircleSegments, SmallCircleSegments);
            }

            cuts[i] = (byte)segments;
        }

        return cuts;
    }

    /// <summary>A disc as raylib draws a full circle sector: the same rim points, fanned from the centre.</summary>
    private void Disc(Vector2 center, float radius, int segments, RColor color)
    {
        if (DrawThroughLibrary)
        {
            EnsureShapesTexture();
            RL.DrawCircleSector(center, radius, 0f, 360f, segments, color);
            return;
        }

        if (!ShapesUv(out uint texture, out var uv))
        {
            return;
        }

        if (radius <= 0f)
        {
            radius = 0.1f;
        }

        _triangles.Fan(texture, center, radius, UnitCircle(segments), uv, Pack(color));
    }

    /// <summary>
    /// Unit rim points of a circle cut into <paramref name="segments"/>, the angles stepped as raylib steps them (two
    /// segments at a time), so the polygon is the one it would draw.
    /// </summary>
    private Vector2[] UnitCircle(int segments)
    {
        segments = Math.Clamp(segments, MinCircleSegments, MaxCircleSegments);
        var rim = _unitCircles[segments];
        if (rim != null)
        {
            return rim;
        }

        rim = new Vector2[segments + 1];
        float step = 360f / segments;
        float angle = 0f;
        for (int i = 0; i <= segments / 2; i++)
        {
            rim[2 * i] = Unit(angle);
            if ((2 * i) + 1 <= segments)
            {
                rim[(2 * i) + 1] = Unit(angle + step);
            }

            angle += step * 2f;
        }

        _unitCircles[segments] = rim;
        return rim;

        static Vector2 Unit(float degrees) => new(MathF.Cos(Deg2Rad * degrees), MathF.Sin(Deg2Rad * degrees));
    }

    /// <summary>Corners of a rectangle placed at its origin and turned about it, as raylib computes them.</summary>
    private static void Corners(Rectangle dest, Vector2 origin, float rotation, out Vector2 tl, out Vector2 bl, out Vector2 br, out Vector2 tr)
    {
        if (dest.Width < 0f)
        {
            dest.Width *= -1f;
        }

        if (dest.Height < 0f)
        {
            dest.Height *= -1f;
        }

        if (rotation == 0f)
        {
            float x = dest.X - origin.X;
            float y = dest.Y - origin.Y;
            tl = new Vector2(x, y);
            tr = new Vector2(x + dest.Width, y);
            bl = new Vector2(x, y + dest.Height);
            br = new Vector2(x + dest.Width, y + dest.Height);
            return;
        }

        float sin = MathF.Sin(rotation * Deg2Rad);
        float cos = MathF.Cos(rotation * Deg2Rad);
        float px = dest.X, py = dest.Y, dx = -origin.X, dy = -origin.Y;
        tl = new Vector2(px + (dx * cos) - (dy * sin), py + (dx * sin) + (dy * cos));
        tr = new Vector2(px + ((dx + dest.Width) * cos) - (dy * sin), py + ((dx + dest.Width) * sin) + (dy * cos));
        bl = new Vector2(px + (dx * cos) - ((dy + dest.Height) * sin), py + (dx * sin) + ((dy + dest.Height) * cos));
        br = new Vector2(px + ((dx + dest.Width) * cos) - ((dy + dest.Height) * sin), py + ((dx + dest.Width) * sin) + ((dy + dest.Height) * cos));
    }

    private bool ShapesUv(out uint texture, out Vector2 uv)
    {
        if (_shapesSprite == null)
        {
            texture = 0;
            uv = default;
            return false;
        }

        // Every point of the white square's middle samples plain white, so one point serves every corner.
        texture = TextureOf(_shapesSprite.Page).Id;
        var r = _shapesSprite.Rect;
        uv = new Vector2((r.X + (r.Width * 0.5f)) / _shapesSprite.Page.Width, (r.Y + (r.Height * 0.5f)) / _shapesSprite.Page.Height);
        return true;
    }

    private static uint Pack(RColor c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    /// <summary>Before a shape only raylib draws (outlines, rings, lines): ours first, to keep the order.</summary>
    private void BeginLibraryDrawing()
    {
        _triangles.Flush();
        EnsureShapesTexture();
    }

    /// <summary>After it: raylib's batch drawn at once, so our next vertices land on top of it.</summary>
    private static void EndLibraryDrawing() => Rlgl.DrawRenderBatchActive();

    /// <summary>
    /// True when a shape or sprite lies wholly outside the canvas, so it is skipped before any vertex is made.
    /// </summary>
    private bool IsOffCanvas(in DrawItem item, Vector2 pos, Vector2 size, Vector2 pivot, float k, in View view)
    {
        float minX, minY, maxX, maxY;
        switch (item.Kind)
        {
            case DrawKind.Circle:
                float r = MathF.Abs(item.Size.X * k);
                minX = pos.X - r;
                maxX = pos.X + r;
                minY = pos.Y - r;
                maxY = pos.Y + r;
                break;
            case DrawKind.Line:
                var end = item.Space == DrawSpace.World ? view.ToCanvas(item.End) : item.End;
                float half = MathF.Max(1f, item.Thickness * k);
                minX = MathF.Min(pos.X, end.X) - half;
                maxX = MathF.Max(pos.X, end.X) + half;
                minY = MathF.Min(pos.Y, end.Y) - half;
                maxY = MathF.Max(pos.Y, end.Y) + half;
                break;
            default:
                // Reach from the pivot to the far edges on each side, so a flip (which mirrors about the pivot) stays
                // inside; a turned item is bounded by the circle through its farthest corner.
                float ex = MathF.Abs(size.X) * MathF.Max(MathF.Abs(pivot.X), MathF.Abs(1f - pivot.X));
                float ey = MathF.Abs(size.Y) * MathF.Max(MathF.Abs(pivot.Y), MathF.Abs(1f - pivot.Y));
                if (item.Rotation != 0f)
                {
                    ex = ey = MathF.Sqrt((ex * ex) + (ey * ey));
                }

                minX = pos.X - ex;
                maxX = pos.X + ex;
                minY = pos.Y - ey;
                maxY = pos.Y + ey;
                break;
        }

        // NaN positions fail every comparison and are skipped too.
        return !(maxX >= 0f && minX <= CanvasWidth && maxY >= 0f && minY <= CanvasHeight);
    }

    /// <summary>Canvas rectangle to window pixels.</summary>
    private ScreenRect ToWindow(int x, int y, int width, int height)
    {
        int x0 = _viewport.X + (int)MathF.Round(x * _scaleX);
        int y0 = _viewport.Y + (int)MathF.Round(y * _scaleY);
        int x1 = _viewport.X + (int)MathF.Round((x + width) * _scaleX);
        int y1 = _viewport.Y + (int)MathF.Round((y + height) * _scaleY);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static void BeginClip(ScreenRect r)
    {
        // Starting a clip ends the one before (one flush either way); an empty clip draws nothing.
        RL.BeginScissorMode(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
    }

    private Texture2D TextureOf(AtlasPage page)
    {
        if (page.Id == _lastPageId && page.Version == _lastVersion)
        {
            return _lastTexture;
        }

        if (!_pages.TryGetValue(page.Id, out var entry))
        {
            fixed (byte* p = page.Pixels)
            {
                var image = new Image { Data = p, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = RL.LoadTextureFromImage(image);
                RL.SetTextureFilter(tex, TextureFilter.Bilinear);
                entry = new PageTexture(tex, page.Version);
            }

            _pages[page.Id] = entry;
        }
        else if (entry.Version != page.Version)
        {
            fixed (byte* p = page.Pixels)
            {
                RL.UpdateTexture(entry.Texture, p);
            }

            entry = new PageTexture(entry.Texture, page.Version);
            _pages[page.Id] = entry;
        }

        _lastPageId = page.Id;
        _lastVersion = page.Version;
        _lastTexture = entry.Texture;
        return entry.Texture;
    }

    private void EnsureShapesTexture()
    {
        if (_shapesSet || _shapesSprite == null)
        {
            return;
        }

        // Shapes sample the middle of the white square, so they batch with the sprites on its page.
        var tex = TextureOf(_shapesSprite.Page);
        var r = _shapesSprite.Rect;
        RL.SetShapesTexture(tex, new Rectangle(r.X + (r.Width * 0.25f), r.Y + (r.Height * 0.25f), r.Width * 0.5f, r.Height * 0.5f));
        _shapesSet = true;
    }

    private readonly record struct PageTexture(Texture2D Texture, int Version);

    private readonly record struct ScreenRect(int X, int Y, int Width, int Height)
    {
        public ScreenRect Intersect(ScreenRect o)
        {
            int x0 = Math.Max(X, o.X);
            int y0 = Math.Max(Y, o.Y);
            int x1 = Math.Min(X + Width, o.X + o.Width);
            int y1 = Math.Min(Y + Height, o.Y + o.Height);
            return new ScreenRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    private readonly struct View
    {
        private readonly Vector2 _camera;
        private readonly float _halfW;
        private readonly float _halfH;

        public View(Camera2D? camera, int width, int height)
        {
            _halfW = width * 0.5f;
            _halfH = height * 0.5f;
            if (camera == null)
            {
                _camera = Vector2.Zero;
                Ppu = 1f;
                return;
            }

            _camera = camera.Position2D;
            Ppu = height / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
        }

        public float Ppu { get; }

        public Vector2 ToCanvas(Vector2 world) => new(_halfW + ((world.X - _camera.X) * Ppu), _halfH - ((world.Y - _camera.Y) * Ppu));
    }
}
