/*
 * Covers what surrounds a battle on screen: the result popup and its way home, the scale that fits
 * the background to the view, and the sleepers laid along the rail loop. Each test drives the real
 * component and checks the clock, the log, the scene or the draw list it leaves behind.
 */
using System.Numerics;
using Railguard.Platform.Randomness;
using Railguard.Platform.Rendering;
using Railguard.Platform.Splines;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Tests.Battle;

/// <summary>The result popup, HOME and the level background's fit and conveyor.</summary>
public sealed class BattleHudTests
{
    [Fact]
    public void TheResultPausesLogsTheOutcomeAndItsHomeButtonClearsTheBattleAndGoesHome()
    {
        using var w = new MapWorld();
        w.RunSeconds(2.5f);
        var popups = UIGamePlayManager.PopupManager!;
        var states = new List<BattleState>();
        // Subscribed only after the battle is running, so the list holds just the state change
        // that the claim button causes.
        GM.OnBattleStateChange.Subscribe(states.Add);

        popups.ShowPopup(PopupType.Result, new PopupResultParams(false, 45));

        Assert.Equal(0f, w.Game.World.Clock.TimeScale);
        var line = Assert.Single(w.Game.LogLines.Lines, l => l.Message.StartsWith("[PopupManager] Result: ", StringComparison.Ordinal)).Message;
        Assert.Matches(@"^\[PopupManager\] Result: defeat, 45 coins after 2\.\d s$", line);
        Assert.True(popups._popupResult!.SceneObject.ActiveSelf);

        popups._popupResult.BtnClaim!.onClick.Invoke();
        Assert.Equal(new[] { BattleState.None }, states);
        Assert.True(w.Game.Host.RunUntil(() => w.Game.ActiveScene == GM.SceneMainMenu && !GM.LoadingScreen.IsShowing, 600));
    }

    [Theory]
    [InlineData(1080, 2400, 12f, 4.21875f)] // the design's own aspect: fits the narrower way exactly
    [InlineData(1080, 1920, 9.6f, 7.5f)] // wider than the design: covers the height and overflows sideways
    public void TheBackgroundCoversTheView(int width, int height, float orthographicSize, float expected)
    {
        var tile = new Vector2(2.56f, 2.56f);

        // The first view is 2 * 12 * 0.45 = 10.8 wide, and 10.8 / 2.56 = 4.21875. The second is
        // 19.2 high, and 19.2 / 2.56 = 7.5.
        float s = BackgroundScaler.CoverScale(tile, orthographicSize, (float)width / height, 1080f / 2400f);

        Assert.Equal(expected, s, 3);
        Assert.True(tile.X * s >= 2f * orthographicSize * width / height - 1e-3f || tile.Y * s >= 2f * orthographicSize - 1e-3f);
    }

    [Fact]
    public void TheConveyorLiesAlongTheLoopTurnedToItsDirection()
    {
        using var t = new TrainWorld();
        t.Map.GeneratePath();
        var conveyor = new SceneObject("Conveyor").AddComponent<RailConveyor>(c => c.Sprite = SpriteFactory.Get(SpriteNames.RailSleeper));
        var list = new DrawList();

        conveyor.Emit(list);

        var path = t.Map.PathSpline!;
        // Rounding to a whole number of sleepers spreads the remainder over the loop instead of
        // leaving a gap where it closes.
        Assert.Equal((int)MathF.Round(path.Length / conveyor.Spacing), list.Count);
        for (int i = 0; i < list.Count; i += 9)
        {
            ref var item = ref list[i];
            // The fraction i / Count stays below 1, so no sleeper lands on the loop's start a
            // second time.
            path.Evaluate((float)i / list.Count, out var p, out var tangent);
            Assert.Equal(new Vector2(p.X, p.Y), item.Position);
            Assert.Equal(MathF.Atan2(tangent.Y, tangent.X) * 180f / MathF.PI, item.Rotation, 3);
        }
    }
}
