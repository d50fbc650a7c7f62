/*
 * Checks where row and grid layouts place their children and how large they make them. Tests put a
 * layout on a box, add children, and either call RebuildNow or step the host, whose canvas pass
 * runs the layout. Results are mostly read as canvas rectangles, which include a child's scale, so
 * they can differ from its Size.
 */
using Railguard.Platform.Rendering;
using System.Numerics;
using Railguard.Platform.UI;

namespace Railguard.Platform.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// The padding is left 10, right 20, top 30 and bottom 40, which leaves 970 x 130 of the box
    /// for children.
    /// </summary>
    private HorizontalLayout Row(out RectTransform rect)
    {
        rect = Box("row", Root, 0, 0, 1000, 200);
        var row = With<HorizontalLayout>(rect);
        row.padding = new Padding(10, 20, 30, 40);
        row.spacing = 10;
        return row;
    }

    [Theory]
    // alignment -> x of the first child, y of every child's top (children 100 x 50, the middle one scaled 1.5)
    [InlineData(Alignment.TopLeft, 10f, 30f, 30f)]
    [InlineData(Alignment.MiddleCenter, 310f, 70f, 57.5f)]
    [InlineData(Alignment.BottomRight, 610f, 110f, 85f)]
    public void AHorizontalRowMakesRoomForScaledChildren(Alignment alignment, float firstX, float plainTop, float scaledTop)
    {
        var row = Row(out var rect);
        row.childAlignment = alignment;
        var a = Box("a", rect, 0, 0, 100, 50);
        var b = Box("b", rect, 0, 0, 100, 50);
        b.pivot = new Vector2(0.5f, 0.5f);
        // Scaled, this child takes 150 x 75, so the row needs 100 + 10 + 150 + 10 + 100 = 370.
        // Centred, it starts at 10 + (970 - 370) / 2 = 310; on the right, at 980 - 370 = 610.
        // Children are aligned vertically by their own scaled height, here 30 + (130 - 75) / 2 =
        // 57.5.
        b.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var c = Box("c", rect, 0, 0, 100, 50);
        var hidden = Box("hidden", rect, 0, 0, 100, 50);
        // An inactive child must take no room; counting it would shift the centred and
        // right-aligned rows.
        hidden.SceneObject.SetActive(false);

        row.RebuildNow();

        Assert.Equal(new RectF(firstX, plainTop, 100, 50), a.CanvasRect);
        Assert.Equal(new RectF(firstX + 110, scaledTop, 150, 75), b.CanvasRect);
        Assert.Equal(new RectF(firstX + 270, plainTop, 100, 50), c.CanvasRect);
    }

    [Fact]
    public void ControlledChildrenShareTheRowAndFillItsHeight()
    {
        var row = Row(out var rect);
        row.controlChildWidth = true;
        row.controlChildHeight = true;
        var a = Box("a", rect, 0, 0, 10, 10);
        var b = Box("b", rect, 0, 0, 10, 10);
        // Each child gets (970 - 10) / 2 = 480 by 130 on the canvas. At scale 2 this one reaches
        // that with a Size of 240 x 65.
        b.LocalScale = new Vector3(2, 2, 1);

        row.RebuildNow();

        Assert.Equal(new RectF(10, 30, 480, 130), a.CanvasRect);
        Assert.Equal(new RectF(500, 30, 480, 130), b.CanvasRect);
        Assert.Equal(new Vector2(240, 65), b.Size);
    }

    [Fact]
    public void TheCanvasPassRunsLayoutsSoAGrowingChildPushesItsNeighbour()
    {
        var row = Row(out var rect);
        var a = Box("a", rect, 0, 0, 100, 50);
        var b = Box("b", rect, 0, 0, 100, 50);
        Host.Step();
        Assert.Equal(120f, b.CanvasRect.X);

        // The first child now takes 120, so its neighbour moves from 10 + 100 + 10 = 120 to 140.
        // 1.2 has no exact float form, hence the tolerance below.
        a.LocalScale = new Vector3(1.2f, 1.2f, 1);
        Host.Step();
        Assert.Equal(140f, b.CanvasRect.X, 3);
        Assert.NotNull(row);
    }

    [Theory]
    [InlineData(0, 3)] // 3 cells of 100 + 2 gaps of 10 fit in 330
    [InlineData(2, 2)]
    public void AGridFillsRowsFromTheTopLeft(int constraint, int columns)
    {
        var rect = Box("grid", Root, 0, 0, 330, 1000);
        var grid = With<GridLayout>(rect);
        grid.spacing = new Vector2(10, 20);
        // A count of 0 lets the width decide: a fourth column would need 430 of the 330 available.
        // A count of 2 holds the grid to two columns although three fit.
        grid.constraintCount = constraint;
        var cells = Enumerable.Range(0, 5).Select(i => Box($"c{i}", rect, 0, 0, 1, 1)).ToArray();

        grid.RebuildNow();

        for (int i = 0; i < cells.Length; i++)
        {
            // Steps are cell plus gap, 110 across and 120 down, and the 1 x 1 children are resized
            // to the cell. The last cell, i = 4, lands at (110, 120) with three columns and at (0,
            // 240) with two.
            Assert.Equal(new RectF((i % columns) * 110, (i / columns) * 120, 100, 100), cells[i].CanvasRect);
        }
    }
}
