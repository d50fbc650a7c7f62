/*
 * Checks how scripted pointer, key and wheel events turn into per-frame input state. Events given
 * to the script show up at the next Step, which also ends the press and release edges of the frame
 * before. Tests read the result from InputState, which belongs to one world, or from the static
 * Input facade, which answers for the current world.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;

namespace Railguard.Platform.Tests.UI;

public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script;
    private readonly InputState _state;

    public InputStateTests()
    {
        // The facade is static and outlives a test, so it is reset both before and after. It is
        // written Input.Input because inside Railguard.Platform the plain name Input means the
        // namespace.
        Input.Input.Reset();
        _script = ScriptedInput.InstallOn(_host.World);
        _state = InputState.Of(_host.World);
    }

    public void Dispose()
    {
        Input.Input.Reset();
        _host.Dispose();
    }

    [Fact]
    public void PointerEdgesLastOneFrameAndTheDeltaFollowsTheMove()
    {
        _script.PressPointer(new Vector2(100, 200));
        _host.Step();
        Assert.True(_state.PointerDown && _state.PointerPressed && !_state.PointerReleased);
        Assert.Equal(new Vector2(100, 200), Input.Input.PointerPosition);

        _script.MovePointer(130, 190);
        _host.Step();
        Assert.True(_state.PointerDown && !_state.PointerPressed);
        // The delta is the new position less that of the frame before: 130 - 100 = 30 and 190 -
        // 200 = -10.
        Assert.Equal(new Vector2(30, -10), _state.PointerDelta);

        _script.ReleasePointer();
        _host.Step();
        Assert.True(!_state.PointerDown && _state.PointerReleased);
        _host.Step();
        Assert.False(_state.PointerReleased);
    }

    [Fact]
    public void ATapInsideOneFrameReportsBothEdges()
    {
        _script.TapPointer(new Vector2(5, 5));
        _host.Step();
        // The pointer is up again by the end of the frame, so code that looks at PointerDown alone
        // would miss the tap.
        Assert.True(_state.PointerPressed && _state.PointerReleased && !_state.PointerDown);
        _host.Step();
        Assert.False(_state.PointerPressed || _state.PointerReleased);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.A)]
    [InlineData(Key.Digit9)]
    [InlineData(Key.F12)]
    public void KeysGoDownAndUpThroughTheFacade(Key key)
    {
        _script.PressKey(key);
        _host.Step();
        Assert.True(Input.Input.GetKeyDown(key) && Input.Input.GetKey(key));
        Assert.False(Input.Input.GetKeyDown(Key.Escape));
        // No new event arrives here: the key stays held while its down edge ends.
        _host.Step();
        Assert.True(!Input.Input.GetKeyDown(key) && Input.Input.GetKey(key));
        _script.ReleaseKey(key);
        _host.Step();
        Assert.True(Input.Input.GetKeyUp(key) && !Input.Input.GetKey(key));
    }

    [Fact]
    public void WheelAndKeyTapsLastOneFrame()
    {
        _script.TurnWheel(-1f);
        _script.TapKey(Key.Left);
        _host.Step();
        Assert.Equal(-1f, _state.WheelDelta);
        Assert.True(_state.WasKeyPressed(Key.Left) && _state.WasKeyReleased(Key.Left) && !_state.IsKeyDown(Key.Left));
        _host.Step();
        Assert.Equal(0f, _state.WheelDelta);
        Assert.False(_state.WasKeyPressed(Key.Left));
    }

    [Fact]
    public void TheFacadeFollowsTheCurrentWorld()
    {
        _script.PressKey(Key.Enter);
        _host.Step();
        Assert.True(Input.Input.GetKey(Key.Enter));
        // Creating a host makes its world the current one, so the facade stops showing Enter
        // although no release was scripted.
        using var other = new HeadlessHost();
        other.Step();
        Assert.False(Input.Input.GetKey(Key.Enter));
        // The first world kept its own key state, so Enter is back without another step.
        _host.World.MakeCurrent();
        Assert.True(Input.Input.GetKey(Key.Enter));
    }
}
