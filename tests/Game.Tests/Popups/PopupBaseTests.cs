/*
 * Tests the behaviour popups share: the show and hide strategies, how PopupManager passes
 * parameters and pauses the game, and the guard around button clicks. The animation tests work on
 * a bare element from Target() and read its progress as one number through Read(), while the
 * others use the popups PopupWorld has built. Pausing sets the time scale to 0, and _w.RunSeconds
 * still moves the popup animations forward, which lets the tests tell real time from game time.
 * Waits are slightly longer than the 0.3 s animations so that their end falls inside the wait.
 */
using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Tests.Popups;

public sealed class PopupBaseTests : IDisposable
{
    private readonly PopupWorld _w = new();

    public void Dispose() => _w.Dispose();

    // Where each show starts and ends, read as one number: alpha, scale or anchored x.
    public static TheoryData<AnimationType, float, float> Shows => new()
    {
        { AnimationType.None, float.NaN, float.NaN },
        { AnimationType.Custom, float.NaN, float.NaN },
        { AnimationType.Fade, 0f, 1f },
        { AnimationType.Scale, 0f, 1f },
        { AnimationType.SlideFromLeft, -ScreenInfo.ReferenceWidth, 40f },
        { AnimationType.SlideFromRight, ScreenInfo.ReferenceWidth, 40f },
    };

    /// <summary>
    /// A start of NaN marks a type without an animation, which must finish inside the call itself.
    /// The others are measured at the start, at 0.15 s and at 0.35 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shows))]
    public void EachStrategyShowsAndHidesOnRealTimeWhileTheGameIsPausedAndCallsBackOnce(AnimationType type, float start, float end)
    {
        var target = Target();
        int calls = 0;
        var strategy = UIAnimationFactory.CreateAnimation(type);
        // Each call must give a new strategy, so two popups of the same type can't share animation
        // state.
        Assert.NotSame(strategy, UIAnimationFactory.CreateAnimation(type));
        GM._Ins!.SetGameState(GameState.Pause);

        strategy.PlayAnimation(target, true, 0.3f, () => calls++);

        Assert.True(target.ActiveSelf);
        bool instant = float.IsNaN(start);
        // An instant type has already called back when PlayAnimation returns; an animated one must
        // not have.
        Assert.Equal(instant ? 1 : 0, calls);
        if (!instant)
        {
            Assert.Equal(start, Read(type, target), 2);
            _w.RunSeconds(0.15f);
            Assert.InRange(Read(type, target), Math.Min(start, end), Math.Max(start, end));
            // The range check above would also accept a value stuck at the start, so movement is
            // checked separately.
            Assert.NotEqual(start, Read(type, target));
            Assert.Equal(0, calls);
            _w.RunSeconds(0.2f);
            Assert.Equal(end, Read(type, target), 2);
            Assert.Equal(1, calls);
        }

        strategy.PlayAnimation(target, false, 0.3f, () => calls++);
        // An animated hide keeps the object active until its end, or the player would see it
        // vanish at once.
        Assert.Equal(!instant, target.ActiveSelf);
        _w.RunSeconds(0.35f);
        Assert.False(target.ActiveSelf);
        // One call for the show and one for the hide. A callback kept from the show and run again
        // would make it three.
        Assert.Equal(2, calls);
        Assert.Equal(0f, _w.TimeScale);

        // A second show comes back to the same rest place.
        strategy.PlayAnimation(target, true, 0.3f, null);
        // A slide that took the place where the hide left it as its rest place would end off
        // screen here and not at x 40.
        _w.RunSeconds(0.35f);
        Assert.True(target.ActiveSelf);
        if (!instant)
        {
            Assert.Equal(end, Read(type, target), 2);
        }
    }

    [Fact]
    public void AShowDuringAHideIsNotUndoneByTheHidesEnd()
    {
        var target = Target();
        var strategy = new ScaleAnimation();
        strategy.PlayAnimation(target, true, 0.3f, null);
        _w.RunSeconds(0.35f);

        strategy.PlayAnimation(target, false, 0.3f, null);
        _w.RunSeconds(0.1f);
        strategy.PlayAnimation(target, true, 0.3f, null);
        // The hide began 0.1 s before the second show, so its end would come 0.2 s into this wait.
        // By 0.4 s both ends have passed, and a hide still alive would have switched the object
        // off.
        _w.RunSeconds(0.4f);

        Assert.True(target.ActiveSelf);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
    }

    [Fact]
    public void ParametersArriveBeforeTheShowANullOneKeepsTheLastAndTheLastShowOrHideDecidesThePause()
    {
        var popups = _w.Popups;

        popups.ShowPopup(PopupType.Result, new PopupResultParams(true, 30));
        // The cast gives the null its parameter type, which a bare null would lack.
        popups.ShowPopup(PopupType.Result, (PopupResultParams?)null);
        popups.ShowPopup(PopupType.Result, new PopupNoParams());

        var lines = _w.Game.LogLines.Lines.Where(l => l.Message.StartsWith("[PopupManager] Result: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, lines.Length);
        // All three shows report the first one's values, so neither a null nor parameters of
        // another type may clear what the popup holds.
        Assert.All(lines, l => Assert.StartsWith("[PopupManager] Result: victory, 30 coins after ", l.Message, StringComparison.Ordinal));
        Assert.Equal("VICTORY", popups._popupResult!._txtTitle!.text);
        Assert.Equal(0f, _w.TimeScale);

        // Two open popups: hiding one resumes the game all the same.
        popups.ShowPopup(PopupType.Settings, new PopupNoParams());
        popups.HidePopup(PopupType.Result);
        // Pausing isn't counted per popup: Settings is still open, yet hiding Result sets the time
        // scale back to 1.
        Assert.Equal(1f, _w.TimeScale);
        Assert.True(popups._popupSettings!.SceneObject.ActiveSelf);
        Assert.True(popups._popupSettings._btnResume!.SceneObject.ActiveSelf && popups._popupSettings._btnQuit!.SceneObject.ActiveSelf);
        Assert.False(popups._popupSettings._btnClose!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFailingGuardedActionIsLoggedAndTheNextClickStillRuns()
    {
        var popup = _w.Card;
        int runs = 0;

        popup.ProcessButtonClick(() => throw new InvalidOperationException("broken"));
        popup.ProcessButtonClick(() => runs++);

        Assert.Equal(1, runs);
        // The busy flag must be cleared even when the action throws, or every later click would be
        // refused.
        Assert.False(popup.IsProcessingButton);
        Assert.Contains(_w.Game.LogLines.Lines, l => l.Message.Contains("InvalidOperationException: broken", StringComparison.Ordinal));

        // A click raised while a guarded action runs is refused.
        popup.ProcessButtonClick(() => popup.ProcessButtonClick(() => runs += 10));
        // The inner click would have made this 11. It is dropped and not queued for later.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void AtTheBattlesStartTheHiddenResultAndSettingsStayHiddenAndTheGameResumes()
    {
        GM._Ins!.SetGameState(GameState.Pause);
        // A second, fresh set of popups is built while the game is paused, so the resume checked
        // below has to come from their own start.
        var popups = Railguard.Game.Boot.PopupsBuilder.Build(new SceneObject("HUD"));
        var shown = new List<string>();
        var result = popups._popupResult!.SceneObject;
        var settings = popups._popupSettings!.SceneObject;

        // Looking after each single frame catches a popup that flashes up briefly, which a check
        // at the end would miss.
        for (int frame = 0; frame < 30; frame++)
        {
            _w.Game.RunFrames(1);
            if (result.ActiveSelf || settings.ActiveSelf)
            {
                shown.Add($"frame {frame}");
            }
        }

        Assert.Empty(shown);
        Assert.Equal(1f, _w.TimeScale);

        // A later hide of a hidden popup plays as ever: it grows visible at full size and shrinks away.
        popups.HidePopup(PopupType.Result);
        Assert.True(result.ActiveSelf);
        _w.RunSeconds(0.35f);
        Assert.False(result.ActiveSelf);
    }

    [Fact]
    public void APulseFollowsTheTimeScaleAndADisableSetsTheSizeBackAtOnce()
    {
        var target = Target();
        target.SetActive(true);
        var pulse = target.AddComponent<Tavix.Utilities.UI.ScaleUIAnimation>();

        _w.RunSeconds(0.3f);
        float grown = target.Transform.LocalScale.X;
        Assert.InRange(grown, 1.01f, 1.3f);
        GM._Ins!.SetGameState(GameState.Pause);
        _w.RunSeconds(0.2f);
        // Compared exactly: with the time scale at 0, the pulse may not move at all.
        Assert.Equal(grown, target.Transform.LocalScale.X);
        GM._Ins.SetGameState(GameState.Playing);

        pulse.Enabled = false;
        // No frame runs between the disable and this check, so the reset can't wait for the next
        // update.
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
        _w.RunSeconds(0.2f);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);

        pulse.Enabled = true;
        // The size must be back at rest 1.4 s after the pulse is switched on again, so this wait
        // is tied to the length of the pulse.
        _w.RunSeconds(1.4f);
        Assert.Equal(1f, target.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// None and Custom would fall through to the position, but the tests don't read them because
    /// they finish at once.
    /// </summary>
    private static float Read(AnimationType type, SceneObject target) => type switch
    {
        AnimationType.Fade => target.GetComponent<CanvasGroup>()!.alpha,
        AnimationType.Scale => target.Transform.LocalScale.X,
        _ => target.Rect().anchoredPosition.X,
    };

    private SceneObject Target()
    {
        var canvas = Ui.CreateCanvas("Test", CanvasLayer.Popups).SceneObject;
        var target = Ui.CreateElement("Target", canvas.Transform);
        // The offset of 40 is the end value of both slides in Shows. Being other than 0, it
        // exposes a slide that always ends at the anchor.
        target.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40f, 10f), new Vector2(200f, 200f));
        // Starts hidden, so that a show has to activate it.
        target.SetActive(false);
        return target;
    }
}
