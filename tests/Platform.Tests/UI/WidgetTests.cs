/*
 * Checks buttons, toggles, sliders and canvas groups: when they raise events, which state and tint
 * they show, and what a copy keeps to itself. Tests build a widget on an ImageBox, attach a
 * listener that counts or collects calls, then act on it through properties or the fixture's
 * pointer. Most buttons get a fade of zero, so that a tint can be compared exactly without waiting
 * for it.
 */
using Railguard.Platform.Rendering;
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Logging;
using Railguard.Platform.UI;

namespace Railguard.Platform.Tests.UI;

public sealed class WidgetTests : UiFixture
{
    /// <summary>
    /// Differs from White and Black in every channel, alpha included, so a disabled tint cannot be
    /// mistaken for another state.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 0.5f);

    private Button MakeButton(string name, float x = 0, float y = 0)
    {
        var image = ImageBox(name, Root, x, y, 200, 100);
        var button = With<Button>(image.Transform);
        // With no fade the tint is at its final colour straight away.
        button.fadeDuration = 0f;
        button.disabledColor = Grey;
        return button;
    }

    [Fact]
    public void AButtonThatIsNotInteractableShowsTheDisabledColourAndDoesNotClick()
    {
        var button = MakeButton("b");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        button.interactable = false;
        Tap(10, 10);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // The target graphic was never assigned here: the button uses the Image on its own object.
        Assert.Equal(Grey, button.targetGraphic!.Tint);

        button.interactable = true;
        Tap(10, 10);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, button.targetGraphic.Tint);
    }

    [Fact]
    public void ACanvasGroupThatIsNotInteractableDisablesTheButtonsBelowIt()
    {
        var panel = Box("panel", Root, 0, 0, 500, 500);
        var group = With<CanvasGroup>(panel);
        var image = ImageBox("b", panel, 0, 0, 200, 100);
        var button = With<Button>(image.Transform);
        button.fadeDuration = 0f;
        button.disabledColor = Grey;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        group.interactable = false;
        // The button's own flag is untouched, so a frame is run for it to take up the group's
        // state before it is read.
        Host.Step();
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(Grey, image.Tint);
        Tap(10, 10);
        Assert.Equal(0, clicks);

        group.interactable = true;
        Tap(10, 10);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void ThePressedColourShowsWhileDownAndFadesInRealTime()
    {
        var button = MakeButton("b");
        button.pressedColor = Color.Black;
        button.fadeDuration = 0.1f;
        var image = button.targetGraphic!;
        Host.World.Clock.TimeScale = 0f; // fades ignore the time scale

        Press(10, 10);
        // Halfway through a fade from white to black, red is near 0.5. The range is wide because
        // time moves in whole frames.
        Host.RunSeconds(0.05f);
        Assert.InRange(image.Tint.R, 0.2f, 0.8f);
        // The total is now at least 0.15 s, past the 0.1 s fade, so the colour is exact.
        Host.RunSeconds(0.1f);
        Assert.Equal(Color.Black, image.Tint);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);

        Release(10, 10);
        // The state changes with the release, while the colour would need another fade to return,
        // so only the state is compared.
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void ClickListenersAreRemovedByAnEqualDelegateAndAThrowingOneDoesNotStopTheOthers()
    {
        Log.SetSinks();
        var button = MakeButton("b");
        var calls = new List<string>();
        void First() => calls.Add("first");
        // Added first, so both other listeners can run only if the exception does not end the
        // loop.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(First);
        button.onClick.AddListener(() => calls.Add("last"));

        button.onClick.Invoke();
        Assert.Equal(new[] { "first", "last" }, calls);

        // Naming First again makes a new delegate with the same target and method, which equals
        // the one added. Three listeners become two.
        button.onClick.RemoveListener(First);
        Assert.Equal(2, button.onClick.ListenerCount);
        button.onClick.RemoveAllListeners();
        Tap(10, 10);
        Assert.Equal(new[] { "first", "last" }, calls);
    }

    /// <summary>
    /// The first set to true raises an event and the repeat does not. The two silent sets leave the
    /// value true, the tap flips it to false with an event, and the last set changes nothing.
    /// </summary>
    [Fact]
    public void AToggleRaisesItsEventOnlyWhenTheValueChanges()
    {
        var toggle = With<Toggle>(ImageBox("t", Root, 0, 0, 100, 100).Transform);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        toggle.isOn = true;
        toggle.isOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.isOn);
        Tap(10, 10);
        toggle.isOn = false;

        Assert.Equal(new[] { true, false }, seen);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void ASliderClampsShowsItsValueInTheFillAndOnlyNotifiesOnChange()
    {
        var slider = With<Slider>(ImageBox("s", Root, 100, 0, 400, 50).Transform);
        var fill = ImageBox("fill", slider.Transform, 0, 0, 400, 50);
        slider.fillImage = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // Raises no event but still updates the fill.
        slider.SetValueWithoutNotify(0.4f);
        Assert.Equal(0.4f, fill.fillAmount);
        slider.value = 0.4f;
        // The value is clamped before the event, so listeners get 1 and not 2. The set to 0.4 just
        // before raised nothing, as the value was already 0.4.
        slider.value = 2f;
        Assert.Equal(1f, slider.value);
        Assert.Equal(new[] { 1f }, seen);

        // Pressing and dragging set the value from the pointer across the slider's width.
        Press(200, 25);
        // The slider spans x from 100 to 500, so (200 - 100) / 400 = 0.25. The release at 400
        // gives 0.75 the same way.
        Assert.Equal(0.25f, slider.value, 3);
        MoveTo(300, 25);
        MoveTo(400, 25);
        Release(400, 25);
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.75f, fill.fillAmount, 3);
        // The fill's own rectangle stays 400 wide; only the drawn part shrinks, to 0.75 of it.
        Assert.Equal(new RectF(100, 0, 300, 50), fill.DrawnRect(fill.RectTransform!.CanvasRect));
    }

    [Fact]
    public void CanvasGroupAlphasMultiplyIntoEveryGraphicBelow()
    {
        var outer = Box("outer", Root, 0, 0, 500, 500);
        With<CanvasGroup>(outer).alpha = 0.5f;
        var inner = Box("inner", outer, 0, 0, 100, 100);
        var innerGroup = With<CanvasGroup>(inner);
        innerGroup.alpha = 0.4f;
        // Sits on the same object as the inner group, which shows that a group also applies to its
        // own element.
        var image = With<Image>(inner);
        image.alpha = 0.5f;
        var plain = ImageBox("plain", outer, 0, 0, 10, 10);

        // 0.5 x 0.4 x 0.5 = 0.1: both groups and the image's own alpha. The plain image is under
        // the outer group only.
        Assert.Equal(0.1f, image.DrawnColor.A, 5);
        Assert.Equal(0.5f, plain.DrawnColor.A, 5);
        Canvas.Refresh(Root.Size);
        // Holds the groups' share alone, 0.5 x 0.4 = 0.2, without the image's own alpha.
        Assert.Equal(0.2f, Canvas.Elements.Single(e => e.Graphic == image).GroupAlpha, 5);

        // A disabled group drops out of the product, leaving 0.5 x 0.5 = 0.25.
        innerGroup.Enabled = false;
        Assert.Equal(0.25f, image.DrawnColor.A, 5);
    }

    [Fact]
    public void GetOrAddComponentAddsACanvasGroupOnlyWhenMissing()
    {
        var panel = Box("panel", Root, 0, 0, 10, 10).SceneObject;
        var group = panel.GetOrAddComponent<CanvasGroup>();
        Assert.Same(group, panel.GetOrAddComponent<CanvasGroup>());
    }

    [Fact]
    public void ACopiedButtonTintsAndClicksItsOwnImage()
    {
        var template = ImageBox("card", Root, 0, 0, 100, 100);
        var original = With<Button>(template.Transform);
        original.fadeDuration = 0f;
        original.disabledColor = Grey;
        // The template is inactive, so the copy has to be made active through the argument below,
        // and the template cannot take the tap.
        template.SceneObject.SetActive(false);

        var copy = Railguard.Platform.Scenes.SceneObject.Copy(template.SceneObject, Root, active: true);
        // Moves the copy to x = 300 to 400, where the tap at 350 lands.
        copy.Rect().anchoredPosition = new Vector2(300, 0);
        var button = copy.GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The reference must point at the copy's own Image, or the copy would tint the template.
        Assert.Same(copy.GetComponent<Image>(), button.targetGraphic);
        // The listener was added to the copy, so the two buttons must not share one event.
        Assert.Equal(0, original.onClick.ListenerCount);
        Tap(350, 50);
        Assert.Equal(1, clicks);

        button.interactable = false;
        // Read without running a frame: with a zero fade, the button's own flag changes the tint
        // at once.
        Assert.Equal(Grey, copy.GetComponent<Image>()!.Tint);
        Assert.Equal(Color.White, template.Tint);
    }
}
