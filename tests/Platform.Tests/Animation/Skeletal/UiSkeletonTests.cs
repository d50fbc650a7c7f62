/*
 * Checks how a UI skeleton maps onto a canvas: position, scale, fade, draw order and bone anchors.
 * The constructor builds one popup at (500, 800) with scale 2, which the tests share as their
 * starting point. It plays "idle", which has no bone keys, so the expected positions come from the
 * setup pose whatever the time. Canvas y grows downwards while skeleton y grows upwards, so a
 * bone's height is subtracted.
 */
using System.Numerics;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Platform.Tests.Animation.Skeletal;

public sealed class UiSkeletonTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly Canvas _canvas;
    private readonly UiSkeleton _popup;

    public UiSkeletonTests()
    {
        _host.Step();
        _canvas = Ui.CreateCanvas("popups", CanvasLayer.Popups);
        var rect = Ui.CreateElement("result", _canvas.Transform).Rect();
        rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(500f, 800f), new Vector2(200f, 200f));
        rect.LocalScale = new Vector3(2f, 2f, 1f);
        _popup = rect.SceneObject.AddComponent<UiSkeleton>(s =>
        {
            s.SkeletonData = Puppets.Hero();
            s.AnimationName = "idle";
            s.Loop = true;
        });
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.Reset();
    }

    [Fact]
    public void ItDrawsUprightOnTheCanvasFromItsPivotFadedByItsCanvasGroup()
    {
        _popup.SceneObject.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        var render = RenderSystem.Of(_host.World);

        render.BuildDrawList();

        var items = render.DrawList.Items.ToArray();
        Assert.Equal(2, items.Length);
        Assert.All(items, i => Assert.Equal(DrawSpace.Screen, i.Space));
        // The body bone is 1 up, scaled by 2: y = 800 - 2 = 798. The 1 x 2 box doubles to 2 x 4,
        // and the group's alpha multiplies the slot colour.
        Assert.Equal((new Vector2(500f, 798f), new Vector2(2f, 4f), Color.White.WithAlpha(0.5f)), (items[0].Position, items[0].Size, items[0].Color));
        // The hand is 0.5 to the right of the body, so x = 500 + 2 x 0.5 = 501.
        Assert.Equal((new Vector2(501f, 798f), Color.Red.WithAlpha(0.5f)), (items[1].Position, items[1].Color));
    }

    [Fact]
    public void OnACanvasItDrawsInHierarchyOrderBetweenTheGraphicsAroundIt()
    {
        var under = Ui.CreateElement("under", _canvas.Transform);
        under.AddComponent<Image>(i => i.color = Color.Blue);
        // It was created after the popup and would otherwise draw above it.
        under.Transform.SetAsFirstSibling();
        var over = Ui.CreateElement("over", _canvas.Transform);
        over.AddComponent<Image>(i => i.color = Color.Green);
        var render = RenderSystem.Of(_host.World);

        render.BuildDrawList();

        var list = render.DrawList;
        // Sorted gives items in draw order, which need not be the order in which they were added.
        var colors = Enumerable.Range(0, list.Count).Select(r => list.Sorted(r).Color).ToArray();
        Assert.Equal(Color.Blue, colors[0]);
        Assert.Equal(Color.Green, colors[^1]);
        // One item for each image plus the popup's two slots. The slots' order between them is
        // left open here; the test is that neither image falls among them.
        Assert.Equal(4, colors.Length);
        Assert.All(colors[1..^1], c => Assert.True(c == Color.White || c == Color.Red));
    }

    [Fact]
    public void ABoneAnchorOnAUiElementSitsOnTheBoneOnTheCanvas()
    {
        var coin = Ui.CreateElement("coin", _canvas.Transform).Rect();
        coin.SceneObject.AddComponent<BoneAnchor>(a =>
        {
            a.Target = _popup;
            a.BoneName = "hand";
        });

        // The anchor moves its element during the frame step, so the position is read only
        // afterwards. It matches the point where the weapon is drawn.
        _host.Step();

        var at = coin.CanvasPosition;
        Assert.Equal(501f, at.X, 3);
        Assert.Equal(798f, at.Y, 3);
    }
}
