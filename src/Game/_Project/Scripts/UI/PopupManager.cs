using System.Globalization;
using Railguard.Platform.Logging;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

// Stand-in until the battle popups land. The card popup picks a hero for the player while none is bought and
// does not pause; the result popup pauses, logs the outcome and shows a panel with one button home.
public class PopupManager : Component
{
    [Authored] internal SceneObject? _resultPanel;
    [Authored] internal TextLabel? _resultText;
    [Authored] internal Button? _resultHome;

    private float _sceneStartTime;
    private Action? _onHome;

    /// <summary>Shows the popup of <paramref name="type"/> with its parameters.</summary>
    public void ShowPopup<T>(PopupType type, T para)
    {
        switch (type)
        {
            case PopupType.Card:
                ShowCard();
                break;
            case PopupType.Result when para is PopupResultParams result:
                ShowResult(result);
                break;
        }
    }

    /// <summary>Hides the popup of <paramref name="type"/>; hiding resumes the game.</summary>
    public void HidePopup(PopupType type)
    {
        if (type == PopupType.Result && _resultPanel != null)
        {
            _resultPanel.SetActive(false);
        }

        GM._Ins?.SetGameState(GameState.Playing);
    }

    protected override void OnCreated()
    {
        _resultPanel?.SetActive(false);
    }

    protected override void OnEnabled()
    {
        if (_resultHome != null)
        {
            _resultHome.onClick.AddListener(_onHome ??= GoHome);
        }
    }

    protected override void OnDisabled()
    {
        if (_resultHome != null && _onHome != null)
        {
            _resultHome.onClick.RemoveListener(_onHome);
        }
    }

    protected override void OnStart()
    {
        // As the real registry's start-up hides do: a result pause from the last battle must not carry over.
        _sceneStartTime = SceneObject.World.Clock.Time;
        GM._Ins?.SetGameState(GameState.Playing);
    }

    private static void ShowCard()
    {
        if (GM.ListPlayerUnit.Count > 0)
        {
            return;
        }

        var kind = (PerkTarget)GameRandom.Shared.Range((int)PerkTarget.BowHero, (int)PerkTarget.LightningHero + 1);
        PerkManager.OnChosenSpawnPerk.Publish(GeneralPerkCardConfig.SpawnCard(kind));
        Log.Info($"[PopupManager] Card: {kind} bought in place of the player");
    }

    private void ShowResult(PopupResultParams result)
    {
        GM._Ins?.SetGameState(GameState.Pause);
        string outcome = result.IsVictory ? "victory" : "defeat";
        float seconds = SceneObject.World.Clock.Time - _sceneStartTime;
        Log.Info($"[PopupManager] Result: {outcome}, {result.CoinReward} coins after {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        if (_resultText != null)
        {
            _resultText.text = (result.IsVictory ? "VICTORY" : "DEFEAT") + "\n+" + result.CoinReward.ToString(CultureInfo.InvariantCulture) + " coins";
        }

        _resultPanel?.SetActive(true);
    }

    private void GoHome()
    {
        HidePopup(PopupType.Result);
        GM._Ins?.SetBattleState(BattleState.None);
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
    }
}
