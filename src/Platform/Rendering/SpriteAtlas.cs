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
            _pages.Add(new AtlasPage(PageSize, PageSize));
            _packers.Add(new ShelfPacker(PageSize, PageSize, Padding));
            pageIndex = _pages.Count - 1;
            if (!TryPackPair(_packers[pageIndex], picture, withSilhouette, out x, out y, out sx, out sy))
            {
                throw new ArgumentException($"The picture '{name}' and its silhouette do not fit on one page.", nameof(picture));
            }
        }

        var page = _pages[pageIndex];
        picture.CopyTo(page, x, y);
        var sprite = new Sprite(name, page, new RectF(x, y, picture.Width, picture.Height), pivot, pixelsPerUnit) { Border = border };
        _byName.Add(name, sprite);
        if (withSilhouette)
        {
            picture.CopySilhouetteTo(page, sx, sy);
            var white = new Sprite(name + SilhouetteSuffix, page, new RectF(sx, sy, picture.Width, picture.Height), pivot, pixelsPerUnit) { Border = border };
            sprite.Silhouette = white;
            _byName.Add(white.Name, white);
        }

        page.MarkChanged();
        return sprite;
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
