/*
 * Follows the blend value that VisualManager puts on a unit's renderers when its health changes,
 * and the sprites it shows alive and dead. Each test builds a VisualFixture, causes a change by
 * damage, healing or publishing the health event directly, then runs 0.05 s frames and reads the
 * blends back. A flash takes 0.2 s: 0.1 s up to 1 and 0.1 s back to 0, so the times in the tests
 * are quarters and halves of it.
 */
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Visuals;

public sealed class HitFlashTests
{
    [Fact]
    public void AHitFlashesEveryRendererToFullInOneHalfAndBackInTheOther()
    {
        using var unit = new VisualFixture();
        unit.Hit();
        Assert.True(unit.Visual.HitFxTween.IsActive);

        unit.Run(0.05f);
        // Halfway up the value is only bounded, which leaves the easing curve free; a linear rise
        // would give 0.5.
        Assert.All(unit.Blends, b => Assert.InRange(b, 0.5f, 0.99f));
        unit.Run(0.05f);
        Assert.Equal(new[] { 1f, 1f, 1f }, unit.Blends);
        unit.Run(0.1f);
        Assert.Equal(new[] { 0f, 0f, 0f }, unit.Blends);
        Assert.False(unit.Visual.HitFxTween.IsActive);
    }

    [Fact]
    public void ASecondHitMidFlashCompletesTheFirstAtOnceAndStartsAgain()
    {
        using var unit = new VisualFixture();
        unit.Hit();
        unit.Run(0.05f);
        var first = unit.Visual.HitFxTween;

        unit.Hit();

        // Every renderer, not only the tracked last one, is at full blend at once.
        Assert.False(first.IsActive);
        Assert.True(unit.Visual.HitFxTween.IsActive && unit.Visual.HitFxTween != first);
        // Read without running a frame: the second hit itself pushes the unfinished rise to 1. The
        // new flash then keeps its own full timing, at 1 again after 0.1 s and at 0 after 0.2 s.
        Assert.Equal(new[] { 1f, 1f, 1f }, unit.Blends);
        unit.Run(0.05f);
        Assert.All(unit.Blends, b => Assert.InRange(b, 0.75f, 1f));
        unit.Run(0.05f);
        Assert.Equal(new[] { 1f, 1f, 1f }, unit.Blends);

        unit.Run(0.1f);
        Assert.Equal(new[] { 0f, 0f, 0f }, unit.Blends);
    }

    [Fact]
    public void AHealFlashesButAChangeAtTheAbsoluteMaximumDoesNot()
    {
        using var unit = new VisualFixture();
        unit.Hit();
        unit.Run(0.3f);
        Assert.Equal(new[] { 0f, 0f, 0f }, unit.Blends);

        // The hit left 90 of 100 health, so healing 5 gives 95 and stays clear of the maximum.
        unit.Unit.Health!.Heal(5f);
        unit.Run(0.1f);
        Assert.Equal(new[] { 1f, 1f, 1f }, unit.Blends);
        // Lets the heal's flash end first, or the check below would see that tween instead of one
        // started by the event.
        unit.Run(0.2f);

        unit.Health.OnUnitHealthChanged.Publish(100f);
        Assert.False(unit.Visual.HitFxTween.IsActive);
    }

    [Fact]
    public void RenderersThatAreMissingOrHaveNoMaterialAreSkipped()
    {
        using var unit = new VisualFixture();
        // One renderer loses its material and a null entry ends the list. The null comes last on
        // purpose, since the last entry is the one whose tween is tracked.
        unit.Renderers[1].Material = null!;
        unit.Visual._lstSprite.Add(null);

        unit.Hit();
        unit.Run(0.1f);

        Assert.Equal(1f, unit.Renderers[0].GetFloat(VisualManager.HIT_EFFECT_BLEND_PROPERTY));
        Assert.Equal(1f, unit.Renderers[2].Material.HitBlend);
    }

    [Fact]
    public void AUnitInItsPoolDoesNotFlashAndItsRunningFlashEnds()
    {
        using var unit = new VisualFixture();
        unit.Hit();
        unit.Run(0.05f);

        unit.Unit.SceneObject.SetActive(false);
        Assert.False(unit.Visual.HitFxTween.IsActive);
        // Going inactive ends the rise at full blend, not at 0. The way back still runs while the
        // unit is off, so a unit taken from the pool later does not come out white.
        Assert.Equal(new[] { 1f, 1f, 1f }, unit.Blends);
        unit.Run(0.1f);
        Assert.Equal(new[] { 0f, 0f, 0f }, unit.Blends);

        unit.Health.OnUnitHealthChanged.Publish(0.5f);
        unit.Run(0.05f);
        Assert.Equal(new[] { 0f, 0f, 0f }, unit.Blends);
    }

    [Fact]
    public void FourSpritesOnThreeRenderersShowTheFirstThreeAndTwoChangeOnlyTheFirstTwo()
    {
        using var unit = new VisualFixture();
        var names = new[] { SpriteNames.HeroRed, SpriteNames.HeroBlue, SpriteNames.HeroGreen, SpriteNames.HeroGold };
        var sprites = names.Select(SpriteFactory.Get).ToList();
        var last = unit.Renderers[2].SceneObject;
        // Both are set opposite to what the call must leave behind, so the checks can't pass by
        // chance.
        last.SetActive(false);
        unit.Death.Enabled = true;

        unit.Visual.SetListSpr(sprites);
        Assert.Equal(names.Take(3), unit.Renderers.Select(r => r.Sprite!.Name));
        Assert.True(last.ActiveSelf);
        Assert.False(unit.Death.Enabled);

        unit.Visual.SetListSpr(sprites.Skip(2).ToList());
        // The third renderer gets no sprite from a list of two and keeps the green one from the
        // first call: green, gold, green.
        Assert.Equal(new[] { names[2], names[3], names[2] }, unit.Renderers.Select(r => r.Sprite!.Name));
    }

    [Fact]
    public void TheDeathPictureReplacesTheLayersAndAnEmptyListSkipsTheLastRendererStep()
    {
        using var unit = new VisualFixture();
        var ruin = SpriteFactory.Get(SpriteNames.CityRuin);
        unit.Death.Enabled = false;

        unit.Visual.SetOnDeathSpr(ruin);
        Assert.True(unit.Death.Enabled);
        Assert.Same(ruin, unit.Death.Sprite);
        Assert.False(unit.Renderers[2].SceneObject.ActiveSelf);
        Assert.True(unit.Renderers[0].SceneObject.ActiveSelf);

        // With no renderers there is no last one to switch on or off, yet the death picture must
        // still toggle, and a hit must not start a tween.
        unit.Visual._lstSprite.Clear();
        unit.Visual.SetListSpr(new[] { ruin });
        Assert.False(unit.Death.Enabled);
        unit.Visual.SetOnDeathSpr(ruin);
        Assert.True(unit.Death.Enabled);
        unit.Hit();
        Assert.False(unit.Visual.HitFxTween.IsActive);
    }
}
