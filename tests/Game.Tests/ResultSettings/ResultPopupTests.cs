/*
 * Checks the result popup either shown directly with chosen parameters or reached through a real
 * victory, where Win sets up a one-wave level, starts it and makes the kill that clears it. The
 * tests read the popup's buttons, coin text, art and analytics lines while moving time on by hand
 * through a WaveWorld made anew for each test. The popup stops the game clock and keeps its
 * buttons at scale 0 during the intro, so tests that claim first wait with RunToButtons and then
 * tap the button's place on the canvas.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Battle;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.UI;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Tests.ResultSettings;

/// <summary>The result popup on a real victory or defeat of the wave manager, under the battle HUD's popups.</summary>
public sealed class ResultPopupTests : IDisposable
{
    private readonly WaveWorld _w = new();

    private PopupResult Result => UIGamePlayManager.PopupManager!._popupResult!;

    public void Dispose() => _w.Dispose();

    /// <summary>Wins a one-wave level that pays <paramref name="reward"/> on clearing it.</summary>
    private void Win(int reward)
    {
        // The reward hangs on WaveReward.Clear, so the battle itself pays it when the only wave is
        // cleared, before a button of the popup is touched.
        _w.SetLevels(WaveWorld.Level(1, new[] { new RewardConfig { WaveReward = WaveReward.Clear, CoinReward = reward } },
            WaveWorld.Wave(true, 0f, WaveWorld.Config(1))));
        _w.Start(1);
        _w.RunSeconds(0.5f);
        _w.Kill();
    }

    private void Show(bool victory, int reward) =>
        UIGamePlayManager.PopupManager!.ShowPopup(PopupType.Result, new PopupResultParams(victory, reward));

    private static float Scale(Button? b) => b!.Transform.LocalScale.X;

    /// <summary>
    /// The prefix ends at "(level=", so a line counts whatever its level number, while the key must
    /// match in full: "WIN" finds "WIN (level=7)" and nothing that merely starts with WIN.
    /// </summary>
    private int Tracked(string key) => _w.Game.LogLines.Lines.Count(l => l.Message.StartsWith($"[Analytics] {key} (level=", StringComparison.Ordinal));

    /// <summary>Taps the centre of <paramref name="button"/> on the canvas and runs that frame.</summary>
    private void Tap(Button button)
    {
        // The tap goes through the canvas as a player's would, so whatever lies over the button
        // can take it. A rect at x 100 with width 60 is tapped at x 130.
        var r = button.Transform is RectTransform rect ? rect.CanvasRect : default;
        _w.Game.Tap(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    /// <summary>
    /// The extra 0.4 s covers the buttons' growth from scale 0 to 1, which begins only once the
    /// intro clip has ended.
    /// </summary>
    private void RunToButtons() => _w.RunSeconds(ResultSettingsPopups.IntroSeconds + 0.4f);

    [Fact]
    public void ADefeatWithoutRewardHidesClaimX2ReadsZeroAndBringsClaimInOnlyAfterTheIntro()
    {
        Show(false, 0);

        Assert.Equal(0f, _w.Game.World.Clock.TimeScale);
        Assert.False(Result._btnClaimX2!.SceneObject.ActiveSelf);
        Assert.Equal("0", Result._txtCoin!.text);
        var art = Result._skeletonAnim!;
        Assert.True(art.IsPlaying(PopupResult.TXT_LOSE_IN_ANIM));
        Assert.Same(Result._skeletonAssetLose, art.SkeletonData);

        // Stops 0.1 s short of the intro's end, where Claim must still be at scale 0. The 0.5 s
        // run further down then lands 0.4 s past the end, the same moment RunToButtons waits for.
        _w.RunSeconds(ResultSettingsPopups.IntroSeconds - 0.1f);
        Assert.Equal(0f, Scale(Result._btnClaim));

        // Paused all along: the skeleton and the button run on real time.
        _w.RunSeconds(0.5f);
        Assert.Equal(1f, Scale(Result._btnClaim));
        Assert.True(art.IsPlaying(PopupResult.TXT_LOSE_IDLE_ANIM));
        Assert.Equal(0f, _w.Game.World.Clock.TimeScale);
    }

    /// <summary>
    /// With a reward of 120, Claim leaves the player 120 richer than before the battle and Claim x2
    /// leaves them 240 richer, because extra multiplies a second payment on top of the first.
    /// </summary>
    [Theory]
    [InlineData(false, 0)] // Claim: the battle pays the reward once
    [InlineData(true, 1)] // Claim x2: once more
    public void AVictoryPaysBeforeTheShowAndClaimX2PaysOnceMore(bool twice, int extra)
    {
        const int reward = 120;
        int before = PlayerData.Coin;

        Win(reward);

        // The coins are already there while the popup is only opening, so leaving without a claim
        // would not lose the reward.
        Assert.Equal(before + reward, PlayerData.Coin);
        Assert.True(Result.SceneObject.ActiveSelf);
        Assert.Equal("120", Result._txtCoin!.text);
        Assert.True(Result._btnClaimX2!.SceneObject.ActiveSelf);
        Assert.Equal(0f, Scale(Result._btnClaimX2));
        RunToButtons();
        Assert.Equal(1f, Scale(Result._btnClaimX2));

        // Subscribed only after the victory, so the list holds just the state changes that the tap
        // causes and not those of the battle before it.
        var states = new List<BattleState>();
        GM.OnBattleStateChange.Subscribe(states.Add);
        Tap(twice ? Result._btnClaimX2 : Result._btnClaim!);

        Assert.Equal(before + reward + (extra * reward), PlayerData.Coin);
        Assert.Equal(new[] { BattleState.None }, states);
        Assert.Equal(1f, _w.Game.World.Clock.TimeScale);
        Assert.Empty(GM.ListEnemyUnit);
        Assert.True(_w.Game.Host.RunUntil(() => _w.Game.ActiveScene == GM.SceneMainMenu && !GM.LoadingScreen.IsShowing, 700));
        // Checked again after the scene change, as a payment made while loading would not show in
        // the check right after the tap.
        Assert.Equal(before + reward + (extra * reward), PlayerData.Coin);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondClickInTheNextFrameReachesNothing(bool twice)
    {
        const int reward = 80;
        int before = PlayerData.Coin;
        Win(reward);
        RunToButtons();
        // Counts battle state changes. A claim publishes exactly one, so a second count would mean
        // that a later tap had been handled too.
        int loads = 0;
        GM.OnBattleStateChange.Subscribe(_ => loads++);
        var button = twice ? Result._btnClaimX2! : Result._btnClaim!;

        Tap(button);
        Assert.True(GM.LoadingScreen.IsShowing);
        Tap(button);
        // The other button is tried as well, since Claim followed by Claim x2 would also pay
        // twice. With a reward of 80 the total must stay at 80 after Claim and at 160 after Claim
        // x2.
        Tap(twice ? Result._btnClaim! : Result._btnClaimX2!);

        Assert.Equal(1, loads);
        Assert.Equal(before + reward + (twice ? reward : 0), PlayerData.Coin);
        Assert.Single(_w.Game.LogLines.Lines, l => l.Message.Contains("SHOW_", StringComparison.Ordinal));
    }

    [Fact]
    public void EachShowLogsItsOutcomeWithTheLevelOnce()
    {
        GM._Ins!.SetCurrentMapLevel(7);

        Show(true, 10);
        Assert.Equal(1, Tracked("WIN"));
        Assert.Equal(0, Tracked("LOSE"));
        Assert.Contains(_w.Game.LogLines.Lines, l => l.Message == "[Analytics] WIN (level=7)");

        Show(false, 0);
        // The second show must add only its own line, so the WIN count stays at 1 although the
        // same popup was used again.
        Assert.Equal(1, Tracked("WIN"));
        Assert.Equal(1, Tracked("LOSE"));
        Assert.Contains(_w.Game.LogLines.Lines, l => l.Message == "[Analytics] LOSE (level=7)");
    }

    [Fact]
    public void WithoutItsIntroClipTheButtonsStillComeIn()
    {
        // Art without any animation: nothing would ever complete, so the buttons come in at once.
        var bare = new SkeletonDataBuilder("bare").AddBone("root").AddBone(ResultSettingsPopups.CoinsBone, "root").Build();
        // Swapped before the show, because the popup hands the art for its outcome to the skeleton
        // when it opens. The coins bone is kept so that only the animations are missing.
        Result._skeletonAssetWin = bare;

        Show(true, 50);
        // Only the buttons' own growth is waited for here; IntroSeconds is left out because there
        // is no intro to sit through.
        _w.RunSeconds(0.4f);

        Assert.Equal(1f, Scale(Result._btnClaim));
        Assert.Equal(1f, Scale(Result._btnClaimX2));
    }

    [Fact]
    public void TheWrappersRunACompletionAtOnceWhenTheClipIsMissing()
    {
        var builder = new SkeletonDataBuilder("one").AddBone("root");
        builder.AddAnimation("in", 0.5f).AddBoneKey("root", 0f, 0f, 0f);
        var data = builder.Build();
        var graphic = new Railguard.Platform.Scenes.SceneObject("art").AddComponent<UiSkeleton>(s => s.SkeletonData = data);
        int done = 0;

        Assert.Null(graphic.SetAnimationWithCallback("missing", false, () => done++));
        Assert.Equal(1, done);
        // An extension method can be called on a null reference, so a popup without a skeleton
        // still gets its completion, and done goes from 1 to 2.
        Assert.Null(((UiSkeleton?)null).SetAnimationWithCallback("in", false, () => done++));
        Assert.Equal(2, done);

        Assert.NotNull(graphic.SetAnimationWithCallback("in", false, () => done++));
        // With a real clip the completion has to wait, so starting it leaves the count at 2.
        Assert.Equal(2, done);
        // The clip lasts 0.5 s, so one update of 0.6 s passes its end and fires the completion
        // once.
        graphic.AnimationState!.Update(0.6f);
        Assert.Equal(3, done);
    }

    [Fact]
    public void TheCoinsFollowTheirBoneOfTheArtInPlay()
    {
        Show(true, 10);
        _w.RunSeconds(0.5f);

        var bone = Result._skeletonAnim!.Skeleton!.FindBone(ResultSettingsPopups.CoinsBone)!;
        // The bone's position is in the skeleton's own space, so it is converted to scene space
        // before it is compared with the follower.
        var expected = Result._skeletonAnim.ToScenePosition(bone.Position);
        Assert.Equal(expected, Result._boneFollower!.Transform.Position);
        Assert.Equal(Vector3.One, Result.Transform.LocalScale);
    }
}
