/*
 * Checks the rectangle arithmetic of RectTransform: how anchors, pivot, anchored position and size
 * delta give a canvas rectangle, and what stays fixed when a parent is resized, scaled or swapped.
 * Tests place elements under Root with Box or Place, change something, and read back CanvasRect,
 * the anchored position or the world position. Box uses a zero anchor and pivot, so its x and y
 * are the offset of its corner from the parent's corner.
 */
using Railguard.Platform.Rendering;
using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Platform.Tests.UI;

public sealed class RectTransformTests : UiFixture
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// In the first row the anchor is the parent's middle, (200, 100). Taking off half of 50 x 20
    /// gives (175, 90), and scaling by 2 from (100, 100) gives (450, 280). In the fifth row the
    /// anchors span the whole parent, so a size delta of (-20, -40) leaves 380 x 160, drawn as 760
    /// x 320.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> canvas rect inside a 400 x 200 parent at (100, 100) scaled 2
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 20f, 450f, 280f, 100f, 40f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 20f, 120f, 140f, 100f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 50f, 20f, 800f, 460f, 100f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 100f, 800f, 400f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 120f, 140f, 760f, 320f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 30f, 100f, 430f, 800f, 60f)]
    public void CanvasRectFollowsAnchorsAndPivotUnderAScaledParent(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h)
    {
        var parent = Box("parent", Root, 100, 100, 400, 200);
        parent.LocalScale = new Vector3(2, 2, 1);
        // With a zero pivot the scale grows from the corner, which stays at (100, 100), so the
        // parent covers 800 x 400 on the canvas.
        parent.pivot = Vector2.Zero;
        var child = Ui.CreateElement("child", parent).Rect();
        child.anchorMin = V(aMinX, aMinY);
        child.anchorMax = V(aMaxX, aMaxY);
        child.pivot = V(pX, pY);
        child.anchoredPosition = V(posX, posY);
        child.sizeDelta = V(sdX, sdY);

        Assert.Equal(new RectF(x, y, w, h), child.CanvasRect);

        // The canvas pass measures the same rectangle.
        Canvas.Refresh(Root.Size);
        // The Image is added after a first refresh, so the second one must pick up the new
        // graphic.
        var drawn = With<Image>(child);
        Canvas.Refresh(Root.Size);
        Assert.Equal(new RectF(x, y, w, h), Canvas.Elements.Single(e => e.Graphic == drawn).Rect);
    }

    [Fact]
    public void AStretchedChildFollowsItsParentsResizeAndKeepsItsAnchoredPosition()
    {
        var parent = Box("parent", Root, 0, 0, 200, 100);
        var bar = Ui.CreateElement("bar", parent).Rect();
        bar.StretchToParent();
        var dot = Ui.CreateElement("dot", bar).Rect();
        // Anchor and pivot are both the corner (1, 0), so the dot's right edge stays 5 inside the
        // bar's right edge: 300 - 5 - 10 = 285 after the resize.
        dot.Place(V(1, 0), V(1, 0), V(-5, 5), V(10, 10));

        parent.sizeDelta = V(300, 100);

        Assert.Equal(new RectF(0, 0, 300, 100), bar.CanvasRect);
        Assert.Equal(new RectF(285, 5, 10, 10), dot.CanvasRect);
        Assert.Equal(V(-5, 5), dot.anchoredPosition);

        // The local position is in step, so world positions agree with canvas ones (the canvas sits at the origin).
        Assert.Equal(new Vector3(295, 5, 0), dot.Position);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementOrTheAnchoredPosition()
    {
        var a = Box("a", Root, 0, 0, 200, 200);
        var b = Box("b", Root, 500, 300, 200, 200);
        var keep = Box("keep", a, 10, 10, 20, 20);
        var move = Box("move", a, 10, 10, 20, 20);

        // Keeping the world placement rewrites the offset: 10 - 500 = -490 and 10 - 300 = -290.
        // Otherwise the offset (10, 10) stays and the rectangle moves with the new parent.
        keep.SetParent(b, keepWorld: true);
        move.SetParent(b, keepWorld: false);

        Assert.Equal(new RectF(10, 10, 20, 20), keep.CanvasRect);
        Assert.Equal(new RectF(510, 310, 20, 20), move.CanvasRect);
        Assert.Equal(V(10, 10), move.anchoredPosition);
        Assert.Equal(V(-490, -290), keep.anchoredPosition);
    }

    [Fact]
    public void AWriteToTheLocalPositionBecomesTheAnchoredPosition()
    {
        var box = Box("box", Root, 100, 100, 50, 50);
        box.LocalPosition += new Vector3(30, -10, 0);
        Assert.Equal(V(130, 90), box.anchoredPosition);

        // The pivot is zero, so the world position is also the corner of the rectangle.
        box.WorldPosition = new Vector3(10, 20, 0);
        Assert.Equal(new RectF(10, 20, 50, 50), box.CanvasRect);
    }

    /// <summary>
    /// Axis 0 is the width and axis 1 the height; the other one keeps the parent's 200 x 100. As
    /// the anchors span the parent, a width of 250 needs a size delta of 50.
    /// </summary>
    [Theory]
    [InlineData(0, 250f, 250f, 100f)]
    [InlineData(1, 80f, 200f, 80f)]
    public void SetSizeWithCurrentAnchorsGivesTheSizeWhateverTheAnchors(int axis, float size, float w, float h)
    {
        var parent = Box("parent", Root, 0, 0, 200, 100);
        var child = Ui.CreateElement("child", parent).Rect();
        child.StretchToParent();
        child.SetSizeWithCurrentAnchors(axis, size);
        Assert.Equal(V(w, h), child.Size);
    }

    [Fact]
    public void ACopyUnderAnotherParentKeepsItsAnchoredPositionAndShape()
    {
        var a = Box("a", Root, 0, 0, 200, 200);
        var b = Box("b", Root, 300, 0, 400, 400);
        var item = Ui.CreateElement("item", a).Rect();
        item.Place(V(0.5f, 0.5f), V(0.5f, 0.5f), V(5, 5), V(40, 40));

        // The middle of b is (500, 200). Adding (5, 5) and taking off half of 40 x 40 gives (485,
        // 185).
        var copy = (RectTransform)SceneObject.Copy(item.SceneObject, b).Transform;

        Assert.Equal(V(5, 5), copy.anchoredPosition);
        Assert.Equal(new RectF(485, 185, 40, 40), copy.CanvasRect);
    }
}
