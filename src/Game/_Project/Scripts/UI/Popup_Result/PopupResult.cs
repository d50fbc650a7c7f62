using System.Globalization;
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Logging;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;
using Railguard.Platform.UI;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Closes every battle: the victory or defeat art, its sound, the coins already credited, and the two ways home
/// (Claim, and Claim x2 which pays the reward once more). The game is paused underneath, so the art and the
/// buttons' tweens run on real time.
/// </summary>
public class PopupResult : PopupBase, IPopupWithParams<PopupResultParams>
{
    public const string TXT_WIN_IN_ANIM = "win_in";
    public const string TXT_WIN_IDLE_ANIM = "win_idle";
    public const string TXT_LOSE_IN_ANIM = "lose_in";
    public const string TXT_LOSE_IDLE_ANIM = "lose_idle";

    private const float ButtonScaleInTime = 0.3f;

    [Authored] internal TextLabel? _txtCoin;
    [Authored] internal Button? _btnClaim;
    [Authored] internal Button? _btnClaimX2;
    [Authored] internal UISoundType _victorySfx = UISoundType.SFX_Victory;
    [Authored] internal UISoundType _defeatSfx = UISoundType.SFX_Lose;
    [Authored] internal UiSkeleton? _skeletonAnim;
    [Authored] internal SkeletonData? _skeletonAssetWin;
    [Authored] internal SkeletonData? _skeletonAssetLose;
    [Authored] internal BoneAnchor? _boneFollower;
    private PopupResultParams? _params;

    /// <summary>The art's lettering ("VICTORY" / "DEFEAT"): the placeholder skeletons draw shapes only.</summary>
    [Authored] internal TextLabel? _txtTitle;

    private float _sceneStartTime;
    private Action? _onClaim;
    private Action? _onClaimX2;
    private Action? _onIntroDone;
    private Action? _leave;
    private Action? _claimTwice;

    public PopupResult() => animationDuration = 0.3f;

    public Button? BtnClaim => _btnClaim;

    public Button? BtnClaimX2 => _btnClaimX2;

    /// <summary>Runs before the show: stores the outcome, hides the buttons until the intro ends, writes the coins.</summary>
    public void Initialize(PopupResultParams para)
    {
        _params = para;
        HideAtOnce(_btnClaim);
        if (_btnClaimX2 != null)
        {
            bool paid = para.CoinReward > 0;
            if (paid)
            {
                HideAtOnce(_btnClaimX2);
            }

            _btnClaimX2.SceneObject.SetActive(paid);
        }

        if (_txtCoin != null)
        {
            _txtCoin.text = para.CoinReward.ToString(CultureInfo.InvariantCulture);
        }

        if (_txtTitle != null)
        {
            _txtTitle.text = para.IsVictory ? "VICTORY" : "DEFEAT";
        }
    }

    public override void ProcessOnShow()
    {
        var para = _params;
        if (para == null)
        {
            return;
        }

        bool win = para.IsVictory;
        GM.DoTrackWithPara(win ? Constant.TRACKING_WIN : Constant.TRACKING_LOSE, new[]
        {
            new AnalyticsParameter(Constant.TRACK_RESULT_PARA_LEVEL, (long)GM.CurrentLevel),
        });

        // A one-line summary for whoever reads the log of a headless run.
        float seconds = SceneObject.World.Clock.Time - _sceneStartTime;
        Log.Info($"[PopupManager] Result: {(win ? "victory" : "defeat")}, {para.CoinReward} coins after {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s");

        _skeletonAnim.SetSkeletonDataAsset(win ? _skeletonAssetWin : _skeletonAssetLose);
        _boneFollower?.Initialize();

        var sfx = win ? _victorySfx : _defeatSfx;
        if (sfx != UISoundType.None)
        {
            AudioManager.PlayOneShot(sfx, false);
        }

        string intro = win ? TXT_WIN_IN_ANIM : TXT_LOSE_IN_ANIM;
        string idle = win ? TXT_WIN_IDLE_ANIM : TXT_LOSE_IDLE_ANIM;

        // An intro the art lacks still brings the buttons in at once, or the paused battle could never be left.
        _skeletonAnim.SetAnimationWithCallback(intro, false, _onIntroDone ??= OnIntroDone);
        if (_skeletonAnim != null)
        {
            _skeletonAnim.AddAnimation(idle, true, _skeletonAnim.GetAnimationDuration(intro));
        }
    }

    protected override void OnCreated() => _sceneStartTime = SceneObject.World.Clock.Time;

    protected override void OnEnabled()
    {
        _btnClaim?.onClick.AddListener(_onClaim ??= OnClaimClick);
        _btnClaimX2?.onClick.AddListener(_onClaimX2 ??= OnBtnClaimX2Click);
    }

    protected override void OnDisabled()
    {
        if (_onClaim != null)
        {
            _btnClaim?.onClick.RemoveListener(_onClaim);
        }

        if (_onClaimX2 != null)
        {
            _btnClaimX2?.onClick.RemoveListener(_onClaimX2);
        }
    }

    private void OnIntroDone() => OnAnimComplete(null);

    private void OnAnimComplete(TrackEntry? entry)
    {
        ScaleIn(_btnClaim);
        if (_params != null && _params.CoinReward > 0)
        {
            ScaleIn(_btnClaimX2);
        }
    }

    private void OnClaimClick() => ProcessButtonClick(ClaimOnce);

    private void OnBtnClaimX2Click() => ProcessButtonClick(ClaimTwice);

    private void ClaimOnce()
    {
        var leave = _leave ??= Leave;
        GM.ShowInterAds(TrackingLocationEnum.InterAds_GameToHome, leave, leave);
    }

    private void ClaimTwice() =>
        GM.ShowRewardAds(TrackingLocationEnum.RewardAds_X2Resource, _claimTwice ??= PayAgainAndLeave, _leave ??= Leave);

    private void PayAgainAndLeave()
    {
        if (_params != null && _params.CoinReward > 0)
        {
            PlayerData.Coin += _params.CoinReward;
        }

        Leave();
    }

    // Home first, then the popup goes (the game resumes), then the battlefield is cleared.
    private void Leave()
    {
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
        OnHide();
        GM._Ins?.SetBattleState(BattleState.None);
    }

    private void HideAtOnce(Button? button)
    {
        if (button == null)
        {
            return;
        }

        var t = button.Transform;
        Tweens.For(SceneObject.World).KillTweensOf(t);
        t.TweenLocalScale(Vector3.Zero, 0f).WithUnscaledTime().LinkTo(SceneObject);
    }

    private void ScaleIn(Button? button)
    {
        if (button == null)
        {
            return;
        }

        var t = button.Transform;
        Tweens.For(SceneObject.World).KillTweensOf(t);
        t.TweenLocalScale(Vector3.One, ButtonScaleInTime).WithUnscaledTime().LinkTo(SceneObject);
    }
}
