using System.Runtime.CompilerServices;

namespace Railguard.Platform.Rendering;

/// <summary>
/// A picture being drawn: RGBA8, straight alpha, rows top to bottom. The drawing toolkit works on it;
/// the atlas copies it onto a page.
/// </summary>
public sealed class PixelBuffer
{
    public PixelBuffer(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        }

        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public void Clear() => Array.Clear(Pixels);

    /// <summary>Reads a pixel as (r, g, b, a) bytes; outside the picture it is transparent.</summary>
    public (byte R, byte G, byte B, byte A) Get(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return (0, 0, 0, 0);
        }

        int i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes a pixel as it is (no blending); outside the picture nothing happens.</summary>
    public void Set(int x, int y, byte r, byte g, byte b, byte a)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        int i = ((y * Width) + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    // Per pixel while the atlas is drawn at start-up: compiled optimised straight away.

    /// <summary>Lays colour (straight alpha, coverage 0..1) over the pixel with the "over" rule.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, float r, float g, float b, float a)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || a <= 0f)
        {
            return;
        }

        int i = ((y * Width) + x) * 4;
        float da = Pixels[i + 3] / 255f;
        float oa = a + (da * (1f - a));
        if (oa <= 0f)
        {
            return;
        }

        float k = da * (1f - a);
        Pixels[i] = ToByte(((r * a) + ((Pixels[i] / 255f) * k)) / oa);
        Pixels[i + 1] = ToByte(((g * a) + ((Pixels[i + 1] / 255f) * k)) / oa);
        Pixels[i + 2] = ToByte(((b * a) + ((Pixels[i + 2] / 255f) * k)) / oa);
        Pixels[i + 3] = ToByte(oa);
    }

    internal void CopyTo(AtlasPage page, int x, int y)
    {
        for (int row = 0; row < Height; row++)
        {
            Buffer.BlockCopy(Pixels, row * Width * 4, page.Pixels, (((y + row) * page.Width) + x) * 4, Width * 4);
        }
    }

    /// <summary>Copies the picture as white with its own alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CopySilhouetteTo(AtlasPage page, int x, int y)
    {
        // A pixel at a time as one 32-bit word: white in the three colour bytes, the alpha byte kept.
        var from = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        var to = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(page.Pixels.AsSpan());
        uint white = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
        uint alpha = ~white;
        for (int row = 0; row < Height; row++)
        {
            var src = from.Slice(row * Width, Width);
            var dst = to.Slice(((y + row) * page.Width) + x, Width);
            for (int col = 0; col < src.Length; col++)
            {
                dst[col] = (src[col] & alpha) | white;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
