/*
 * Assembles the boot scene's object graph in code: one hub object named GM that carries the game's
 * managers, with two audio sources beneath it. The constructor takes the shell configuration and
 * the debug flag, while battle, perk, talent, catalogue and service content arrives through
 * optional init properties. Build adds each manager, fills its configuration in the callback and
 * keeps the returned reference in a local. The GM component comes last and receives those locals,
 * so a new manager it must know has to be created before it.
 */
using Railguard.Platform.Audio;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>The first scene: the hub with every manager on its object, the audio sources and the loading overlay.</summary>
internal sealed class BootSceneBuilder
{
    private readonly ShellConfig _config;
    private readonly bool _debug;

    public BootSceneBuilder(ShellConfig config, bool debug)
    {
        _config = config;
        _debug = debug;
    }

    /// <summary>The template catalogue the hub hands out.</summary>
    public PrefabManagerConfig? Catalogue { get; init; }

    /// <summary>The battle's level table.</summary>
    public PlayerLevelConfig? PlayerLevel { get; init; }

    /// <summary>Levels, enemy scaling and the sprite catalogue.</summary>
    public BattleContent? Battle { get; init; }

    /// <summary>The perk cards and roll rates.</summary>
    public PerkConfig? Perks { get; init; }

    /// <summary>The talent cards and what a draw costs.</summary>
    public TalentCardConfig_SO? Talents { get; init; }

    /// <summary>Ad unit identifiers and the remote-configuration source.</summary>
    public ServicesConfig? Services { get; init; }

    /// <summary>
    /// Content properties left unset do not stop the build: their managers are still added, but
    /// with null configuration or with the Configure call skipped. Each call creates a new hub.
    /// </summary>
    public SceneObject Build(Scene scene)
    {
        var hub = new SceneObject("GM");
        var sceneManager = hub.AddComponent<SceneManager>();
        var data = hub.AddComponent<DataManager>(d =>
        {
            d._GameConfig = _config.Game;
            d._SpriteConfig = _config.Sprite;
        });
        var audio = BuildAudio(hub);
        // The manager is added even when Services is null, because the GM's field takes its
        // reference either way; only Configure is skipped.
        var bundles = hub.AddComponent<AssetBundleManager>(b =>
        {
            if (Services != null)
            {
                b.Configure(Services);
            }
        });
        var ads = hub.AddComponent<AdsManager>(a =>
        {
            if (Services != null)
            {
                a.Configure(Services);
            }
        });
        var tracking = hub.AddComponent<TrackingNRemoteManager>(t => t._TrackingConfig = _config.Tracking);
        var playerLevel = hub.AddComponent<PlayerLevelManager>(p =>
        {
            p._config = PlayerLevel;
            p._expCollectSfx = Orvane.GameEnum.UISoundType.SFX_GetExp;
            p._lvlUpSfx = Orvane.GameEnum.UISoundType.SFX_GameplayLevelUp;
        });
        // Battle?.Levels goes to both this manager and ConfigManager below, so the two read the
        // same level table, or both get null when Battle is unset.
        var waves = hub.AddComponent<WaveManager>(w =>
        {
            w._levelConfig = Battle?.Levels;
            w._bossAppearSfx = Orvane.GameEnum.UISoundType.SFX_ShowBoss;
        });
        var perks = hub.AddComponent<PerkManager>(p => p._perkConfig = Perks);
        var configManager = hub.AddComponent<ConfigManager>(c => c._listLevelConfig = Battle?.Levels);
        var prefabs = hub.AddComponent<PrefabManager>(p => p.prefabManagerConfig = Catalogue);
        var modifiers = hub.AddComponent<ModifierStatsManager>(m =>
        {
            m._levelScaleStatModifierSO = Battle?.LevelScale;
            m._waveScaleStatModifierSO = Battle?.WaveScale;
        });
        var talents = hub.AddComponent<TalentCardManager>(t => t._talentCardConfig_SO = Talents);
        var assets = hub.AddComponent<GameAssetManager>(a => a.spriteConfig = Battle?.Sprites);
        var loading = LoadingScreenBuilder.Build(hub);
        // A null Services and a null RemoteConfigFile both end as an empty string, so this field
        // is not set to null here.
        var analytics = hub.AddComponent<AnalyticsServiceManager>(a => a._RemoteConfigFile = Services?.RemoteConfigFile ?? string.Empty);
        // The debug manager is not kept in a local or passed to the GM, so the wiring below is the
        // same with or without it.
        if (_debug)
        {
            hub.AddComponent<DebugManager>();
        }

        // Added after the others because its callback copies the locals filled above. A manager
        // created without a matching assignment here would sit on the hub with its GM field unset.
        hub.AddComponent<GM>(gm =>
        {
            gm._SceneManager = sceneManager;
            gm._DataManager = data;
            gm._AudioManager = audio;
            gm._AssetBundleManager = bundles;
            gm._AdsManager = ads;
            gm._TNRManager = tracking;
            gm._playerLevelManager = playerLevel;
            gm._waveManager = waves;
            gm._perkManager = perks;
            gm._configManager = configManager;
            gm._prefabManager = prefabs;
            gm._modifierStatsManager = modifiers;
            gm._talentCardManager = talents;
            gm._gameAssetManager = assets;
            gm._loadingScreen = loading;
            gm._analyticsServiceManager = analytics;
        });

        // Only a configured bundle list gets the download screen; without one the start is the hub's alone.
        if (_config.Game.AssetBundleFileNames.Count > 0)
        {
            LoadingControllerBuilder.Build();
        }

        return hub;
    }

    /// <summary>
    /// Each source gets its own child object, so effects and music play through separate
    /// AudioSource components, while the manager itself sits on the hub.
    /// </summary>
    private static AudioManager BuildAudio(SceneObject hub)
    {
        var oneShot = new SceneObject("AudioSourceOneShot", hub.Transform).AddComponent<AudioSource>();
        var background = new SceneObject("AudioSourceBackground", hub.Transform).AddComponent<AudioSource>();
        var clips = ShellSounds.Shared;
        return hub.AddComponent<AudioManager>(a =>
        {
            a._AudioSourceOneShot = oneShot;
            a._AudioSourceBackground = background;
            // AddRange appends the shared clips to the manager's own lists instead of replacing
            // them, so entries already there stay and the shared collections are not handed over.
            a._SoundOneShotList.AddRange(clips.Effects);
            a._SoundBackgroundList.AddRange(clips.Music);
        });
    }
}
