using System.Numerics;

namespace Railguard.Platform.Rendering;

/// <summary>
/// Sprites packed onto a few RGBA8 pages, found by name. A picture is added as a pixel buffer; the atlas copies it onto a
/// page with room (a new page when none has) and, unless told otherwise, adds its white silhouette next to it on the same page.
/// </summary>
public sealed class SpriteAtlas
{
    public const string SilhouetteSuffix = "#silhouette";

    private readonly List<AtlasPage> _pages = new();
    private readonly List<ShelfPacker> _packers = new();
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private Queue<byte[]>? _blankPages;

    public SpriteAtlas(int pageSize = 2048, int padding = 2)
    {
        if (pageSize < 16)
        {
            throw new ArgumentOutOfRangeException(nameof(pageSize), "Pages must be at least 16 pixels wide.");
        }

        PageSize = pageSize;
        Padding = padding;
    }

    public int PageSize { get; }

    public int Padding { get; }

    public IReadOnlyList<AtlasPage> Pages => _pages;

    public int Count => _byName.Count;

    public IEnumerable<Sprite> Sprites => _byName.Values;

    public Sprite Get(string name) =>
        _byName.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}' in the atlas.");

    public bool TryGet(string name, out Sprite sprite) => _byName.TryGetValue(name, out sprite!);

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>Adds <paramref name="picture"/> as the sprite <paramref name="name"/> (and its silhouette when asked).</summary>
    public Sprite Add(string name, PixelBuffer picture, Vector2 pivot, bool withSilhouette = true, Vector4 border = default, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        var sprite = Place(name, picture, pivot, withSilhouette, border, pixelsPerUnit);
        CopyPixels(sprite, picture);
        sprite.Page.MarkChanged();
        return sprite;
    }

    /// <summary>
    /// Adds many pictures at once: the same places as adding them one by one in this order, with the pixels copied
    /// side by side (every picture has a region of its own). Each page is marked changed once. New pages take
    /// their arrays from <paramref name="blankPages"/> (all zero, of the page's size) while it has any.
    /// </summary>
    internal void AddAll(IReadOnlyList<(string Name, PixelBuffer Picture, Vector2 Pivot, bool WithSilhouette, Vector4 Border, float PixelsPerUnit)> pictures, Queue<byte[]>? blankPages = null)
    {
        _blankPages = blankPages;
        var placed = new Sprite[pictures.Count];
        for (int i = 0; i < placed.Length; i++)
        {
            var p = pictures[i];
            placed[i] = Place(p.Name, p.Picture, p.Pivot, p.WithSilhouette, p.Border, p.PixelsPerUnit);
        }

        _blankPages = null;
        Parallel.For(0, placed.Length, i => CopyPixels(placed[i], pictures[i].Picture));
        foreach (var page in _pages)
        {
            page.MarkChanged();
        }
    }

    // Finds the sprite's region (and its silhouette's) and names them; the pixels are copied separately.
    private Sprite Place(string name, PixelBuffer picture, Vector2 pivot, bool withSilhouette, Vector4 border, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (_byName.ContainsKey(name))
        {
            throw new ArgumentException($"The atlas already has a sprite named '{name}'.", nameof(name));
        }

        if (picture.Width + (2 * Padding) > PageSize || picture.Height + (2 * Padding) > PageSize)
        {
            throw new ArgumentException($"The picture '{name}' ({picture.Width} x {picture.Height}) is larger than a page.", nameof(picture));
        }

        // The silhouette goes on the same page, so find a page with room for both.
        int pageIndex = -1;
        int x = 0, y = 0, sx = 0, sy = 0;
        for (int i = 0; i < _packers.Count && pageIndex < 0; i++)
        {
            if (TryPackPair(_packers[i], picture, withSilhouette, out x, out y, out sx, out sy))
            {
                pageIndex = i;
            }
        }

        if (pageIndex < 0)
        {
            _pages.Add(new AtlasPage(PageSize, PageSize, _blankPages != null && _blankPages.Count > 0 ? _blankPages.Dequeue() : null));
            _packers.Add(new ShelfPacker(PageSize, PageSize, Padding));
            pageIndex = _pages.Count - 1;
            if (!TryPackPair(_packers[pageIndex], picture, withSilhouette, out x, out y, out sx, out sy))
            {
                throw new ArgumentException($"The picture '{name}' and its silhouette do not fit on one page.", nameof(picture));
            }
        }

        var page = _pages[pageIndex];
        var sprite = new Sprite(name, page, new RectF(x, y, picture.Width, picture.Height), pivot, pixelsPerUnit) { Border = border };
        _byName.Add(name, sprite);
        if (withSilhouette)
        {
            var white = new Sprite(name + SilhouetteSuffix, page, new RectF(sx, sy, picture.Width, picture.Height), pivot, pixelsPerUnit) { Border = border };
            sprite.Silhouette = white;
            _byName.Add(white.Name, white);
        }

        return sprite;
    }

    private static void CopyPixels(Sprite sprite, PixelBuffer picture)
    {
        picture.CopyTo(sprite.Page, (int)sprite.Rect.X, (int)sprite.Rect.Y);
        if (sprite.Silhouette is { } white)
        {
            picture.CopySilhouetteTo(sprite.Page, (int)white.Rect.X, (int)white.Rect.Y);
        }
    }

    private static bool TryPackPair(ShelfPacker packer, PixelBuffer picture, bool withSilhouette, out int x, out int y, out int sx, out int sy)
    {
        sx = sy = 0;
        int w = withSilhouette ? (picture.Width * 2) + packer.Padding : picture.Width;
        if (!packer.TryPack(w, picture.Height, out x, out y))
        {
            return false;
        }

        if (withSilhouette)
        {
            sx = x + picture.Width + packer.Padding;
            sy = y;
        }

        return true;
    }
}
