/*
 * Checks the order in which a DrawList hands back its items and the quads it makes from sprites.
 * Items are added in any order, Sort ranks them, and Sorted(i) reads them by rank, while the plain
 * indexer reads them as they were added. The rank goes by space, then layer, then order, then
 * insertion. The ordering tests tag each item with a name or a number, so that the result can be
 * compared with an independently known sequence. The sliced sprite tests read the nine quads by
 * their fixed positions in the list.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;

namespace Railguard.Platform.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// Sorts first, because reading by rank from an unsorted list throws. The names stand in for
    /// the items, so a whole order can be compared as one string.
    /// </summary>
    private static string DrawOrder(DrawList list)
    {
        list.Sort();
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            names[i] = list.Sorted(i).Text!;
        }

        return string.Join(" ", names);
    }

    /// <summary>
    /// The name travels in the item's Text, which is where DrawOrder looks for it.
    /// </summary>
    private static void Add(DrawList list, string name, int layer, int order, DrawSpace space = DrawSpace.World) =>
        list.AddText(space, layer, order, name, Vector2.Zero, Vector2.One, Vector2.Zero, 1f, Color.White);

    /// <summary>
    /// Each entry is name:layer:order. In the last row 40000 and -40000 lie outside the range of a
    /// short, so an order that wrapped round instead of being clamped would put a before c.
    /// </summary>
    [Theory]
    [InlineData("layers first", "a:3:0 b:0:9 c:1:-5", "b c a")]
    [InlineData("orders inside a layer", "a:2:5 b:2:-1 c:2:0", "b c a")]
    [InlineData("ties keep insertion", "a:2:1 b:2:1 c:2:1 d:2:0", "d a b c")]
    [InlineData("negative layers and extreme orders", "a:0:40000 b:-1:0 c:0:-40000", "b c a")]
    public void WorldItemsSortByLayerThenOrderThenInsertion(string label, string items, string expected)
    {
        _ = label;
        var list = new DrawList(16);
        foreach (var entry in items.Split(' '))
        {
            var p = entry.Split(':');
            Add(list, p[0], int.Parse(p[1]), int.Parse(p[2]));
        }

        Assert.Equal(expected, DrawOrder(list));
    }

    /// <summary>
    /// The space outranks the layer: ui-low has the lowest layer and order of the screen items, yet
    /// follows world-top at order 30000.
    /// </summary>
    [Fact]
    public void ScreenItemsDrawAfterAllWorldItemsWhateverTheirLayer()
    {
        var list = new DrawList(16);
        Add(list, "ui-low", SortingLayers.Background, -100, DrawSpace.Screen);
        Add(list, "world-top", SortingLayers.UI, 30000);
        Add(list, "ui-high", SortingLayers.UI, 0, DrawSpace.Screen);
        Add(list, "world-back", SortingLayers.Background, 0);
        Assert.Equal("world-back world-top ui-low ui-high", DrawOrder(list));
    }

    [Fact]
    public void StableOverManyEqualKeysAndAfterGrowing()
    {
        // A capacity of 16 against 500 items forces the list to grow while it is being filled.
        var list = new DrawList(16);
        for (int i = 0; i < 500; i++)
        {
            // Three layers share the items in turn, so equal keys are never added next to each
            // other. Three digits make the ordinal text order the same as the insertion order.
            Add(list, i.ToString("D3"), i % 3, 0);
        }

        list.Sort();
        string prev = "";
        // Starts below the lowest layer used, so that the first item takes the branch for a new
        // layer.
        int prevLayer = -1;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var it = ref list.Sorted(i);
            if (it.Layer == prevLayer)
            {
                Assert.True(string.CompareOrdinal(prev, it.Text) < 0, $"{prev} before {it.Text}");
            }
            else
            {
                Assert.True(it.Layer > prevLayer);
            }

            prev = it.Text!;
            prevLayer = it.Layer;
        }
    }

    /// <summary>
    /// A spread is centred on zero: 200 gives -100 to 99, and 1 gives only 0. The third row reaches
    /// -20000 to 19999 for layers and -100000 to 99999 for orders, beyond both clamps.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Crowds => new()
    {
        // label, seed, items, layer spread, order spread
        { "one layer, orders in a byte", 1, 300, 1, 200 },
        { "many layers and orders, both spaces", 2, 2000, 40, 70000 },
        { "past the clamps", 3, 700, 40000, 200000 },
        { "everything equal", 4, 100, 1, 1 },
    };

    /// <summary>The frame's order must match a plain stable sort by space, clamped layer and clamped order.</summary>
    [Theory]
    [MemberData(nameof(Crowds))]
    public void DrawingOrderMatchesAStableSortFrameAfterFrame(string label, int seed, int items, int layers, int orders)
    {
        _ = label;
        // A fixed seed makes a failing crowd repeatable.
        var rng = new Random(seed);
        var list = new DrawList(16);
        // One list serves three frames of growing size, so anything left over from an earlier
        // frame or a smaller buffer would show up as a wrong order.
        for (int frame = 0; frame < 3; frame++)
        {
            list.Clear();
            int n = items * (frame + 1);
            var expected = new List<(int Space, int Layer, int Order, int Index)>(n);
            for (int i = 0; i < n; i++)
            {
                var space = rng.Next(4) == 0 ? DrawSpace.Screen : DrawSpace.World;
                int layer = rng.Next(-layers / 2, layers - (layers / 2));
                int order = rng.Next(-orders / 2, orders - (orders / 2));
                ref var it = ref list.Add(DrawKind.FilledRect, space, layer, order);
                // Thickness carries the insertion index. The largest frame has 6000 items, and a
                // float holds such whole numbers exactly.
                it.Thickness = i;
                // Values past a clamp become equal and fall back to insertion order: layers 17000
                // and 19000 both count as 16383.
                expected.Add(((int)space, Math.Clamp(layer, -16384, 16383), Math.Clamp(order, short.MinValue, short.MaxValue), i));
            }

            // List.Sort is not stable, so the index is part of the key and settles the ties.
            expected.Sort((a, b) => (a.Space, a.Layer, a.Order, a.Index).CompareTo((b.Space, b.Layer, b.Order, b.Index)));
            list.Sort();
            for (int r = 0; r < n; r++)
            {
                Assert.Equal(expected[r].Index, (int)list.Sorted(r).Thickness);
            }
        }
    }

    [Fact]
    public void AListAlreadyInOrderKeepsIt()
    {
        var list = new DrawList(16);
        for (int i = 0; i < 50; i++)
        {
            Add(list, i.ToString("D2"), i / 10, i % 10);
        }

        // Has the same key as item 49, so it must stay behind it.
        Add(list, "50", 4, 9);
        var expected = string.Join(" ", Enumerable.Range(0, 51).Select(i => i.ToString("D2")));
        Assert.Equal(expected, DrawOrder(list));
    }

    [Fact]
    public void ClearForgetsItemsAndReadingUnsortedThrows()
    {
        var list = new DrawList(16);
        Add(list, "a", 0, 0);
        list.Sort();
        list.Clear();
        Assert.Equal(0, list.Count);
        Add(list, "b", 0, 0);
        // Adding after a sort makes the ranking out of date, so reading by rank must throw until
        // Sort runs again.
        Assert.Throws<InvalidOperationException>(() => list.Sorted(0));
        Assert.Equal("b", DrawOrder(list));
        // Insertion numbers restart at zero after Clear.
        Assert.Equal(0, list[0].Sequence);
    }

    /// <summary>
    /// Sprite pivots are measured from the bottom. Screen y grows downwards, so 0.1 from the bottom
    /// becomes 0.9 from the top, while the world item keeps 0.1.
    /// </summary>
    [Fact]
    public void SpriteInScreenSpaceTakesItsPivotFromTheTop()
    {
        var atlas = new SpriteAtlas(64);
        var sprite = atlas.Add("s", new PixelBuffer(4, 4), new Vector2(0.25f, 0.1f), withSilhouette: false);
        var list = new DrawList(16);
        list.AddSprite(DrawSpace.World, 0, 0, sprite, Vector2.Zero, Vector2.One, 0f, Color.White);
        list.AddSprite(DrawSpace.Screen, 0, 0, sprite, Vector2.Zero, Vector2.One, 0f, Color.White);
        Assert.Equal(new Vector2(0.25f, 0.1f), list[0].Pivot);
        Assert.Equal(0.9f, list[1].Pivot.Y, 5);
        Assert.Equal(sprite.Rect, list[1].Source);
        Assert.Same(sprite.Page, list[1].Page);
    }
}

public sealed class SlicedSpriteTests
{
    private static readonly Sprite Framed = MakeFramed();

    private static Sprite MakeFramed()
    {
        var atlas = new SpriteAtlas(128);
        // The border's Y is the bottom edge and W the top, in pixels: 6 below and 8 above. X and Z
        // are the side edges, 10 each.
        return atlas.Add("frame", new PixelBuffer(40, 30), Vector2.Zero, withSilhouette: false, border: new Vector4(10, 6, 10, 8));
    }

    [Fact]
    public void ScreenSlicesTileTheRectangleAndKeepTheCorners()
    {
        var list = new DrawList(16);
        list.AddSliced(DrawSpace.Screen, 0, 0, Framed, new Vector2(100, 200), new Vector2(300, 90), Color.White);
        Assert.Equal(9, list.Count);
        // The quads' areas must add up to the whole rectangle, 27000, so a gap or an overlap that
        // changes the total is caught.
        float area = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            area += list[i].Size.X * list[i].Size.Y;
            Assert.True(list[i].Position.X >= 100 && list[i].Position.Y >= 200);
        }

        Assert.Equal(300f * 90f, area, 1);
        // Top-left corner: 10 x 8 pixels from the page's top-left corner of the sprite, drawn at the same size.
        Assert.Equal(new Vector2(100, 200), list[0].Position);
        Assert.Equal(new Vector2(10, 8), list[0].Size);
        Assert.Equal(new RectF(Framed.Rect.X, Framed.Rect.Y, 10, 8), list[0].Source);
        // Bottom-right corner.
        Assert.Equal(new Vector2(390, 284), list[8].Position);
        // The corner ends at the rectangle's far edge: 100 + 300 - 10 = 390 and 200 + 90 - 6 =
        // 284.
        Assert.Equal(new Vector2(10, 6), list[8].Size);
    }

    [Fact]
    public void WorldSlicesPutThePagesTopRowAtTheTop()
    {
        var list = new DrawList(16);
        // At 10 pixels a unit the borders are 1 unit at the sides, 0.8 at the top and 0.6 at the
        // bottom.
        list.AddSliced(DrawSpace.World, 0, 0, Framed, new Vector2(0, 0), new Vector2(4, 2), Color.White, pixelsPerUnit: 10f);
        ref var topLeft = ref list[0];
        Assert.Equal(Framed.Rect.Y, topLeft.Source.Y);
        // World quads are placed by their lower edge, so the top row starts at 2 - 0.8 = 1.2
        // although it comes from the smallest y on the page.
        Assert.Equal(2f - 0.8f, topLeft.Position.Y, 4);
        Assert.Equal(1f, topLeft.Size.X, 4);
        Assert.Equal(0.8f, topLeft.Size.Y, 4);
        // Quads run row by row from the top, three to a row, so index 6 opens the bottom row.
        ref var bottomLeft = ref list[6];
        Assert.Equal(0f, bottomLeft.Position.Y);
        Assert.Equal(0.6f, bottomLeft.Size.Y, 4);
    }

    [Fact]
    public void APlainSpriteIsOneQuad()
    {
        var atlas = new SpriteAtlas(64);
        var plain = atlas.Add("plain", new PixelBuffer(8, 8), Vector2.Zero, withSilhouette: false);
        var list = new DrawList(16);
        // Without a border there is nothing to keep unstretched, so a single quad covers the
        // rectangle.
        list.AddSliced(DrawSpace.Screen, 0, 0, plain, new Vector2(5, 5), new Vector2(50, 20), Color.White);
        Assert.Equal(1, list.Count);
        Assert.Equal(new Vector2(50, 20), list[0].Size);
    }
}
