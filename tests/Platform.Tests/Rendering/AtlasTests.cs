/*
 * Checks that sprites are packed into atlas pages without overlap, that their pixels and white
 * silhouettes land correctly, and that parallel work gives the same result as sequential work.
 * Packing tests build pictures with `Solid` and compare rectangles through `AssertNoOverlaps`. The
 * equality tests build the same content twice, one by one against batch, or in bands against one
 * pass, and compare placement and then raw bytes. The shared atlas is static, so its test resets
 * it before and after.
 */
using System.Numerics;
using Railguard.Platform.Rendering;

namespace Railguard.Platform.Tests.Rendering;

public sealed class AtlasTests
{
    /// <summary>
    /// Green and blue are fixed and only red and alpha vary, so red tells one picture from another.
    /// </summary>
    private static PixelBuffer Solid(int w, int h, byte r, byte a = 255)
    {
        var pic = new PixelBuffer(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                pic.Set(x, y, r, 10, 20, a);
            }
        }

        return pic;
    }

    private static void AssertNoOverlaps(IEnumerable<Sprite> sprites)
    {
        var all = sprites.ToList();
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            // `XMax` and `YMax` may equal the page size, since they are the edge just past the
            // last pixel.
            Assert.True(a.Rect.X >= 0 && a.Rect.Y >= 0 && a.Rect.XMax <= a.Page.Width && a.Rect.YMax <= a.Page.Height, $"{a.Name} leaves its page");
            for (int j = i + 1; j < all.Count; j++)
            {
                var b = all[j];
                // Rectangles are relative to their page, so equal coordinates on different pages
                // are not a clash.
                Assert.False(ReferenceEquals(a.Page, b.Page) && a.Rect.Overlaps(b.Rect), $"{a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");
            }
        }
    }

    [Fact]
    public void MixedSizesPackWithoutOverlapsOverSeveralPages()
    {
        var atlas = new SpriteAtlas(256, padding: 2);
        // The fixed seed gives the same sizes on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 120; i++)
        {
            atlas.Add("s" + i, Solid(rng.Next(4, 90), rng.Next(4, 90), (byte)i), new Vector2(0.5f, 0.5f));
        }

        Assert.True(atlas.Pages.Count > 1);
        // 120 pictures, each with a silhouette counted as a sprite of its own, make 240.
        Assert.Equal(240, atlas.Count);
        AssertNoOverlaps(atlas.Sprites);
        for (int i = 0; i < 120; i++)
        {
            var s = atlas.Get("s" + i);
            Assert.Same(s.Page, s.Silhouette!.Page);
            Assert.Same(s.Silhouette, atlas.Get("s" + i + SpriteAtlas.SilhouetteSuffix));
        }
    }

    [Fact]
    public void PixelsLandOnThePageAndTheSilhouetteIsWhiteWithTheSameAlpha()
    {
        var atlas = new SpriteAtlas(64);
        var pic = Solid(3, 2, 200, a: 128);
        // One clear corner pixel shows that the silhouette copies alpha pixel by pixel instead of
        // filling the whole rectangle.
        pic.Set(0, 0, 0, 0, 0, 0);
        var s = atlas.Add("s", pic, new Vector2(0.5f, 0f));
        var page = s.Page.Pixels;
        // Rows are 64 pixels wide with 4 bytes per pixel, and `c` picks red, green, blue or alpha.
        // For a rectangle at (2, 2), pixel (1, 1) starts at byte (3 x 64 + 3) x 4 = 780.
        int At(RectF r, int x, int y, int c) => page[((((int)r.Y + y) * 64) + (int)r.X + x) * 4 + c];
        Assert.Equal(200, At(s.Rect, 1, 1, 0));
        Assert.Equal(128, At(s.Rect, 1, 1, 3));
        Assert.Equal(0, At(s.Rect, 0, 0, 3));
        var w = s.Silhouette!.Rect;
        Assert.Equal((255, 255, 255, 128), (At(w, 2, 1, 0), At(w, 2, 1, 1), At(w, 2, 1, 2), At(w, 2, 1, 3)));
        Assert.Equal(0, At(w, 0, 0, 3));
        // 3 x 2 pixels become 0.03 x 0.02 units, so 100 pixels make one unit when no scale is
        // given.
        Assert.Equal(new Vector2(0.03f, 0.02f), s.Size);
    }

    [Fact]
    public void NamesAreUniqueAndMissingOnesAreReported()
    {
        var atlas = new SpriteAtlas(64);
        atlas.Add("a", Solid(2, 2, 1), Vector2.Zero, withSilhouette: false);
        Assert.Throws<ArgumentException>(() => atlas.Add("a", Solid(2, 2, 1), Vector2.Zero));
        // 70 pixels cannot fit on a page 64 wide, so the picture is refused.
        Assert.Throws<ArgumentException>(() => atlas.Add("huge", Solid(70, 2, 1), Vector2.Zero));
        Assert.False(atlas.TryGet("b", out _));
        Assert.Contains("'b'", Assert.Throws<KeyNotFoundException>(() => atlas.Get("b")).Message);
    }

    [Fact]
    public void TheFactoryDrawsEveryListedSpriteWithASilhouette()
    {
        var atlas = SpriteFactory.Build();
        foreach (var name in SpriteNames.All)
        {
            Assert.True(atlas.TryGet(name, out var s), name);
            Assert.NotNull(s.Silhouette);
        }

        // A repeated name in the list would pass the lookup loop above unnoticed, so uniqueness is
        // checked separately.
        Assert.Equal(SpriteNames.All.Length, SpriteNames.All.Distinct().Count());
        AssertNoOverlaps(atlas.Sprites);
    }

    [Fact]
    public void AddingManyAtOncePlacesAndPaintsAsAddingThemOneByOne()
    {
        // Mixed sizes over several pages, some without a silhouette, half-transparent pixels included; the batch
        // also takes a blank page made ahead and then makes its own.
        var pictures = new List<(string, PixelBuffer, Vector2, bool, Vector4, float)>();
        for (int i = 0; i < 40; i++)
        {
            // Widths run from 8 to 57 and heights from 6 to 45, while alpha falls from 255 to 60,
            // so both solid and translucent pixels are copied.
            var pic = Solid(8 + (i * 7 % 50), 6 + (i * 11 % 40), (byte)(i * 6), (byte)(255 - (i * 5)));
            pictures.Add(($"p{i}", pic, new Vector2(0.5f, 0.25f), i % 3 != 0, new Vector4(i % 4), 100f + i));
        }

        var oneByOne = new SpriteAtlas(128);
        foreach (var (name, pic, pivot, silhouette, border, ppu) in pictures)
        {
            oneByOne.Add(name, pic, pivot, silhouette, border, ppu);
        }

        var batch = new SpriteAtlas(128);
        // The queue holds a single blank page of 128 x 128 pixels at 4 bytes each. More than two
        // pages are needed, so the batch must go on after the queue runs out.
        batch.AddAll(pictures, new Queue<byte[]>(new[] { new byte[128 * 128 * 4] }));

        Assert.True(oneByOne.Pages.Count > 2);
        Assert.Equal(oneByOne.Pages.Count, batch.Pages.Count);
        // The two atlases own different page objects, so pages are compared by their index. Sprite
        // order counts as well.
        Assert.Equal(
            oneByOne.Sprites.Select(s => (s.Name, oneByOne.Pages.ToList().IndexOf(s.Page), s.Rect, s.Pivot, s.Border, s.PixelsPerUnit, s.Silhouette?.Rect)),
            batch.Sprites.Select(s => (s.Name, batch.Pages.ToList().IndexOf(s.Page), s.Rect, s.Pivot, s.Border, s.PixelsPerUnit, s.Silhouette?.Rect)));
        for (int i = 0; i < batch.Pages.Count; i++)
        {
            Assert.True(oneByOne.Pages[i].Pixels.AsSpan().SequenceEqual(batch.Pages[i].Pixels), $"page {i} differs");
            // Equal pixels are not enough: a page painted in a batch must also have its version
            // raised.
            Assert.True(batch.Pages[i].Version > 0, $"page {i} is not marked changed");
        }
    }

    [Fact]
    public void ABigFillDrawnInBandsMatchesTheSameFillDrawnInOnePass()
    {
        // Large enough to be split across threads; the shape's soft edges and the blend over earlier paint
        // must come out the same as one pass over all rows.
        const int w = 700, h = 420;
        var banded = new PixelBuffer(w, h);
        var single = new PixelBuffer(w, h);
        var under = Shape.Circle(300, 200, 150);
        var shape = Shape.Ellipse(350, 210, 340, 205).Subtract(Shape.Circle(200, 150, 60));
        var fill = Fill.Radial(new Vector2(350, 210), 300, new Colors.Color(1f, 0.5f, 0.2f, 0.9f), new Colors.Color(0.1f, 0.2f, 0.8f, 0.4f));
        foreach (var buf in new[] { banded, single })
        {
            // Both buffers get the same translucent layer first, so the second fill has something
            // to blend with.
            Paint.Fill(buf, under, new Colors.Color(0f, 1f, 0f, 0.5f));
        }

        Paint.Fill(banded, shape, fill);
        // The full range of columns and rows is drawn in a single call, as the reference for the
        // banded result.
        Paint.FillRows(single, shape, fill, 0, w, 0, h);
        Assert.True(banded.Pixels.AsSpan().SequenceEqual(single.Pixels));
        // Two untouched buffers would also be equal, so this proves that something was drawn.
        Assert.Contains(banded.Pixels, b => b != 0);
    }

    [Fact]
    public void TheFactoryDrawsTheSameAtlasHoweverItsGroupsAreScheduled()
    {
        // The groups are drawn on several threads: two builds must still agree on every place and every pixel.
        var first = SpriteFactory.Build();
        var second = SpriteFactory.Build();
        Assert.Equal(
            first.Sprites.Select(s => (s.Name, first.Pages.ToList().IndexOf(s.Page), s.Rect, s.Pivot, s.Border, s.PixelsPerUnit)),
            second.Sprites.Select(s => (s.Name, second.Pages.ToList().IndexOf(s.Page), s.Rect, s.Pivot, s.Border, s.PixelsPerUnit)));
        Assert.Equal(first.Pages.Count, second.Pages.Count);
        for (int i = 0; i < first.Pages.Count; i++)
        {
            Assert.True(first.Pages[i].Pixels.AsSpan().SequenceEqual(second.Pages[i].Pixels), $"page {i} differs");
        }
    }

    [Fact]
    public void TheSharedAtlasStartedInTheBackgroundIsDrawnOnceAndForgottenOnReset()
    {
        // An earlier test may have left a shared atlas behind, and this test needs to start
        // without one.
        SpriteFactory.ResetShared();
        try
        {
            SpriteFactory.StartBuildingShared();
            SpriteFactory.StartBuildingShared();
            var shared = SpriteFactory.Shared;
            Assert.Same(shared, SpriteFactory.Shared);
            // Starting again once the atlas exists must not replace it, so references already
            // handed out stay current.
            SpriteFactory.StartBuildingShared();
            Assert.Same(shared, SpriteFactory.Shared);
            Assert.True(shared.Contains(SpriteNames.WhiteSquare));

            SpriteFactory.ResetShared();
            // Reading `Shared` after a reset builds a new atlas without a call to start it.
            Assert.NotSame(shared, SpriteFactory.Shared);
        }
        finally
        {
            // Runs even when an assertion fails, so no shared atlas from here reaches later tests.
            SpriteFactory.ResetShared();
        }
    }
}
