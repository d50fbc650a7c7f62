/*
 * Checks a horizontal list that comes to rest on whole panels, moved by calls, drags, arrow keys
 * and the wheel. The constructor builds a viewport, a content strip with five panels and the list,
 * so each test starts with panel 0 centred. Tests start a move, usually let Settle run the snap to
 * its end, and compare the content's x with Target. The _centred list collects the events raised
 * when a snap ends.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Input;
using Railguard.Platform.UI;

namespace Railguard.Platform.Tests.UI;

public sealed class ScrollSnapListTests : UiFixture
{
    // Five panels 800 wide, 40 apart, in a viewport as wide as the canvas: panel i is centred at content x = 140 - 840 i.
    private const float PanelStep = 840f;
    private readonly ScrollSnapList _list;
    private readonly RectTransform _content;
    /// <summary>
    /// Still empty after Setup, so a test sees only the events of its own moves.
    /// </summary>
    private readonly List<(int Centred, int Selected)> _centred = new();

    public ScrollSnapListTests()
    {
        // Covers y from 500 to 900, so the pointer calls at y = 700 land inside it.
        var viewport = Box("viewport", Root, 0, 500, 1080, 400);
        With<Image>(viewport).color = Color.Clear;
        // 4160 is five panels of 800 plus four gaps of 40.
        _content = Box("content", viewport, 0, 0, 4160, 400);
        With<HorizontalLayout>(_content).spacing = 40f;
        for (int i = 0; i < 5; i++)
        {
            Box($"panel{i}", _content, 0, 0, 800, 400);
        }

        _list = With<ScrollSnapList>(viewport);
        _list.content = _content;
        _list.onPanelCentered.AddListener((c, s) => _centred.Add((c, s)));
        // The panels are all made at x = 0, so the layout needs a frame to spread them before
        // Setup.
        Host.Step();
        _list.Setup();
    }

    /// <summary>
    /// 140 is (1080 - 800) / 2, the left margin of a centred panel. Panel 3 gives 140 - 2520 =
    /// -2380.
    /// </summary>
    private static float Target(int panel) => 140f - (PanelStep * panel);

    /// <summary>
    /// The extra 0.05 s takes the clock past the end of the snap.
    /// </summary>
    private void Settle() => Host.RunSeconds(_list.snapDuration + 0.05f);

    /// <summary>
    /// The frame count sets the speed: 120 units in 3 frames is 40 a frame, while 100 in 20 frames
    /// is 5. The last move already reaches toX, so the release adds no travel.
    /// </summary>
    private void Drag(float fromX, float toX, int frames)
    {
        Press(fromX, 700);
        for (int i = 1; i <= frames; i++)
        {
            MoveTo(fromX + ((toX - fromX) * i / frames), 700);
        }

        Release(toX, 700);
    }

    [Fact]
    public void SetupCentresTheStartingPanelAndGoToPanelSnapsWithOneEvent()
    {
        Assert.Equal(5, _list.NumberOfPanels);
        Assert.Equal(Target(0), _content.anchoredPosition.X, 3);
        Assert.Equal(0, _list.CenteredPanel);

        _list.GoToPanel(3);
        Assert.Equal(3, _list.SelectedPanel);
        // The selection changes at once, but the event waits until the snap has ended.
        Host.Step();
        Assert.True(_list.IsSnapping);
        Assert.Empty(_centred);

        Settle();
        Assert.Equal(Target(3), _content.anchoredPosition.X, 3);
        Assert.Equal(new[] { (3, 3) }, _centred);
        Assert.Equal(540f, _list.GetPanel(3).CanvasRect.Center.X, 2);

        // An index past the end is clamped to the last panel, 4.
        _list.GoToPanel(99);
        Settle();
        Assert.Equal((4, 4), _centred[^1]);
    }

    [Fact]
    public void SnappingCanRunOnScaledTime()
    {
        _list.useUnscaledTime = false;
        World.Clock.TimeScale = 0f;
        _list.GoToPanel(1);
        Settle();
        Assert.Empty(_centred);

        // The held snap now finishes without a second GoToPanel, and raises one event.
        World.Clock.TimeScale = 1f;
        Settle();
        Assert.Equal(new[] { (1, 1) }, _centred);
    }

    /// <summary>
    /// In the second row, 200 units of travel leave panel 0 the nearest, so the distance threshold
    /// picks panel 1. In the last, 1300 units put the content at -1160, which is 380 from panel 2
    /// and 460 from panel 1.
    /// </summary>
    [Theory]
    // from x, to x, frames -> panel it comes to rest on
    [InlineData(600f, 500f, 20, 0)]   // slow and short: back to the nearest
    [InlineData(700f, 500f, 40, 1)]   // slow but past the distance threshold: the next one
    [InlineData(600f, 480f, 3, 1)]    // short but fast: the next one
    [InlineData(480f, 600f, 3, 0)]    // fast towards the start of the list: nowhere before the first
    [InlineData(1000f, -300f, 100, 2)] // slow and long: the nearest, two on
    public void AReleaseSnapsToTheNearestOrTheNextPanel(float fromX, float toX, int frames, int panel)
    {
        Drag(fromX, toX, frames);
        Assert.False(_list.IsDragging);
        Assert.Equal(panel, _list.SelectedPanel);
        Settle();
        Assert.Equal(Target(panel), _content.anchoredPosition.X, 3);
        Assert.Equal((panel, panel), _centred[^1]);
    }

    [Fact]
    public void DraggingFollowsThePointerButStopsAtTheEnds()
    {
        Press(600, 700);
        MoveTo(580, 700);
        MoveTo(500, 700);
        Assert.True(_list.IsDragging);
        // The offset counts from the press at 600, not from where the drag began.
        Assert.Equal(Target(0) - 100f, _content.anchoredPosition.X, 3);

        MoveTo(1000, 700);
        Assert.Equal(Target(0), _content.anchoredPosition.X, 3);
        Release(1000, 700);
    }

    [Fact]
    public void ASwipeFromAMiddlePanelGoesBackOne()
    {
        _list.GoToPanel(2);
        Settle();
        Drag(480, 600, 3);
        Assert.Equal(1, _list.SelectedPanel);
    }

    [Fact]
    public void ArrowKeysAndTheWheelMoveOnePanel()
    {
        Script.TapKey(Key.Right);
        Host.Step();
        Assert.Equal(1, _list.SelectedPanel);
        // Sent while the first snap is still running, so the step counts from the selected panel
        // and not from the one in the centre.
        Script.TapKey(Key.Right);
        Host.Step();
        Assert.Equal(2, _list.SelectedPanel);
        Settle();
        Assert.Equal((2, 2), _centred[^1]);

        Script.TapKey(Key.Left);
        Host.Step();
        Assert.Equal(1, _list.SelectedPanel);

        // The pointer is put over the viewport before the wheel turns. A negative turn goes
        // forward and a positive one back.
        Script.MovePointer(540, 700);
        Script.TurnWheel(-1f);
        Host.Step();
        Assert.Equal(2, _list.SelectedPanel);
        Script.TurnWheel(1f);
        Host.Step();
        Assert.Equal(1, _list.SelectedPanel);
    }

    [Fact]
    public void TheLeftKeyOnTheFirstPanelDoesNothing()
    {
        Script.TapKey(Key.Left);
        Host.Step();
        Settle();
        Assert.Equal(0, _list.SelectedPanel);
        Assert.Empty(_centred);
    }

    [Fact]
    public void AButtonOnAPanelStillClicksWhenTheListIsNotDragged()
    {
        // Panel 0 starts at x = 140, so the button covers 440 to 640 across and 600 to 700 down.
        var image = ImageBox("play", _list.GetPanel(0), 300, 100, 200, 100);
        var button = With<Button>(image.Transform);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Tap(540, 650);
        Drag(540, 400, 10);

        Assert.Equal(1, clicks);
    }
}
