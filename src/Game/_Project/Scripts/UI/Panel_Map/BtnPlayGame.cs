using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// A play button on the map's selected chapter. The home screen wires its play button to the map's own handler
/// instead, so one click starts one load; this one refuses a locked chapter the same way.
/// </summary>
public class BtnPlayGame : Component
{
    [Authored] internal ScrollSnapList? _scrollSnap;
    [Authored] internal OrvaneGameButton? _btnPlayGame;
    private Action? _onPlay;

    public void OnClick_PlayGame()
    {
        int level = (_scrollSnap?.SelectedPanel ?? 0) + 1;
        if (level > PlayerData.Level)
        {
            return;
        }

        GM.LoadSceneAsync(GM.SceneGameplay, static () => { }, () =>
        {
            GM._Ins?.SetCurrentMapLevel(level);
            MapManager.Instance?.Initialize(GM.CurrentLevel);
        });
    }

    protected override void OnEnabled() => _btnPlayGame?.onClick.AddListener(_onPlay ??= OnClick_PlayGame);

    protected override void OnDisabled()
    {
        if (_onPlay != null)
        {
            _btnPlayGame?.onClick.RemoveListener(_onPlay);
        }
    }
}
