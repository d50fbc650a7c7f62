namespace Railguard.Platform.Rendering;

/// <summary>
/// Packs rectangles into one page in shelves: left to right along the current shelf, a new shelf below when a
/// rectangle does not fit. Rectangles are kept <see cref="Padding"/> pixels apart so filtering never bleeds.
/// </summary>
public sealed class ShelfPacker
{
    private int _shelfY;
    private int _shelfHeight;
    private int _cursorX;

    public ShelfPacker(int width, int height, int padding = 2)
    {
        Width = width;
        Height = height;
        Padding = padding;
        _cursorX = padding;
        _shelfY = padding;
    }

    public int Width { get; }

    public int Height { get; }

    public int Padding { get; }

    /// <summary>Finds room for a <paramref name="w"/> x <paramref name="h"/> rectangle; false when the page is full.</summary>
    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w + (2 * Padding) > Width || h + (2 * Padding) > Height)
        {
            return false;
        }

        if (_cursorX + w + Padding > Width)
        {
            _shelfY += _shelfHeight + Padding;
            _shelfHeight = 0;
            _cursorX = Padding;
        }

        if (_shelfY + h + Padding > Height)
        {
            return false;
        }

        x = _cursorX;
        y = _shelfY;
        _cursorX += w + Padding;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }
}
