namespace Railguard.Platform.Rendering;

/// <summary>
/// One RGBA8 picture of the atlas (rows top to bottom, 4 bytes a pixel, straight alpha).
/// Backends upload it once and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class AtlasPage
{
    private static int _nextId;

    public AtlasPage(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A page needs a positive size.");
        }

        Id = Interlocked.Increment(ref _nextId);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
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
