/*
 * Checks what images and text labels add to the world's draw list. The drawing tests build boxes
 * on canvases, call Drawn to run one frame, and compare the resulting items after filtering them
 * by space or kind. The last test runs no frame and reads a label's Layout directly, swapping the
 * text measurer between two reads. The host, the root canvas and the box helpers come from the
 * UiFixture base class.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.UI;

namespace Railguard.Platform.Tests.UI;

public sealed class DrawingTests : UiFixture
{
    /// <summary>
    /// Steps one frame so that the list reflects the scene as it is now, then copies the items in
    /// sorted order. A test has to finish its setup before calling this.
    /// </summary>
    private List<DrawItem> Drawn()
    {
        Host.Step();
        var list = RenderSystem.Of(World).DrawList;
        var items = new List<DrawItem>();
        for (int i = 0; i < list.Count; i++)
        {
            items.Add(list.Sorted(i));
        }

        return items;
    }

    [Fact]
    public void CanvasesDrawBottomLayerFirstAndEachInHierarchyOrder()
    {
        // The overlay is created before the popup and the root's images yet must draw last, so the
        // layer decides and not the order of creation. Each box has its own colour, which
        // identifies it in the result.
        var overlay = Ui.CreateCanvas("overlay", CanvasLayer.LoadingOverlay);
        ImageBox("overlay-bg", overlay.RectTransform!, 0, 0, 10, 10).color = Color.Black;
        var panel = ImageBox("panel", Root, 0, 0, 100, 100);
        panel.color = Color.Red;
        ImageBox("child", panel.Transform, 0, 0, 10, 10).color = Color.Green;
        ImageBox("sibling", Root, 0, 0, 10, 10).color = Color.Blue;
        var popup = Ui.CreateCanvas("popup", CanvasLayer.Popups);
        ImageBox("popup-bg", popup.RectTransform!, 0, 0, 10, 10).color = Color.Yellow;

        var colors = Drawn().Where(d => d.Space == DrawSpace.Screen).Select(d => d.Color).ToArray();

        // Green before blue shows that a panel's child draws before the panel's next sibling.
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Black }, colors);
    }

    [Fact]
    public void ImagesDrawTheirCanvasRectangleWithGroupAlphaAndFill()
    {
        var panel = Box("panel", Root, 100, 200, 400, 100);
        With<CanvasGroup>(panel).alpha = 0.5f;
        var bar = With<Image>(panel);
        bar.type = ImageType.Filled;
        // A quarter of the 400 px width leaves 100; the left edge and the height stay as they
        // were.
        bar.fillAmount = 0.25f;
        var hidden = ImageBox("hidden", panel, 0, 0, 10, 10);
        // A fully transparent image adds no item, which is why Assert.Single holds below.
        hidden.alpha = 0f;

        var item = Assert.Single(Drawn(), d => d.Space == DrawSpace.Screen);

        Assert.Equal(DrawKind.FilledRect, item.Kind);
        Assert.Equal(new Vector2(100, 200), item.Position);
        Assert.Equal(new Vector2(100, 100), item.Size);
        Assert.Equal(Vector2.Zero, item.Pivot);
        Assert.Equal(0.5f, item.Color.A);
    }

    [Fact]
    public void ASpriteIsFittedWhenItKeepsItsAspectAndCutWhenFilled()
    {
        var page = new AtlasPage(64, 64);
        // The 20 x 10 sprite grows by 5 to 100 x 50 in the square box and is centred at y (100 -
        // 50) / 2 = 25. Filling half then cuts the drawn width from 100 to 50 and the source width
        // from 20 to 10, so the picture is cropped, not squeezed.
        var sprite = new Sprite("icon", page, new RectF(0, 0, 20, 10), new Vector2(0.5f, 0.5f));
        var image = ImageBox("icon", Root, 0, 0, 100, 100);
        image.sprite = sprite;
        image.preserveAspect = true;
        image.type = ImageType.Filled;
        image.fillAmount = 0.5f;

        var item = Assert.Single(Drawn(), d => d.Space == DrawSpace.Screen);

        Assert.Equal(DrawKind.Sprite, item.Kind);
        Assert.Same(page, item.Page);
        Assert.Equal(new RectF(0, 0, 10, 10), item.Source);
        Assert.Equal(new Vector2(0, 25), item.Position);
        Assert.Equal(new Vector2(50, 50), item.Size);
    }

    [Theory]
    // alignment -> x of each line's start, y of the first line (box 150 x 100 at (50, 50), font 20: 11 px per char, 24 px per line)
    [InlineData(Alignment.TopLeft, 50f, 50f, 50f)]
    [InlineData(Alignment.MiddleCenter, 59f, 114f, 76f)]
    [InlineData(Alignment.BottomRight, 68f, 178f, 102f)]
    public void TextIsWrappedBetweenWordsAndAlignedInItsBox(Alignment alignment, float firstX, float secondX, float firstY)
    {
        // The lines are 132 and 22 px wide and together 48 px high. Centred, they start at x 50 +
        // (150 - 132) / 2 = 59 and 50 + (150 - 22) / 2 = 114, with the first top at 50 + (100 -
        // 48) / 2 = 76. At the bottom right it is 200 - 132 = 68, 200 - 22 = 178 and 150 - 48 =
        // 102.
        var label = Box("label", Root, 50, 50, 150, 100).SceneObject.AddComponent<TextLabel>();
        label.fontSize = 20f;
        label.alignment = alignment;
        label.text = "Level up now ok"; // "Level up now" is 132 px and fits in 150; with " ok" it would be 165

        var lines = Drawn().Where(d => d.Kind == DrawKind.Text).ToArray();

        Assert.Equal(new[] { "Level up now", "ok" }, lines.Select(l => l.Text));
        Assert.Equal(firstX, lines[0].Position.X, 3);
        Assert.Equal(secondX, lines[1].Position.X, 3);
        Assert.Equal(firstY, lines[0].Position.Y, 3);
        Assert.Equal(firstY + 24f, lines[1].Position.Y, 3);
        // Each item is one finished line, so it must not ask to be wrapped again.
        Assert.All(lines, l => Assert.False(l.Wrap));
    }

    [Fact]
    public void TextFollowsTheMeasurerAndRedoesItsLinesWhenTheMeasurerChanges()
    {
        var label = Box("label", Root, 0, 0, 100, 100).SceneObject.AddComponent<TextLabel>();
        label.fontSize = 10f;
        label.text = "aa bb cc";
        Assert.Single(label.Layout.Lines);

        // Text, font size and box stay the same, so the layout has to notice the new measurer by
        // itself.
        TextMeasuring.Current = new WideMeasurer();
        Assert.Equal(new[] { "aa", "bb", "cc" }, label.Layout.Lines);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        /// <summary>
        /// At font size 10 a character is 40 px wide: "aa" takes 80 and fits in 100, while "aa bb"
        /// would take 200, which forces one word per line.
        /// </summary>
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 4f, fontSize);
    }
}
