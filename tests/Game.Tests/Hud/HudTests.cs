/*
 * Drives a battle HUD built by PopupWorld and checks what its widgets show. A test publishes on a
 * static bus or changes a game value, runs frames through _w, then reads sizes, alphas, texts or
 * popups. Time moves only when a test runs frames, so waits are set against the widgets' own
 * durations. A check made straight after a publish tests what the listener does at once, and one
 * made after a wait tests the easing. Assigned configs and published events stand for a running
 * battle.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Battle;
using Railguard.Game.Tests.Popups;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Hud;

/// <summary>The battle HUD as the battle scene builds it, driven through the buses it listens to.</summary>
public sealed class HudTests : IDisposable
{
    private const float Frame = PopupWorld.Frame;

    /// <summary>
    /// xUnit builds a new HudTests for each test case, so each starts from its own world, and
    /// Dispose takes that world down.
    /// </summary>
    private readonly PopupWorld _w = new();

    public void Dispose() => _w.Dispose();

    private UIGamePlayManager Hud => _w.Hud;

    /// <summary>
    /// Single throws when the HUD holds none or more than one T, so a widget built twice fails here
    /// instead of leaving the test on the wrong copy.
    /// </summary>
    private T Find<T>()
        where T : Component => Hud.SceneObject.GetComponentsInChildren<T>().Single();

    [Fact]
    public void TheLevelUpButtonShowsWhenTheBarFillsRestartsOnASecondFillAndOnePressTakesOneLevelAndOpensTheCards()
    {
        var button = Hud.BtnLevelUp!;
        var skeleton = Hud._SkeGraBtnLvUp!;
        Assert.False(button.SceneObject.ActiveSelf);
        var levels = new List<int>();
        PlayerLevelManager.OnLevelUp.Subscribe(e => levels.Add(e.NewLevel));

        GM.PlayerLevelManager.AddExperience(100f);
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.True(Hud._psOnMaxExp!.IsPlaying);
        // Moves the track past zero, so the TrackTime of 0 checked below can only come from a
        // restart.
        _w.RunSeconds(0.2f);

        // A second full bar before the press: "in" again from its start, with "idle" behind it once more.
        PlayerLevelManager.OnGainMaxExp.Publish(new PlayerLevelManager.PlayerGainMaxExperience(100f));
        var entry = skeleton.AnimationState!.GetCurrent(0)!;
        Assert.Equal((UIGamePlayManager.TXT_ANIM_IN, false, 0f), (entry.Animation.Name, entry.Loop, entry.TrackTime));
        var idle = entry.Next!;
        // Queued with no delay of its own: it starts the moment "in" ends.
        Assert.Equal((UIGamePlayManager.TXT_ANIM_IDLE, true, LevelUpSkeleton.InSeconds, (TrackEntry?)null), (idle.Animation.Name, idle.Loop, idle.Delay, idle.Next));
        _w.RunSeconds(LevelUpSkeleton.InSeconds + 0.05f);
        Assert.Equal(UIGamePlayManager.TXT_ANIM_IDLE, skeleton.AnimationState.GetCurrent(0)!.Animation.Name);

        // Taps the vertical middle of the button: its lower edge lies 150 above the bottom of a
        // 1920 high canvas, and half its height goes up from there.
        _w.Game.Tap(540f, 1920f - 150f - (BattleHudBuilder.LevelUpSize.Y / 2f));

        Assert.False(button.SceneObject.ActiveSelf);
        // The second full bar was only an event on the bus and gave the manager no experience, so
        // one press must give exactly one level, 2.
        Assert.Equal(new[] { 2 }, levels);
        Assert.True(_w.Card.SceneObject.ActiveSelf);
        // The open card popup holds the game still.
        Assert.Equal(0f, _w.TimeScale);
    }

    /// <summary>
    /// The share is current / need held between 0 and 1: 25 / 100 gives 0.25, 250 / 100 gives 1 and
    /// -40 / 100 gives 0. A need of zero or less skips the division and counts as full.
    /// </summary>
    public static readonly TheoryData<float, float, float> Ratios = new()
    {
        // current experience, need of the next level, then the share of the bar filled
        { 0f, 100f, 0f },
        { 25f, 100f, 0.25f },
        { 100f, 100f, 1f },
        { 250f, 100f, 1f },
        { -40f, 100f, 0f },
        { 0f, 0f, 1f }, // the top level with nothing over: 0 / 0 would be NaN
        { 30f, 0f, 1f },
        { 0f, -5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Ratios))]
    public void TheExperienceFillGrowsFromItsLeftEdgeToItsShareAndIsFullWithoutANeed(float current, float need, float share)
    {
        var bar = UIGamePlayManager.ExpBar;
        var fill = bar._expBarFill!.SceneObject.Rect();
        // Taken before the bar grows. With a pivot of 0 on X the width can only extend to the
        // right, and the last check compares this edge again.
        float left = fill.CanvasRect.X;
        Assert.Equal(0f, fill.pivot.X);
        bar.Initialize(1);
        Assert.Equal(0f, fill.Size.X);

        PlayerLevelManager.OnExpChange.Publish(new PlayerExperienceGainedEvent(10f, current, need));
        // Two frames beyond the fill time let the ease land before the exact width is read.
        _w.RunSeconds(ExpBar_Img.FillSeconds + (2 * Frame));

        Assert.Equal(share * bar.OriginalSize.X, fill.Size.X, 2);
        Assert.Equal(bar.OriginalSize.Y, fill.Size.Y);
        Assert.Equal(left, fill.CanvasRect.X, 2);
    }

    [Fact]
    public void TheBarWaitsForTheCardPopupAndFollowsTheLevel()
    {
        var bar = UIGamePlayManager.ExpBar;
        var fill = bar._expBarFill!.SceneObject.Rect();
        GM._Ins!.SetCurrentMapLevel(1);
        Assert.Equal(("Level 1", 0f), (bar._txtLv!.text, fill.Size.X));

        _w.ShowCards();
        // Half the need is reached, yet the width must stay 0 while the cards are open. The change
        // is kept, not lost: the bar moves to half once the popup is hidden.
        PlayerLevelManager.OnExpChange.Publish(new PlayerExperienceGainedEvent(50f, 50f, 100f));
        _w.RunSeconds(0.5f);
        Assert.Equal(0f, fill.Size.X);

        _w.Popups.HidePopup(PopupType.Card);
        _w.RunSeconds(0.5f);
        Assert.Equal(bar.OriginalSize.X / 2f, fill.Size.X, 2);

        PlayerLevelManager.OnLevelUp.Publish(new PlayerLevelUpEvent(3, 2, 300f));
        Assert.Equal("Level 3", bar._txtLv.text);
    }

    [Fact]
    public void TheWaveBarShowsTheWaveOfTheTotalAndEasesEachStepEmptyingAtEveryStart()
    {
        var waves = Find<WaveBarFill>();
        var fill = waves._fillImg!;
        // Three waves in level 1 give the total in "2 / 3".
        GM.WaveManager._levelConfig = new ListLevelConfig(new[]
        {
            WaveWorld.Level(1, WaveWorld.Wave(true, 0f, WaveWorld.Config(1)), WaveWorld.Wave(true, 0f, WaveWorld.Config(1)), WaveWorld.Wave(true, 0f, WaveWorld.Config(1))),
        });
        GM.WaveManager.GetWaveConfig(1);

        WaveManager.OnWaveStart.Publish(new WaveStartEvent(2));
        Assert.Equal("2 / 3", waves._txtWave!.text);

        WaveManager.OnWaveBarUpdate.Publish(0.5f);
        _w.RunSeconds(0.15f);
        // Partway through the ease the fill must have left 0 without reaching 0.5. The further 0.2
        // seconds bring it home.
        Assert.InRange(fill.fillAmount, 0.05f, 0.49f);
        _w.RunSeconds(0.2f);
        Assert.Equal(0.5f, fill.fillAmount, 3);

        // A step still easing lands at once when the next comes.
        WaveManager.OnWaveBarUpdate.Publish(0.75f);
        // Two frames are too few for the ease to 0.75 to finish, so reading 0.75 right after the
        // next publish shows that the step was completed, not dropped.
        _w.Game.RunFrames(2);
        WaveManager.OnWaveBarUpdate.Publish(1f);
        Assert.Equal(0.75f, fill.fillAmount, 3);

        WaveManager.OnWaveStart.Publish(new WaveStartEvent(3));
        // The pending step to 1 lands first, and only then does the bar ease down to 0 for the new
        // wave.
        Assert.Equal(1f, fill.fillAmount, 3);
        _w.RunSeconds(WaveBarFill.FillSeconds + (2 * Frame));
        Assert.Equal(("3 / 3", 0f), (waves._txtWave.text, fill.fillAmount));
    }

    [Fact]
    public void TheBossStripsPulseThreeTimesAndASecondBossFinishesTheFirstWarning()
    {
        var boss = Find<PanelBoss>();
        var top = boss._topImg!;
        var bottom = boss._botImg!;
        // Before any boss the strips are transparent and take no taps, so they cannot block what
        // lies under them.
        foreach (var strip in new[] { top, bottom })
        {
            Assert.Equal((0f, false), (strip.alpha, strip.raycastTarget));
            Assert.Equal(BattleHudBuilder.BossStripSize, strip.SceneObject.Rect().CanvasRect.Size);
        }

        Assert.Equal(0f, top.SceneObject.Rect().CanvasRect.Y);
        Assert.Equal(1920f - 160f, bottom.SceneObject.Rect().CanvasRect.Y);

        WaveManager.OnBossSpawnEvent.Publish(default);
        float[] peaks = { 0.3f, 0.9f, 1.5f };
        float[] troughs = { 0.6f, 1.2f, 1.8f };
        float t = 0f;
        // Interleaves the two arrays into (0.3, 1), (0.6, 0), (0.9, 1) and so on up to (1.8, 0):
        // three pulses with 0.3 seconds for each fade.
        foreach (var (at, alpha) in peaks.Zip(troughs).SelectMany(p => new[] { (p.First, 1f), (p.Second, 0f) }))
        {
            // Rounds to whole frames, because a float difference such as 0.6 - 0.3 can fall just
            // under a frame count and a plain cast would lose that frame.
            _w.Game.RunFrames((int)MathF.Round((at - t) / Frame));
            t = at;
            Assert.Equal((alpha, alpha), (top.alpha, bottom.alpha), new ApproxPair(0.03f));
        }

        _w.Game.RunFrames(1);
        Assert.False(boss.Sequence.IsActive);

        WaveManager.OnBossSpawnEvent.Publish(default);
        _w.Game.RunFrames(14); // 0.2 s into the fade-in
        Assert.InRange(top.alpha, 0.3f, 0.98f);
        WaveManager.OnBossSpawnEvent.Publish(default);
        // The running warning is finished at its end, alpha 0, before the new one starts, so no
        // frame has run and both strips already read 0.
        Assert.Equal((0f, 0f), (top.alpha, bottom.alpha));
        _w.Game.RunFrames(21);
        Assert.Equal(1f, top.alpha, 2);
    }

    [Fact]
    public void ACoinChangeDuringACountRestartsItFromThatChangesOldBalance()
    {
        var coins = Find<PanelCoin>();
        var text = coins._txtCoin!;
        PlayerData.Coin = 100;
        _w.RunSeconds(1.1f);
        Assert.Equal("100", text.text);

        PlayerData.Coin = 200;
        _w.RunSeconds(0.2f);
        int shown = int.Parse(text.text);
        Assert.InRange(shown, 101, 199);

        // The old balance of this change is 200, not the number on screen.
        PlayerData.Coin = 1000;
        _w.Game.RunFrames(1);
        // One frame into the count from 200 to 1000 the text has barely moved. A count resumed
        // from the shown number would start below 200.
        Assert.InRange(int.Parse(text.text), 200, 260);
        _w.RunSeconds(PanelCoin.CountSeconds);
        Assert.Equal("1000", text.text);
    }

    [Theory]
    [InlineData(30, 50, 45)]
    [InlineData(3, 50, 4)] // 4.5 goes to the even neighbour
    [InlineData(30, 0, 30)]
    public void TheEndOfTheBasesDeathEffectPaysTheDefeatWithTheCoinTalentAndShowsIt(int reward, int percent, int paid)
    {
        // The second reward of 1000 is bait: no wave was cleared, so only the None entry may be
        // paid.
        GM.WaveManager._levelConfig = new ListLevelConfig(new[]
        {
            WaveWorld.Level(1, new[] { new RewardConfig { WaveReward = WaveReward.None, CoinReward = reward }, new RewardConfig { WaveReward = WaveReward.Wave5, CoinReward = 1000 } }, WaveWorld.Wave(true, 0f, WaveWorld.Config(1))),
        });
        GM._Ins!.SetCurrentMapLevel(1);
        if (percent > 0)
        {
            // For 50 percent the base is 48 and the saved card is at level 3, so two levels above
            // the first add 1 each: 48 + 2 = 50. A reward of 30 then pays 45.
            GM.TalentCardManager.AvailableTalentCards.Add(new TalentCard_SO { _id = "coins", _affectedStatType = StatType.CoinGain, _baseStatValue = percent - 2, _statMultiplierPerLevel = 1 });
            DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData("coins", true, 3, 0, PerkTarget.City, StatType.CoinGain));
        }

        int before = PlayerData.Coin;
        int credited = -1;
        // Stores -2 if the result popup is already showing when the coins change, so the check on
        // credited also proves that the coins are paid before the popup opens.
        PlayerData.OnCoinChange.Subscribe(e => credited = _w.Popups._popupResult!.SceneObject.ActiveSelf ? -2 : e.NewCoin - e.CurrentCoin);
        var effect = new SceneObject("PsOnDeath");
        // Emits nothing and stops after 0.1 seconds. The Callback stop action is what tells
        // PsBasementOnDeath that the effect has ended, and the 0.3 seconds run below leave room
        // for it.
        effect.AddComponent<ParticleEmitter>(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.RateOverTime = 0f;
            p.StopAction = StopAction.Callback;
        });
        effect.AddComponent<PsBasementOnDeath>();
        _w.RunSeconds(0.3f);

        Assert.Equal(paid, credited);
        Assert.Equal(before + paid, PlayerData.Coin);
        Assert.Contains(_w.Game.LogLines.Lines, l => l.Message.StartsWith($"[PopupManager] Result: defeat, {paid} coins after ", StringComparison.Ordinal));
        Assert.False(effect.ActiveSelf);
    }

    /// <summary>
    /// Compares both halves of a pair within the tolerance, since whole frames do not hit the peaks
    /// and troughs exactly.
    /// </summary>
    private sealed class ApproxPair(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) <= tolerance && MathF.Abs(x.Item2 - y.Item2) <= tolerance;

        /// <summary>
        /// Pairs within tolerance count as equal and equal values need equal hashes, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
