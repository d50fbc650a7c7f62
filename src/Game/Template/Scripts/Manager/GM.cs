using System.Collections;
using Orvane.GameEnum;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Routines;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The hub on the first scene's persistent object. The managers are components wired onto the same object by the
/// boot scene; the static accessors hand them out unchecked, so they are only valid once the hub exists. The live
/// lists let battle code find units and projectiles without searching the scene.
/// </summary>
public sealed class GM : Component
{
    public const string SceneMainMenu = "3.MainMenu";
    public const string SceneGameplay = "4.Gameplay";

    // What is alive in the battle, each object once, in the order it came; the pools own the objects.
    public static readonly LiveList<PlayerUnit> ListPlayerUnit = new();
    public static readonly LiveList<EnemyUnit> ListEnemyUnit = new();
    public static readonly LiveList<AttackController2D> ListWeapon = new();
    public static readonly LiveList<Projectile2D> ListProjectile = new();
    public static readonly LiveList<BuffItem> ListBuffItem = new();

    /// <summary>Published by every <see cref="SetBattleState"/>, a repeated state included.</summary>
    public static readonly EventBus<BattleState> OnBattleStateChange = new();

    private static bool _reportedNoMap;
    private static bool _reportedNoAds;

    [Authored] internal SceneManager? _SceneManager;
    [Authored] internal DataManager? _DataManager;
    [Authored] internal AudioManager? _AudioManager;
    [Authored] internal AssetBundleManager? _AssetBundleManager;
    [Authored] internal AdsManager? _AdsManager;
    [Authored] internal TrackingNRemoteManager? _TNRManager;
    [Authored] internal PlayerLevelManager? _playerLevelManager;
    [Authored] internal WaveManager? _waveManager;
    [Authored] internal PerkManager? _perkManager;
    [Authored] internal ConfigManager? _configManager;
    [Authored] internal PrefabManager? _prefabManager;
    [Authored] internal ModifierStatsManager? _modifierStatsManager;
    [Authored] internal TalentCardManager? _talentCardManager;
    [Authored] internal GameAssetManager? _gameAssetManager;
    [Authored] internal LoadingScreen? _loadingScreen;
    [Authored] internal AnalyticsServiceManager? _analyticsServiceManager;
    private GameState _currentGameState;
    private BattleState _currentBattleState;
    private int _currentLevel;

    /// <summary>Head car of the running battle's train; set by the battle map.</summary>
    public HeadTrain? LeaderHero;

    /// <summary>The running battle's base; set by the battle map.</summary>
    public PlayerBasement? Base;

    /// <summary>The one live hub.</summary>
    public static GM? _Ins { get; private set; }

    public static SceneManager SceneManager => _Ins!._SceneManager!;

    public static DataManager DataManager => _Ins!._DataManager!;

    public static AudioManager AudioManager => _Ins!._AudioManager!;

    public static AssetBundleManager AssetBundleManager => _Ins!._AssetBundleManager!;

    public static TrackingNRemoteManager TNRManager => _Ins!._TNRManager!;

    public static PlayerLevelManager PlayerLevelManager => _Ins!._playerLevelManager!;

    public static WaveManager WaveManager => _Ins!._waveManager!;

    public static PerkManager PerkManager => _Ins!._perkManager!;

    public static ConfigManager ConfigManager => _Ins!._configManager!;

    public static PrefabManager PrefabManager => _Ins!._prefabManager!;

    public static ModifierStatsManager ModifierStatsManager => _Ins!._modifierStatsManager!;

    public static TalentCardManager TalentCardManager => _Ins!._talentCardManager!;

    public static GameAssetManager GameAssetManager => _Ins!._gameAssetManager!;

    public static LoadingScreen LoadingScreen => _Ins!._loadingScreen!;

    public static AnalyticsServiceManager? AnalyticsServiceManager => _Ins!._analyticsServiceManager;

    public static int CurrentLevel => _Ins!._currentLevel;

    public static int CurrentWave => WaveManager.CurrentWaveNumber;

    public GameState CurrentGameState => _currentGameState;

    public BattleState CurrentBattleState => _currentBattleState;

    /// <summary>The leader's movement speed, which the carriages follow; 0 without a head train or its stats.</summary>
    public float LeaderHeroMS
    {
        get
        {
            if (Component.IsNullOrDestroyed(LeaderHero))
            {
                return 0f;
            }

            var stats = LeaderHero!.StatContainer;
            return stats == null ? 0f : stats.GetStatValue(StatType.MovementSpeed);
        }
    }

    /// <summary>Loads a scene behind the loading screen; the routine runs on the hub's scene manager, so it survives the change.</summary>
    public static void LoadSceneAsync(string sceneName, Action CallBack, Action? callbackDone = null) =>
        SceneManager.LoadSceneAsync(sceneName, CallBack, callbackDone);

    /// <summary>There is no ad to show, so the reward is granted on the spot; the placement still gets its event.</summary>
    public static void ShowRewardAds(TrackingLocationEnum location, Action? Success, Action? Fail)
    {
        var ads = _Ins?._AdsManager;
        if (ads != null)
        {
            ads.ShowRewardAds(location, Success, Fail);
        }
        else
        {
            ReportNoAds();
            Success?.Invoke();
        }

        DoTracking(string.Format(TrackingConfig.SHOW_REWARD_Location, TrackingConfig.GetLocationKey(location)));
    }

    /// <summary>As <see cref="ShowRewardAds"/>, for an interstitial.</summary>
    public static void ShowInterAds(TrackingLocationEnum location, Action? Success, Action? Fail)
    {
        var ads = _Ins?._AdsManager;
        if (ads != null)
        {
            ads.ShowInterAds(location, Success);
        }
        else
        {
            ReportNoAds();
            Success?.Invoke();
        }

        DoTracking(string.Format(TrackingConfig.SHOW_INTER_Location, TrackingConfig.GetLocationKey(location)));
    }

    public static void DoTracking(string trackingType) => _Ins?._TNRManager?.DoTracking(trackingType);

    public static void DoTrackWithPara(string key, AnalyticsParameter[] parameters) => _Ins?._TNRManager?.DoTrackWithPara(key, parameters);

    public static bool IsVibrationMute() => AudioManager._IsVibrationMute;

    public static bool IsOneShotMute() => AudioManager._IsOneShotMute;

    public static bool IsBackGroundMute() => AudioManager._IsBackGroundMute;

    public static void PlaySoundOneShot(UISoundType type) => AudioManager.PlaySoundOneShot(type);

    public static void PlayVibration()
    {
    }

    public static void MuteMusic() => AudioManager.MuteBackgroundOnly();

    public static void UnMuteMusic() => AudioManager.UnMuteBackgroundOnly();

    public static void MuteVibration() => AudioManager.MuteVibrationOnly();

    public static void UnMuteVibration() => AudioManager.UnMuteVibrationOnly();

    public static void MuteSFX() => AudioManager.MuteOneShotOnly();

    public static void UnMuteSFX() => AudioManager.UnMuteOneShotOnly();

    /// <summary>The stored language id; on the first start 0 is stored and returned.</summary>
    public static int GetLocalize()
    {
        int id = LocalSettings.GetInt(Constant.Pre_Localization, -1);
        if (id == -1)
        {
            SaveLocalize(0);
            return 0;
        }

        return id;
    }

    public static void SaveLocalize(int localId) => LocalSettings.SetInt(Constant.Pre_Localization, localId);

    // The hub's own world; the newest world only when there is no hub to ask.
    private static Railguard.Platform.Storage.SettingsStore LocalSettings => _Ins != null ? _Ins.SceneObject.World.Settings : World.Current.Settings;

    public static void ChangeLanguage(int id) => _Ins?.StartRoutine(_Ins.SetLocal(id, true));

    public static void MakeTranslation(string key, Action<string>? callBack)
    {
    }

    /// <summary>Appends <paramref name="item"/> unless the list already holds it.</summary>
    public static void AddToList<T>(LiveList<T> list, T item)
        where T : class => list.Add(item);

    public static void RemoveFromList<T>(LiveList<T> list, T item)
        where T : class => list.Remove(item);

    public static void ClearList<T>(LiveList<T> list)
        where T : class => list.Clear();

    static GM() => StaticState.Register(ResetStatics);

    /// <summary>Forgets the hub, the live lists and the said-once flags (tests; run by the static-state reset).</summary>
    internal static void ResetStatics()
    {
        _Ins = null;
        ListPlayerUnit.Clear();
        ListEnemyUnit.Clear();
        ListWeapon.Clear();
        ListProjectile.Clear();
        ListBuffItem.Clear();
        _reportedNoMap = false;
        _reportedNoAds = false;
    }

    public void SetGameState(GameState newState)
    {
        _currentGameState = newState;
        if (newState == GameState.Playing)
        {
            SceneObject.World.Clock.TimeScale = 1f;
        }
        else if (newState == GameState.Pause)
        {
            SceneObject.World.Clock.TimeScale = 0f;
        }
    }

    /// <summary>Stores and announces the state; <see cref="BattleState.None"/> first clears the battlefield.</summary>
    public void SetBattleState(BattleState newState)
    {
        _currentBattleState = newState;
        if (newState == BattleState.None)
        {
            CleanUpObjectPool();
            _perkManager!.ClearPerkHistory();
        }

        OnBattleStateChange.Publish(_currentBattleState);
    }

    /// <summary>Stores the chosen level and resets the HUD's experience bar to level 1.</summary>
    public void SetCurrentMapLevel(int level)
    {
        _currentLevel = level;
        UIGamePlayManager.ExpBar.Initialize(1);
    }

    protected override void OnCreated()
    {
        if (_Ins != null && _Ins.Exists)
        {
            SceneObject.Destroy();
            return;
        }

        _Ins = this;
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
        }
        else
        {
            SocialSdk.Init(SocialSdk.ActivateApp);
        }

        SceneObject.MarkPersistent();
    }

    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnApplicationQuit()
    {
        // Whatever was stored without a save (language id, vibration mute) goes to disk now.
        SceneObject.World.Settings.Flush();
    }

    private static void ReportNoAds()
    {
        if (!_reportedNoAds)
        {
            _reportedNoAds = true;
            Log.Warning("[GM] No ad manager is set; ads report success without one.");
        }
    }

    private IEnumerator StartUp()
    {
        SceneObject.World.Clock.TargetFrameRate = 70;

        // Screen sleep is a phone setting; a desktop window does not put the screen to sleep.
        if (!StartStep("load the player records", () => Required(_DataManager, nameof(DataManager)).LoadLocalData())
            || !StartStep("restore the language id", () => StartRoutine(SetLocal(GetLocalize(), true)))
            || !StartStep("check the analytics dependencies", () => _analyticsServiceManager?.CheckDependencies()))
        {
            yield break;
        }

        yield return null;
        if (!StartStep("initialise ads", () => Required(_AdsManager, nameof(AdsManager)).InitAds()))
        {
            yield break;
        }

        yield return new WaitSeconds(2.1f);
        StartStep("load the home scene", () => Required(_SceneManager, nameof(SceneManager)).LoadScene(SceneMainMenu));
    }

    /// <summary>
    /// Runs one start-up step. A step that throws would leave the game on its first scene for good, so the
    /// failure goes to the host, which ends the run with one line naming the step.
    /// </summary>
    private bool StartStep(string step, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            HostFailure.Report(SceneObject.World, $"[GM] Start-up failed at \"{step}\": {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    private static T Required<T>(T? manager, string name)
        where T : class => manager ?? throw new InvalidOperationException($"no {name} is set on the hub");

    private void SetLocalize(int localId, bool OnSave) => StartRoutine(SetLocal(localId, OnSave));

    private IEnumerator SetLocal(int LocalId, bool OnSave)
    {
        yield return null;
        if (OnSave)
        {
            SaveLocalize(LocalId);
        }
    }

    private void PauseGame() => SceneObject.World.Clock.TimeScale = 0f;

    private void ResumeGame() => SceneObject.World.Clock.TimeScale = 1f;

    private void CleanUpObjectPool()
    {
        DespawnObject(ListPlayerUnit);
        DespawnObject(ListEnemyUnit);
        DespawnObject(ListProjectile);
        DespawnObject(ListBuffItem);
        ClearList(ListPlayerUnit);
        ClearList(ListEnemyUnit);
        ClearList(ListProjectile);
        ClearList(ListBuffItem);

        var map = MapManager.Instance;
        if (map == null || !map.Exists)
        {
            // Leaving from anywhere but a live battle: there is no battlefield to clear.
            if (!_reportedNoMap)
            {
                _reportedNoMap = true;
                Log.Info("[GM] No battle map is loaded; its clean-up was skipped.");
            }

            return;
        }

        map.ClearObjectPools();
    }

    private void DespawnObject<T>(LiveList<T>? list)
        where T : Component
    {
        if (list == null || list.Count == 0)
        {
            return;
        }

        var spawner = PersistentSingleton<Spawner>.For(this);

        // Emptied first: an element's own return-to-pool step that removes it from this list finds nothing to remove.
        var copy = list.ToArray();
        list.Clear();
        foreach (var element in copy)
        {
            if (Component.IsNullOrDestroyed(element))
            {
                continue;
            }

            if (spawner == null)
            {
                element.SceneObject.Destroy();
                continue;
            }

            try
            {
                spawner.Despawn(element);
            }
            catch (Exception ex)
            {
                Log.Warning($"[GM] Despawning '{element.SceneObject.Name}' failed ({ex.Message}); destroyed it instead.");
                if (element.Exists)
                {
                    element.SceneObject.Destroy();
                }
            }
        }
    }
}
