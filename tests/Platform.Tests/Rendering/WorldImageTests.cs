/*
 * Checks what a WorldImage adds to the draw list: a sprite item when it has a sprite, a filled
 * rectangle when it has none, and nothing when it is inactive or has no area. Each test sets up
 * the component, steps the headless host once through Frame and inspects the sorted items.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Rendering;

public sealed class WorldImageTests : IDisposable
{
    private static readonly SpriteAtlas Atlas = MakeAtlas();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SpriteAtlas MakeAtlas()
    {
        var atlas = new SpriteAtlas(64);
        atlas.Add("square", new PixelBuffer(8, 8), new Vector2(0.5f, 0.5f));
        return atlas;
    }

    private DrawList Frame()
    {
        _host.Step();
        return RenderSystem.Of(_host.World).DrawList;
    }

    [Fact]
    public void AnImageDrawsItsSpriteAtItsWorldSizeTimesTheScaleAroundItsPivot()
    {
        var parent = new SceneObject("Bar");
        // The scale sits on the parent to show that the image uses the combined scale. The
        // mirrored X must still give a positive width: 0.7 * 2 = 1.4, and the height is 0.1 * 3 =
        // 0.3.
        parent.Transform.LocalScale = new Vector3(-2f, 3f, 1f);
        var o = new SceneObject("Fill", parent.Transform);
        // Position is the world position, so the parent's scale does not alter it; the depth of 5
        // has no place in the two-dimensional item.
        o.Transform.Position = new Vector3(1f, 2f, 5f);
        var color = new Color(0.2f, 0.8f, 0.3f, 1f);
        var image = o.AddComponent<WorldImage>(i =>
        {
            i.Sprite = Atlas.Get("square");
            i.Size = new Vector2(0.7f, 0.1f);
            // This differs from the sprite's own centred pivot, so the last assertion proves that
            // the image's pivot wins.
            i.Pivot = new Vector2(0f, 0.5f);
            i.Color = color;
            i.SortingOrder = 4;
        });

        var list = Frame();
        Assert.Equal(1, list.Count);
        ref readonly var item = ref list.Sorted(0);
        // The sorting layer was not set above, so UI is the component's default.
        Assert.Equal((DrawKind.Sprite, DrawSpace.World, SortingLayers.UI, 4), (item.Kind, item.Space, item.Layer, item.Order));
        Assert.Same(image.Sprite!.Page, item.Page);
        Assert.Equal(image.Sprite.Rect, item.Source);
        Assert.Equal(new Vector2(1f, 2f), item.Position);
        Assert.Equal(1.4f, item.Size.X, 5);
        Assert.Equal(0.3f, item.Size.Y, 5);
        Assert.Equal((new Vector2(0f, 0.5f), color), (item.Pivot, item.Color));
    }

    /// <summary>
    /// NaN is listed because it fails every ordered comparison: a test such as "width &lt;= 0"
    /// would let it through. The fourth row has a valid area and is held back by the inactive
    /// object alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, true, 0)]
    [InlineData(float.NaN, 0.1f, true, 0)]
    [InlineData(-1f, 0.1f, true, 0)]
    [InlineData(0.5f, 0.1f, false, 0)]
    [InlineData(0.5f, 0.1f, true, 1)]
    public void AnImageDrawsOnlyWhileActiveAndWithAnArea(float width, float height, bool active, int items)
    {
        var image = new SceneObject("Image").AddComponent<WorldImage>(i => i.Size = new Vector2(width, height));
        image.SceneObject.SetActive(active);

        var list = Frame();
        Assert.Equal(items, list.Count);
        if (items == 1)
        {
            // Without a sprite it is a solid rectangle.
            Assert.Equal(DrawKind.FilledRect, list.Sorted(0).Kind);
        }
    }
}
