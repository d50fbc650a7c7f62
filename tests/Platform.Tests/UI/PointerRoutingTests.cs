/*
 * Checks which element gets the presses, releases, holds, clicks and drags of a scripted pointer
 * when elements overlap, nest, are hidden or are destroyed. PointerLog and DragLog are handler
 * components that write each call to a list. Target hands its PointerLogs the one _journal, so a
 * single list shows the order of calls across elements. A test builds its boxes, sends input
 * through the fixture's Press, MoveTo, Release and Tap, which run frames as they go, and then
 * compares the journal.
 */
using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Platform.Tests.UI;

/// <summary>Writes every pointer call it gets as "name:Kind".</summary>
public sealed class PointerLog : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler, IPointerHoldHandler
{
    /// <summary>
    /// Target replaces this list with the shared one, so entries from several elements keep their
    /// order relative to each other.
    /// </summary>
    public List<string> Journal = new();

    public void OnPointerPress(PointerEvent e) => Journal.Add($"{Name}:Press");

    public void OnPointerRelease(PointerEvent e) => Journal.Add($"{Name}:Release");

    public void OnPointerClick(PointerEvent e) => Journal.Add($"{Name}:Click");

    public void OnPointerHold(PointerEvent e) => Journal.Add($"{Name}:Hold");
}

public sealed class DragLog : Component, IDragHandler
{
    public List<string> Journal = new();

    public void OnDragBegin(PointerEvent e) => Journal.Add($"Begin@{e.Position.X}");

    public void OnDrag(PointerEvent e) => Journal.Add($"Drag@{e.Position.X}");

    public void OnDragEnd(PointerEvent e) => Journal.Add($"End@{e.Position.X}");
}

public sealed class PointerRoutingTests : UiFixture
{
    private readonly List<string> _journal = new();

    /// <summary>
    /// The Image is what the pointer hits and the PointerLog beside it takes the calls, so a target
    /// needs both.
    /// </summary>
    private PointerLog Target(string name, Transform parent, float x, float y, float w, float h)
    {
        var image = ImageBox(name, parent, x, y, w, h);
        var log = With<PointerLog>(image.Transform);
        log.Journal = _journal;
        return log;
    }

    [Fact]
    public void TheLaterSiblingOnTopTakesThePress()
    {
        Target("under", Root, 0, 0, 200, 200);
        Target("over", Root, 100, 100, 200, 200);
        // The boxes overlap from 100 to 200 on both axes: (150, 150) lies in both, while (50, 50)
        // lies only in "under".
        Tap(150, 150);
        Tap(50, 50);
        Assert.Equal(new[] { "over:Press", "over:Release", "over:Click", "under:Press", "under:Release", "under:Click" }, _journal);
    }

    [Theory]
    [InlineData(CanvasLayer.Popups, 0, "popup")]
    [InlineData(CanvasLayer.Hud, 1, "popup")]
    [InlineData(CanvasLayer.Hud, 0, "popup")] // same layer and order: the canvas made later is on top
    [InlineData(CanvasLayer.World, 5, "hud")]
    public void CanvasesStackByLayerThenSortOrderThenCreation(CanvasLayer layer, int order, string winner)
    {
        // Both targets cover the same rectangle, so the stacking of their canvases alone picks the
        // winner. The World row loses despite its order of 5, because the layer is compared before
        // the sort order.
        Target("hud", Root, 0, 0, 500, 500);
        var popup = Ui.CreateCanvas("popups", layer, order);
        Target("popup", popup.RectTransform!, 0, 0, 500, 500);
        Tap(10, 10);
        Assert.Equal($"{winner}:Click", _journal[^1]);
        // The losing canvas must not see even a press or a release, so every entry is checked and
        // not just the click.
        Assert.All(_journal, j => Assert.StartsWith(winner, j));
    }

    [Fact]
    public void AFullScreenBackdropBlocksEverythingUnderItUntilItLetsRaysThrough()
    {
        Target("button", Root, 100, 100, 100, 100);
        var overlay = Ui.CreateCanvas("loading", CanvasLayer.LoadingOverlay);
        var backdrop = Ui.CreateElement("backdrop", overlay.RectTransform).Rect();
        backdrop.StretchToParent();
        var image = With<Image>(backdrop);
        // Full transparency does not let rays through: only raycastTarget or a CanvasGroup does.
        image.color = new Colors.Color(0, 0, 0, 0);

        Tap(150, 150);
        Assert.Empty(_journal);

        image.raycastTarget = false;
        Tap(150, 150);
        Assert.Equal("button:Click", _journal[^1]);

        _journal.Clear();
        // Switched back on so that the CanvasGroup alone explains why the next tap gets through.
        image.raycastTarget = true;
        With<CanvasGroup>(backdrop).blocksRaycasts = false;
        Tap(150, 150);
        Assert.Equal("button:Click", _journal[^1]);
    }

    [Fact]
    public void InactiveAndDisabledTargetsTakeNoHits()
    {
        Target("under", Root, 0, 0, 200, 200);
        var over = Target("over", Root, 0, 0, 200, 200);
        over.SceneObject.SetActive(false);
        Tap(10, 10);
        Assert.Equal("under:Click", _journal[^1]);

        // The object is active again, so only the disabled Image can make the tap fall through.
        // The PointerLog itself stays enabled.
        over.SceneObject.SetActive(true);
        over.GetComponent<Image>()!.Enabled = false;
        Tap(10, 10);
        Assert.Equal("under:Click", _journal[^1]);
    }

    [Fact]
    public void AClickNeedsPressAndReleaseOnTheSameElement()
    {
        Target("a", Root, 0, 0, 100, 100);
        Target("b", Root, 200, 0, 100, 100);

        Press(50, 50);
        // x = 250 is inside "b", yet the release goes to "a", which took the press, and neither
        // element clicks.
        Release(250, 50);
        Assert.Equal(new[] { "a:Press", "a:Release" }, _journal);

        // Wandering off and back before the release still clicks (no drag handler takes the press over).
        _journal.Clear();
        Press(50, 50);
        // This frame gives the single Hold: the frames of the press and of the release add none.
        MoveTo(250, 50);
        Release(60, 50);
        Assert.Equal(new[] { "a:Press", "a:Hold", "a:Release", "a:Click" }, _journal);

        // A tap inside one frame clicks too.
        _journal.Clear();
        // Press and release are both queued before one step, so unlike Tap no frame passes between
        // them.
        Script.TapPointer(new Vector2(250, 50));
        Host.Step();
        Assert.Equal(new[] { "b:Press", "b:Release", "b:Click" }, _journal);
    }

    [Fact]
    public void HandlersAreFoundOnTheNearestAncestorThatHasOne()
    {
        var button = Target("button", Root, 0, 0, 300, 100);
        // The tap at (20, 20) falls inside the label, which has no pointer handler of its own, so
        // the calls have to climb to the button.
        var label = Box("label", button.Transform, 10, 10, 100, 50).SceneObject.AddComponent<TextLabel>();
        Assert.NotNull(label);
        Tap(20, 20);
        Assert.Equal(new[] { "button:Press", "button:Release", "button:Click" }, _journal);
    }

    [Fact]
    public void HoldRunsEveryFrameAfterThePressUntilTheRelease()
    {
        Target("b", Root, 0, 0, 100, 100);
        Press(10, 10);
        Host.RunFrames(3);
        Release(10, 10);
        // One more frame after the release shows that the holds have stopped.
        Host.Step();
        Assert.Equal(new[] { "b:Press", "b:Hold", "b:Hold", "b:Hold", "b:Release", "b:Click" }, _journal);
    }

    [Fact]
    public void ADragOnAnAncestorTakesThePressOverFromTheButtonInside()
    {
        // The drag handler sits on the parent and the press handler on the child, so one gesture
        // concerns two elements.
        var list = ImageBox("list", Root, 0, 0, 1000, 300);
        var drag = With<DragLog>(list.Transform);
        Target("item", list.Transform, 100, 100, 100, 100);

        // The press point is x = 150. Moving to 155 is still a hold for the item, and 180 begins
        // the drag without a Drag call in the same frame. The release at 220 also moves the
        // pointer, so Drag@220 comes before End@220.
        Press(150, 150);
        MoveTo(155, 150); // under the threshold: nothing yet
        MoveTo(180, 150);
        MoveTo(200, 150);
        Release(220, 150);

        // The hold stops, and no click follows, once the drag has begun.
        Assert.Equal(new[] { "item:Press", "item:Hold", "item:Release" }, _journal);
        Assert.Equal(new[] { "Begin@180", "Drag@200", "Drag@220", "End@220" }, drag.Journal);
    }

    [Fact]
    public void ADestroyedPressTargetHearsNothingMore()
    {
        var b = Target("b", Root, 0, 0, 100, 100);
        Press(10, 10);
        b.SceneObject.Destroy();
        // A frame with the pointer still down would log a Hold if the destroyed element were still
        // being called.
        Host.Step();
        Release(10, 10);
        Assert.Equal(new[] { "b:Press" }, _journal);
    }
}
