/*
 * Drives the three bars of a VisualFixture through the health and shield events and reads back
 * their size, scale and visibility. The image bar eases to a new ratio in 0.1 s, while the sprite
 * and shield bars change at once, which is why only the image bar's checks run frames first. Most
 * tests publish a ratio directly; the others change health or shield, or switch the whole unit off
 * and on to see what each bar does when enabled.
 */
using System.Numerics;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Visuals;

public sealed class UnitBarTests
{
    private const float W = VisualFixture.BarWidth;
    private const float H = VisualFixture.BarHeight;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    public void TheImageBarEasesItsFillToTheRatioAndOnlyEverShowsItsBackground(float ratio, bool backgroundShown)
    {
        using var unit = new VisualFixture();
        var bg = unit.ImageBar._healthBarBg!.SceneObject;
        var fill = unit.ImageBar._healthBarFill!;
        // Switched off first, so that a shown background can only come from the event. A ratio of
        // 0 leaves it as it was, hidden here.
        bg.SetActive(false);

        unit.Health.OnUnitHealthChanged.Publish(ratio);
        Assert.Equal(backgroundShown, bg.ActiveSelf);
        unit.Run(0.1f);
        // The width is the ratio's share of 0.8 and the height never moves: 0.5 gives 0.4 by 0.1.
        Assert.Equal(new Vector2(W * ratio, H), fill.Size);

        // Nothing in the bar hides its background again.
        unit.Health.OnUnitHealthChanged.Publish(0f);
        Assert.Equal(backgroundShown, bg.ActiveSelf);
    }

    [Fact]
    public void ANewRatioDropsTheRunningEaseWhereItStands()
    {
        using var unit = new VisualFixture();
        var fill = unit.ImageBar._healthBarFill!;
        unit.Health.OnUnitHealthChanged.Publish(0f);
        unit.Run(0.05f);
        float halfway = fill.Size.X;
        Assert.InRange(halfway, 0.01f, W - 0.01f);

        unit.Health.OnUnitHealthChanged.Publish(1f);
        // The new ratio neither finishes the old ease nor jumps. The fill stays where it stood and
        // takes a fresh 0.1 s to reach full width from there.
        Assert.Equal(halfway, fill.Size.X);
        unit.Run(0.1f);
        Assert.Equal(W, fill.Size.X);
    }

    [Fact]
    public void BarsListenOnlyWhileEnabledAndTheImageBarStartsFullOnEachEnable()
    {
        using var unit = new VisualFixture();
        var fill = unit.ImageBar._healthBarFill!;
        var spriteBar = unit.SpriteBar.healthBarTransform!;
        // 50 of 100 health is a ratio of 0.5: the image fill goes to 0.4 and the sprite fill to
        // half of its starting x scale of 2, which is 1.
        unit.Hit(50f);
        unit.Run(0.1f);
        Assert.Equal(W * 0.5f, fill.Size.X);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), spriteBar.LocalScale);

        unit.Unit.SceneObject.SetActive(false);
        unit.Health.OnUnitHealthChanged.Publish(0.25f);
        unit.Health.OnUnitShieldChanged.Publish(0.5f);
        unit.Run(0.1f);
        Assert.Equal(W * 0.5f, fill.Size.X);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), spriteBar.LocalScale);
        Assert.False(unit.ShieldBar._shieldBarFill!.SceneObject.ActiveSelf);

        unit.Unit.SceneObject.SetActive(true);
        // Full at once and with no frame run, although health is still 50: enabling the image bar
        // does not read the current health.
        Assert.Equal(new Vector2(W, H), fill.Size);

        // The sprite bar keeps its last width over an enable.
        Assert.Equal(new Vector3(1f, 0.5f, 1f), spriteBar.LocalScale);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    public void TheSpriteBarScalesAtOnce(float ratio, float scaleX)
    {
        using var unit = new VisualFixture();
        unit.Health.OnUnitHealthChanged.Publish(ratio);
        // The fixture's x scale of 2 stands for a full bar, so 0.5 gives 1. The y and z scales
        // stay untouched.
        Assert.Equal(new Vector3(scaleX, 0.5f, 1f), unit.SpriteBar.healthBarTransform!.LocalScale);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.4f, true)]
    [InlineData(1f, true)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void TheShieldBarShowsExactlyWhileSomeShieldIsLeft(float ratio, bool shown)
    {
        using var unit = new VisualFixture();
        unit.Health.OnUnitShieldChanged.Publish(ratio);

        var bar = unit.ShieldBar;
        Assert.Equal((shown, shown), (bar._shieldBarBg!.SceneObject.ActiveSelf, bar._shieldBarFill!.SceneObject.ActiveSelf));
        // A ratio that is not finite counts as no shield, so it hides the bar and gives width 0
        // instead of passing NaN or infinity to the image.
        float width = float.IsFinite(ratio) ? W * ratio : 0f;
        Assert.Equal(new Vector2(width, H), bar._shieldBarFill.Size);
    }

    [Fact]
    public void TheShieldBarCatchesUpOnEnable()
    {
        using var unit = new VisualFixture();
        var bar = unit.ShieldBar;
        var fill = bar._shieldBarFill!;
        Assert.False(fill.SceneObject.ActiveSelf);

        unit.Health.AddShield(20f);
        Assert.True(fill.SceneObject.ActiveSelf);
        // 20 of 50 shield is 0.4 of the width, 0.32; five decimals allow for float rounding.
        Assert.Equal(W * 0.4f, fill.Size.X, 5);

        unit.Unit.SceneObject.SetActive(false);
        // Written straight into the stats while the bar is disabled, so no event tells it. Only a
        // fresh reading on enable can give 50 of 50, the full width.
        unit.Stats.CurrentShield = 50f;
        unit.Unit.SceneObject.SetActive(true);
        Assert.Equal(W, fill.Size.X);
    }

    [Fact]
    public void AMaximumShieldOfZeroKeepsTheShieldBarHiddenWithoutANaNWidth()
    {
        using var bare = new VisualFixture(maxShield: 0f);
        // Dividing by a maximum of 0 gives infinity for 20 and NaN for 0. The disable and enable
        // that follow take the bar through its catch-up as well as through the event.
        bare.Health.AddShield(20f);
        bare.Unit.SceneObject.SetActive(false);
        bare.Unit.SceneObject.SetActive(true);
        Assert.False(bare.ShieldBar._shieldBarBg!.SceneObject.ActiveSelf || bare.ShieldBar._shieldBarFill!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(0f, H), bare.ShieldBar._shieldBarFill!.Size);
    }
}
