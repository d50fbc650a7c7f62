/*
 * Checks the immediate-mode GUI, whose controls last only for the frame in which code asks for
 * them. The nested Panel issues the same calls in each OnUpdate and counts the clicks that Button
 * returns. A step of the host runs that update, after which the tests read the recorded controls,
 * the draw list or the panel's counters. Pointer events are scripted before a step and take effect
 * in it.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Platform.Tests.UI;

public sealed class ImmediateGuiTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script;
    private readonly Panel _panel;

    public ImmediateGuiTests()
    {
        _script = ScriptedInput.InstallOn(_host.World);
        // The object is given no world and lands in the host's, so the host has to exist first.
        _panel = new SceneObject("panel").AddComponent<Panel>();
    }

    public void Dispose() => _host.Dispose();

    private ImmediateGui Gui => ImmediateGui.Of(_host.World);

    [Fact]
    public void ControlsStackDownTheAreaInPointsAndDrawAtTwoCanvasPixelsEach()
    {
        _host.Step();

        // Controls are 4 points apart: the title ends at y 30 and the first button starts at 34.
        // That button ends at 58, and the gap plus Space(10) puts the next at 72. After EndArea
        // the loose label starts at (0, 0) and is 540 wide.
        var rects = Enumerable.Range(0, Gui.Count).Select(i => Gui[i]).ToArray();
        Assert.Equal(
            new[]
            {
                (ImmediateGui.ControlKind.Area, new RectF(10, 10, 300, 300), ""),
                (ImmediateGui.ControlKind.Label, new RectF(10, 10, 300, 20), "Title"),
                (ImmediateGui.ControlKind.Button, new RectF(10, 34, 300, 24), "One"),
                (ImmediateGui.ControlKind.Button, new RectF(10, 72, 300, 24), "Two"),
                (ImmediateGui.ControlKind.Label, new RectF(0, 0, 540, 20), "Loose"),
            },
            rects.Select(r => (r.Kind, r.Rect, r.Text)).ToArray());

        var list = RenderSystem.Of(_host.World).DrawList;
        // A height of 48 is a button's 24 points doubled, which picks out the button faces. The
        // first belongs to "One", whose corner (10, 34) becomes (20, 68).
        var face = list.Items.ToArray().First(d => d.Kind == DrawKind.FilledRect && d.Layer == ImmediateGui.Layer && d.Size.Y == 48f);
        Assert.Equal(DrawSpace.Screen, face.Space);
        Assert.Equal(new Vector2(20, 68), face.Position);
        Assert.Equal(new Vector2(600, 48), face.Size);
        Assert.Contains(list.Items.ToArray(), d => d.Kind == DrawKind.Text && d.Text == "Two" && d.FontSize == 24f);
    }

    [Fact]
    public void ANewFrameForgetsTheLastOnesControls()
    {
        _host.Step();
        // A disabled panel gets no OnUpdate, so nothing issues controls in the second frame.
        _panel.Enabled = false;
        _host.Step();

        Assert.Equal(0, Gui.Count);
        Assert.DoesNotContain(RenderSystem.Of(_host.World).DrawList.Items.ToArray(), d => d.Layer == ImmediateGui.Layer);
    }

    /// <summary>
    /// The array holds the clicks expected in each counted frame: two frames for a tap, three for a
    /// separate press and release. A click is reported in the frame of the release. In the last
    /// case the release at x 620 is on the high edge itself, and no click is expected.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int[]> Clicks => new()
    {
        // Button "One" covers points (10..310, 34..58): canvas pixels (20..620, 68..116).
        { "a tap inside one frame", new Vector2(100, 90), new Vector2(100, 90), new[] { 1, 0 } },
        { "held over frames, released inside", new Vector2(40, 70), new Vector2(610, 115), new[] { 0, 1, 0 } },
        { "pressed inside, released outside", new Vector2(100, 90), new Vector2(100, 130), new[] { 0, 0, 0 } },
        { "pressed outside, released inside", new Vector2(100, 130), new Vector2(100, 90), new[] { 0, 0, 0 } },
        { "on the low edge, off the high one", new Vector2(20, 68), new Vector2(620, 90), new[] { 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void AButtonClicksWhenThePointerGoesDownAndUpOverIt(string what, Vector2 press, Vector2 release, int[] clicksPerFrame)
    {
        _host.Step();
        var seen = new List<int>();
        // Equal positions mean a tap, with press and release in one frame; otherwise each gets its
        // own frame. This is why the held case has to use two different points.
        if (press == release)
        {
            _script.TapPointer(press);
            Count(seen);
        }
        else
        {
            _script.PressPointer(press);
            Count(seen);
            _script.ReleasePointer(release);
            Count(seen);
        }

        // One more frame without input shows that a click is not reported twice.
        Count(seen);
        Assert.True(clicksPerFrame.SequenceEqual(seen), $"{what}: {string.Join(",", seen)}");
        Assert.Equal(0, _panel.TwoClicks);
    }

    private void Count(List<int> seen)
    {
        // OneClicks is a running total, so the difference gives the clicks of this frame alone.
        int before = _panel.OneClicks;
        _host.Step();
        seen.Add(_panel.OneClicks - before);
    }

    private sealed class Panel : Component
    {
        public int OneClicks;
        public int TwoClicks;

        /// <summary>
        /// The order of calls is the layout: moving one changes the rectangles and pointer
        /// positions that the tests expect.
        /// </summary>
        protected override void OnUpdate()
        {
            var gui = ImmediateGui.Of(SceneObject.World);
            gui.BeginArea(10, 10, 300, 300);
            gui.Label("Title");
            if (gui.Button("One"))
            {
                OneClicks++;
            }

            gui.Space(10);
            if (gui.Button("Two"))
            {
                TwoClicks++;
            }

            gui.EndArea();
            gui.Label("Loose");
        }
    }
}
