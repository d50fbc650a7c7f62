namespace Railguard.Platform.Rendering;

/// <summary>
/// One RGBA8 picture of the atlas (rows top to bottom, 4 bytes a pixel, straight alpha).
/// Backends upload it once and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class AtlasPage
{
    private static int _nextId;

    public AtlasPage(int width, int height)
        : this(width, height, null)
    {
    }

    /// <summary>A page over <paramref name="blank"/>, an all-zero array of the page's size (a new one when null).</summary>
    internal AtlasPage(int width, int height, byte[]? blank)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A page needs a positive size.");
        }

        Id = Interlocked.Increment(ref _nextId);
        Width = width;
        Height = height;
        if (blank != null && blank.Length != width * height * 4)
        {
            throw new ArgumentException("A blank page's array must be the page's size.", nameof(blank));
        }

        Pixels = blank ?? new byte[width * height * 4];
    }

    /// <summary>Unique in the process; backends key their textures by it.</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were written.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
