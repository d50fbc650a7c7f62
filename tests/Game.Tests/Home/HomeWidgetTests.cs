/*
 * Checks the widgets of the home screen in a running game: tab focus, the settings popup, panel
 * changes, held buttons and the clean-up between visits. HomeHost brings the game to the main menu
 * on 0.05 s frames, so a 0.15 s transition can be examined after one frame and is over after
 * three. The widgets share static state, namely the current tab, the current and previous panel,
 * and the actions on UIManager. The tests therefore also check that this state is clear when an
 * animation, a hold or a visit ends.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;
using Xunit;

namespace Railguard.Game.Tests.Home;

public class HomeWidgetTests
{
    /// <summary>
    /// Scale of a tab in focus; at rest it is 1 on each axis. The range 1.001 to 1.047 used below
    /// for X lies strictly between the two, so it matches only a tab in mid-animation.
    /// </summary>
    private static readonly Vector3 Up = new(1.048f, 1.098f, 1.1f);

    [Fact]
    public void TheMapTabFocusesSilentlyAtStartAndAnotherTabTakesTheFocusWithItsSound()
    {
        using var home = new HomeHost();
        var map = home.MapTab;
        var talents = home.TalentTab;

        // Start: the menu music, then the map tab's silent focus, finished by now.
        Assert.Equal(1, home.Game.Plays("BGM_Menu"));
        Assert.Equal(0, home.Clicks);
        Assert.Equal(Up, map.Transform.LocalScale);
        Assert.Same(map, OrvaneGameTabButton._CurrentTab);
        Assert.All(home.Manager._lstDisableBtn, t => Assert.False(t.interactable));
        Assert.True(UIManager._UIFrameAction.IsClear);

        // The focused tab pressed again does nothing; a disabled one neither.
        map.OnPointerClick(null!);
        home.Tap(HomeHost.ShopTab);
        // No action is pending, so neither press has started an animation.
        Assert.True(UIManager._UIFrameAction.IsClear);
        Assert.Equal(0, home.Clicks);

        home.Tap(HomeHost.TalentsTab);
        Assert.Equal(1, home.Clicks);
        Assert.Same(map, OrvaneGameTabButton._CurrentTab);
        // Both tabs are on their way at once, the new one growing and the old one shrinking, so
        // both scales lie between rest and focus.
        Assert.InRange(talents.Transform.LocalScale.X, 1.001f, 1.047f);
        Assert.InRange(map.Transform.LocalScale.X, 1.001f, 1.047f);

        // The talent tab is current only once its animation has ended, a panel move time after the press.
        home.Game.RunFrames(2);
        Assert.Same(talents, OrvaneGameTabButton._CurrentTab);
        Assert.Equal(Up, talents.Transform.LocalScale);
        Assert.Equal(Vector3.One, map.Transform.LocalScale);
        Assert.True(UIManager._UIFrameAction.IsClear);
        Assert.Equal(1, home.Clicks);
    }

    [Fact]
    public void TheGearOpensTheSettingsPopupWithCloseOnly()
    {
        using var home = new HomeHost();
        var settings = home.Manager._popupSettings!;
        Assert.False(settings.SceneObject.ActiveSelf);

        // The point is taken from the button's rectangle at run time, so the test still hits the
        // button if the layout moves it.
        home.Tap(((RectTransform)home.Manager._btnSettings!.Transform).CanvasRect.Center);
        home.Game.RunFrames(1);
        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.True(settings._btnClose!.SceneObject.ActiveSelf);
        Assert.False(settings._btnQuit!.SceneObject.ActiveSelf);
        Assert.False(settings._btnResume!.SceneObject.ActiveSelf);
        Assert.Equal(1, home.Clicks);
    }

    [Fact]
    public void PanelBShownOverAFadesAOutInPlaceThenParksItWhileBSlidesIn()
    {
        using var home = new HomeHost();
        var canvas = Ui.CreateCanvas("Test").SceneObject;
        // The two panels park at different heights, 300 and 600, so a position tells which hidden
        // place a panel is at or coming from.
        var a = Panel(canvas, "A", hideY: 300f);
        var b = Panel(canvas, "B", hideY: 600f);

        a.Show();
        // Three frames of 0.05 s make up the whole transition, so A is fully shown before B is
        // called.
        home.Game.RunFrames(3);
        Assert.Same(a, PanelController._CurrentPanel);
        Assert.Equal(0f, a.Transform.Position.Y, 3);
        Assert.Equal(1f, a._Canvas!.alpha);

        b.Show();
        Assert.Same(b, PanelController._CurrentPanel);
        Assert.Same(a, PanelController._PreviousPanel);
        home.Game.RunFrames(1);
        // One frame of three has passed. A has faded to 1 - 1/3 = 2/3 without moving, while B is
        // at alpha 1/3 and has covered a third of the way from 600 to 0, which puts it at 400.
        Assert.Equal(2f / 3f, a._Canvas.alpha, 3);
        Assert.Equal(0f, a.Transform.Position.Y, 3);
        Assert.Equal(1f / 3f, b._Canvas!.alpha, 3);
        Assert.Equal(400f, ((RectTransform)b.Transform).WorldPosition.Y, 2);

        home.Game.RunFrames(2);
        // A is switched off and moved to its hidden place only after the fade, so it does not
        // visibly jump.
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(300f, ((RectTransform)a.Transform).WorldPosition.Y, 2);
        Assert.Equal(0f, a._Canvas.alpha);
        Assert.Equal(0f, ((RectTransform)b.Transform).WorldPosition.Y, 2);
        Assert.Equal(1f, b._Canvas.alpha);
        Assert.True(UIManager._UIMovementAction.IsClear);

        // Back shows the one before: A again, over B.
        b.TriggerBtnBack();
        home.Game.RunFrames(3);
        Assert.Same(a, PanelController._CurrentPanel);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AHeldButtonRunsItsHoldEveryFrameUntilReleaseThenItsReleaseOnce()
    {
        using var home = new HomeHost();
        var gear = home.Manager._btnSettings!;
        int held = 0, heldAction = 0, released = 0, up = 0;
        // The event and the plain action are counted apart, so the test can demand that both run
        // equally often.
        gear._OnHold.AddListener(() => held++);
        gear._OnHoldAction = () => heldAction++;
        gear._OnReleaseAction = () => released++;
        gear._OnUp.AddListener(() => up++);

        var at = ((RectTransform)gear.Transform).CanvasRect.Center;
        home.Game.Input.PressPointer(at);
        home.Game.RunFrames(5);
        // Leaves open whether the frame that takes in the press already counts as held: 4 if not,
        // 5 if so.
        Assert.InRange(held, 4, 5);
        Assert.Equal(held, heldAction);
        Assert.Equal(0, released);

        // Kept from before the release, so the three frames after it can show that the hold has
        // really stopped.
        int whileHeld = held;
        home.Game.Input.ReleasePointer(at);
        home.Game.RunFrames(3);
        Assert.Equal(whileHeld, held);
        Assert.Equal(1, released);
        Assert.Equal(1, up);
        // The hold goes through an action shared by buttons, so this one has to leave it on
        // release.
        Assert.True(UIManager._HoldingAction.IsClear);
    }

    [Fact]
    public void ASecondHomeVisitAfterABattleFocusesSilentlyAndRunsNothingOnTheFirstVisitsObjects()
    {
        using var home = new HomeHost();
        var firstMapTab = home.MapTab;

        // Leave in the middle of a tab focus and a panel show.
        home.Tap(HomeHost.TalentsTab);
        // Makes sure that a panel has become current when the scene is left; otherwise the test
        // would not cover an interrupted transition.
        var firstTalentPage = PanelController._CurrentPanel;
        Assert.NotNull(firstTalentPage);
        MainMenuSceneBuilder.StartBattle(1);
        Assert.True(home.Game.Host.RunUntil(() => home.Game.ActiveScene == GM.SceneGameplay && !GM.LoadingScreen.IsShowing, 600));
        // Statics outlive the scene. If these still pointed at the first visit's objects, the next
        // visit would start from a tab and a panel that are gone.
        Assert.Null(OrvaneGameTabButton._CurrentTab);
        Assert.Null(PanelController._CurrentPanel);
        Assert.Null(UIManager.Instance);

        // Read after the battle has loaded, so the later comparison covers only the return, where
        // the map tab must take its focus without a click sound.
        int clicks = home.Clicks;
        // As the result popup leaves: the battle cleared and the game running again.
        GM._Ins!.SetBattleState(BattleState.None);
        GM._Ins.SetGameState(GameState.Playing);
        home.ReloadHome();
        Assert.Equal(clicks, home.Clicks);
        Assert.NotSame(firstMapTab, home.MapTab);
        Assert.Same(home.MapTab, OrvaneGameTabButton._CurrentTab);
        Assert.Null(PanelController._CurrentPanel);
        Assert.Same(home.Manager, UIManager.Instance);
        Assert.True(UIManager._UIFrameAction.IsClear);
        Assert.True(UIManager._UIMovementAction.IsClear);
        Assert.True(UIManager._HoldingAction.IsClear);
        // One start of the menu music for each of the two visits.
        Assert.Equal(2, home.Game.Plays("BGM_Menu"));
    }

    /// <summary>
    /// Builds a page with two markers, one at the origin for shown and one at hideY for hidden. The
    /// page starts at the hidden marker and inactive, so Show has to switch it on as well as move
    /// it.
    /// </summary>
    private static PanelController Panel(SceneObject canvas, string name, float hideY)
    {
        var shown = Ui.CreateElement(name + "Show", canvas.Transform);
        shown.Rect().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        var hidden = Ui.CreateElement(name + "Hide", canvas.Transform);
        hidden.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, hideY), new Vector2(100f, 100f));
        var page = Ui.CreateElement(name, canvas.Transform);
        page.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, hideY), new Vector2(100f, 100f));
        var group = page.AddComponent<CanvasGroup>();
        var panel = page.AddComponent<PanelController>(p =>
        {
            p._ShowNail = shown.Transform;
            p._HideNail = hidden.Transform;
            p._Canvas = group;
        });
        // Switched off last, so that the panel is added and wired up while its object is still
        // active.
        page.SetActive(false);
        return panel;
    }
}
