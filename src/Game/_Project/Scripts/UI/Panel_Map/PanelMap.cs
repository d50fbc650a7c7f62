using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

/// <summary>
/// The home's chapter list: one pooled item per level, those past the highest unlocked level locked. The caption
/// and the play button follow the centred chapter once the list has centred one; before that the caption shows the
/// highest unlocked level. Play refuses a locked chapter, as a click can land while a swipe is still snapping.
/// </summary>
public class PanelMap : Component
{
    public const string TXT_CHAPTER = "Chapter";

    [Authored] internal ScrollSnapList? _scrollSnap;
    [Authored] internal RectTransform? _contentTransform;
    [Authored] internal TextLabel? _txtLv;
    [Authored] internal OrvaneGameButton? _btnPlayGame;
    private readonly List<PanelMapItem> _lstPanelMap = new();
    private bool isInitialized;
    private bool _setUpPending;
    private int _latest;
    private Action<int, int>? _onCentred;
    private Action? _onPlay;

    public IReadOnlyList<PanelMapItem> Items => _lstPanelMap;

    /// <summary>Starts the battle of the selected chapter, if it is unlocked.</summary>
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

    protected override void OnEnabled()
    {
        _scrollSnap?.onPanelCentered.AddListener(_onCentred ??= OnPanelCentred);
        _btnPlayGame?.onClick.AddListener(_onPlay ??= OnClick_PlayGame);
    }

    protected override void OnDisabled()
    {
        if (_onCentred != null)
        {
            _scrollSnap?.onPanelCentered.RemoveListener(_onCentred);
        }

        if (_onPlay != null)
        {
            _btnPlayGame?.onClick.RemoveListener(_onPlay);
        }
    }

    protected override void OnStart()
    {
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        _latest = PlayerData.Level;
        int count = GM._Ins?._configManager?.ListLevelConfig?.LevelConfigs.Count ?? 0;
        var template = GM._Ins?._prefabManager?.PrefabManagerConfig?.MapPanelPrefab.Prefab;
        var spawner = Spawner.Instance;
        for (int i = 0; i < count && spawner != null; i++)
        {
            var item = spawner.Spawn<PanelMapItem>(template, Vector3.Zero, Quaternion.Identity, _contentTransform, new PoolSettings(1, 10, true, true));
            if (item == null)
            {
                break;
            }

            item.Initialize(i + 1, i >= _latest);
            _lstPanelMap.Add(item);
        }

        _setUpPending = true;
    }

    // The list is set up a frame after the items are made, once their layout exists.
    protected override void OnUpdate()
    {
        if (!_setUpPending)
        {
            return;
        }

        _setUpPending = false;
        _scrollSnap?.Setup();
        SetCaption(_latest);
        _scrollSnap?.GoToPanel(Math.Min(_latest, _lstPanelMap.Count) - 1);
    }

    protected override void OnDestroyed() => CleanupItems();

    private void OnPanelCentred(int centred, int selected)
    {
        SetCaption(centred + 1);
        if (_btnPlayGame != null)
        {
            _btnPlayGame.interactable = PlayerData.Level >= centred + 1;
        }
    }

    private void SetCaption(int level)
    {
        if (_txtLv != null)
        {
            _txtLv.text = string.Format("{0} {1}", TXT_CHAPTER, level);
        }
    }

    // The scene going away takes the items under it along; each is first moved under the spawner, which outlives
    // scenes, so its pool can take it back for the next home screen.
    private void CleanupItems()
    {
        var spawner = Spawner.HasInstance ? Spawner.Instance : null;
        if (spawner != null)
        {
            foreach (var item in _lstPanelMap)
            {
                if (item == null || item.SceneObject == null)
                {
                    continue;
                }

                if (!item.Exists && spawner.Exists)
                {
                    item.Transform.SetParent(spawner.Transform, keepWorld: false);
                }

                spawner.Despawn(item);
            }
        }

        _lstPanelMap.Clear();
    }
}
