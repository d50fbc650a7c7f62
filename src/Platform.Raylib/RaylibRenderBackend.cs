using System.Numerics;
using Raylib_cs;
using Railguard.Platform.Rendering;
using PColor = Railguard.Platform.Colors.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using Camera2D = Railguard.Platform.Rendering.Camera2D;

namespace Railguard.Platform.Raylib;

/// <summary>
/// Draws the sorted draw list into a canvas of the reference size, then shows the canvas in the window scaled to fit,
/// with black bars. Atlas pages are uploaded once (again when their pixels change); shapes sample the atlas's white
/// square, so sprites and shapes on that page share one batch.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly Dictionary<int, PageTexture> _pages = new();
    private readonly RaylibFonts _fonts;
    private readonly Sprite? _shapesSprite;
    private TextLine[] _lines = new TextLine[16];
    private RenderTexture2D _canvas;
    private int _lastPageId = -1;
    private int _lastVersion;
    private Texture2D _lastTexture;
    private bool _scissor;
    private bool _shapesSet;

    internal RaylibRenderBackend(int canvasWidth, int canvasHeight, RaylibFonts fonts, Sprite? shapesSprite)
    {
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
        _fonts = fonts;
        _shapesSprite = shapesSprite;
        _canvas = RL.LoadRenderTexture(canvasWidth, canvasHeight);
        RL.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
    }

    public int CanvasWidth { get; }

    public int CanvasHeight { get; }

    /// <summary>When set, the next frame is written to this PNG file (the whole window) and the field cleared.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    public int FramesRendered { get; private set; }

    public void Render(DrawList list, Camera2D? camera)
    {
        RL.BeginTextureMode(_canvas);
        RL.ClearBackground((camera?.BackgroundColor ?? PColor.Black).ToRaylib());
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

        if (_scissor)
        {
            RL.EndScissorMode();
            _scissor = false;
        }

        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        var fit = new LetterboxFit(RL.GetScreenWidth(), RL.GetScreenHeight(), CanvasWidth, CanvasHeight);
        var vp = fit.Viewport;
        RL.DrawTexturePro(
            _canvas.Texture,
            new Rectangle(0, 0, CanvasWidth, -CanvasHeight),
            new Rectangle(MathF.Round(vp.X), MathF.Round(vp.Y), MathF.Round(vp.Width), MathF.Round(vp.Height)),
            Vector2.Zero,
            0f,
            RColor.White);
        if (PendingScreenshot != null)
        {
            WriteScreenshot(PendingScreenshot);
            PendingScreenshot = null;
        }

        RL.EndDrawing();
        FramesRendered++;
    }

    public void Dispose()
    {
        foreach (var p in _pages.Values)
        {
            RL.UnloadTexture(p.Texture);
        }

        _pages.Clear();
        if (_canvas.Id != 0)
        {
            RL.UnloadRenderTexture(_canvas);
            _canvas = default;
        }
    }

    private void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (RL.ExportImage(image, path))
            {
                LastScreenshot = path;
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void Draw(in DrawItem item, in View view)
    {
        bool world = item.Space == DrawSpace.World;
        float k = world ? view.Ppu : 1f;
        var pos = world ? view.ToCanvas(item.Position) : item.Position;
        var size = item.Size * k;
        var pivot = world ? new Vector2(item.Pivot.X, 1f - item.Pivot.Y) : item.Pivot;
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

                RL.DrawTexturePro(TextureOf(item.Page), src, new Rectangle(pos.X, pos.Y, size.X, size.Y), pivot * size, -item.Rotation, color);
                break;
            case DrawKind.FilledRect:
                EnsureShapesTexture();
                RL.DrawRectanglePro(new Rectangle(pos.X, pos.Y, size.X, size.Y), pivot * size, -item.Rotation, color);
                break;
            case DrawKind.RectOutline:
                EnsureShapesTexture();
                var o = pos - (pivot * size);
                RL.DrawRectangleLinesEx(new Rectangle(o.X, o.Y, size.X, size.Y), MathF.Max(1f, item.Thickness * k), color);
                break;
            case DrawKind.Circle:
                EnsureShapesTexture();
                float r = item.Size.X * k;
                int segments = Math.Clamp((int)(r * 0.6f), 24, 96);
                if (item.Thickness > 0f)
                {
                    RL.DrawRing(pos, MathF.Max(0f, r - (item.Thickness * k)), r, 0f, 360f, segments, color);
                }
                else
                {
                    RL.DrawCircleSector(pos, r, 0f, 360f, segments, color);
                }

                break;
            case DrawKind.Line:
                EnsureShapesTexture();
                var end = world ? view.ToCanvas(item.End) : item.End;
                RL.DrawLineEx(pos, end, MathF.Max(1f, item.Thickness * k), color);
                break;
            case DrawKind.Text:
                DrawText(in item, pos, size, pivot, item.FontSize * k, color);
                break;
            case DrawKind.ScissorOn:
                if (_scissor)
                {
                    RL.EndScissorMode();
                }

                RL.BeginScissorMode((int)item.Position.X, (int)item.Position.Y, (int)item.Size.X, (int)item.Size.Y);
                _scissor = true;
                break;
            case DrawKind.ScissorOff:
                if (_scissor)
                {
                    RL.EndScissorMode();
                    _scissor = false;
                }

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
                    RL.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
                }

                x += _fonts.Advance(c, item.Weight) * fontSize;
            }

            y += lineHeight;
        }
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
