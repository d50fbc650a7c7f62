using System.Globalization;
using Railguard.Platform.Logging;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The battle's result until the real one lands: VICTORY or DEFEAT, the coins already credited, and one button that
/// leaves for the home screen.
/// </summary>
public class PopupResult : PopupBase, IPopupWithParams<PopupResultParams>
{
    [Authored] internal TextLabel? _txtTitle;
    [Authored] internal TextLabel? _txtCoin;
    [Authored] internal Button? _btnClaim;
    private PopupResultParams? _params;

    private float _sceneStartTime;
    private Action? _onClaim;

    public PopupResult() => animationDuration = 0.3f;

    public Button? BtnClaim => _btnClaim;

    public void Initialize(PopupResultParams parameters)
    {
        _params = parameters;
        if (_txtCoin != null)
        {
            _txtCoin.text = "+" + parameters.CoinReward.ToString(CultureInfo.InvariantCulture) + " coins";
        }

        if (_txtTitle != null)
        {
            _txtTitle.text = parameters.IsVictory ? "VICTORY" : "DEFEAT";
        }
    }

    public override void ProcessOnShow()
    {
        if (_params == null)
        {
            return;
        }

        string outcome = _params.IsVictory ? "victory" : "defeat";
        float seconds = SceneObject.World.Clock.Time - _sceneStartTime;
        Log.Info($"[PopupManager] Result: {outcome}, {_params.CoinReward} coins after {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
    }

    protected override void OnCreated()
    {
        _sceneStartTime = SceneObject.World.Clock.Time;
    }

    protected override void OnEnabled()
    {
        _btnClaim?.onClick.AddListener(_onClaim ??= OnClaimClick);
    }

    protected override void OnDisabled()
    {
        if (_onClaim != null)
        {
            _btnClaim?.onClick.RemoveListener(_onClaim);
        }
    }

    private void OnClaimClick() => ProcessButtonClick(Leave);

    // Home first, then the popup goes (the game resumes), then the battlefield is cleared.
    private void Leave()
    {
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
        OnHide();
        GM._Ins?.SetBattleState(BattleState.None);
    }
}
