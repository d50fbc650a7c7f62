using System.Globalization;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;
using Railguard.Platform.UI;

/// <summary>
/// The coin counter: shows the balance, and on every change counts from the old balance to the new one over a
/// second of game time. A change during a count restarts it from that change's old balance.
/// </summary>
public class PanelCoin : Component
{
    public const float CountSeconds = 1f;
    public const int AddCoinAmount = 100;

    private static readonly Func<PanelCoin, int> ReadShown = static p => p._shownCoin;
    private static readonly Action<PanelCoin, int> WriteShown = static (p, v) => p.UpdateCoinTxt(v);

    [Authored] internal TextLabel? _txtCoin;

    private Tween _coinChangeTween;
    private int _shownCoin;
    private int _writtenCoin;
    private bool _written;
    private Action<CoinChangeEventData>? _onCoinChange;

    /// <summary>The running count (stale when none runs).</summary>
    public Tween CountTween => _coinChangeTween;

    /// <summary>Adds 100 coins to the balance (a developer's shortcut; the game never calls it).</summary>
    public void AddCoin() => PlayerData.Coin += AddCoinAmount;

    protected override void OnCreated() => _onCoinChange = RunFxUpdateCoin;

    protected override void OnEnabled()
    {
        PlayerData.OnCoinChange.Subscribe(_onCoinChange!);
        _written = false;
        UpdateCoinTxt(PlayerData.Coin);
    }

    protected override void OnDisabled() => PlayerData.OnCoinChange.Unsubscribe(_onCoinChange!);

    private void RunFxUpdateCoin(CoinChangeEventData e)
    {
        _coinChangeTween.Kill();

        // The count starts from the event's old balance, whatever the label shows.
        _shownCoin = e.CurrentCoin;
        _coinChangeTween = Tweens.For(SceneObject.World).To(this, ReadShown, WriteShown, e.NewCoin, CountSeconds).LinkTo(SceneObject);
    }

    private void UpdateCoinTxt(int coin)
    {
        _shownCoin = coin;
        if (_txtCoin == null || (_written && coin == _writtenCoin))
        {
            return;
        }

        // Rewritten only when the number changes: a count makes one string per number it shows.
        _txtCoin.text = coin.ToString(CultureInfo.InvariantCulture);
        _writtenCoin = coin;
        _written = true;
    }
}
