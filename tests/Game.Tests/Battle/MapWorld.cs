using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Game.Tests.Units;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Battle;

/// <summary>
/// The game on its home scene with a battle map and HUD built as the battle scene builds them, over a catalogue of
/// recording templates: the base, the leader and the heroes write to <see cref="Journal"/> when they come out of
/// their pools, and the head train, the carriage and the background are the game's own. One level of one wave.
/// </summary>
internal sealed class MapWorld : IDisposable
{
    public const float Frame = 1f / 64f;

    public MapWorld(float horizontalRadius = 5f, float verticalRadius = 3f)
    {
        Game = new ShellHost(frameSeconds: Frame);
        Game.RunToMainMenu();
        Catalogue = new PrefabManagerConfig();
        GM.PrefabManager.prefabManagerConfig = Catalogue;
        Catalogue.LstUnitPrefab.Add(new UnitPrefabConfig(PerkTarget.City, Unit<PlayerBasement>("City", PerkTarget.City)));
        Catalogue.LstUnitPrefab.Add(new UnitPrefabConfig(PerkTarget.HeadLeaderHero, Unit<PlayerUnit>("Leader", PerkTarget.HeadLeaderHero)));
        Catalogue.LstUnitPrefab.Add(new UnitPrefabConfig(PerkTarget.BowHero, Unit<PlayerUnit>("BowHero", PerkTarget.BowHero)));
        Catalogue.LstUnitPrefab.Add(new UnitPrefabConfig(PerkTarget.AxeHero, Unit<PlayerUnit>("AxeHero", PerkTarget.AxeHero)));
        Catalogue.LstLevelPrefab.Add(new LevelPrefabConfig(1, LevelBackgroundTemplate.Build()));
        Catalogue.SetSingles(TrainTemplates.BuildHeadTrain(), TrainTemplates.BuildCarriage(), null, null);
        var waves = new WaveData { WaitForClear = true, WaveStartDelay = 5f };
        waves.SpawnConfigs.Add(WaveWorld.Config(3));
        GM.WaveManager._levelConfig = new ListLevelConfig(new[] { WaveWorld.Level(1, waves) });
        WaveManager.OnWaveStart.Subscribe(e => Journal.Add($"wave {e.WaveNumber}, background {MapManager.Instance?.Background != null}"));
        PerkManager.OnChosenSpawnPerk.Subscribe(c => Journal.Add($"card {c.Target}"));
        Hud = BattleHudBuilder.Build();
        Map = NewMap(horizontalRadius, verticalRadius);
    }

    public ShellHost Game { get; }

    public PrefabManagerConfig Catalogue { get; }

    public Journal Journal { get; } = new();

    public UIGamePlayManager Hud { get; }

    public MapManager Map { get; private set; }

    public static Spawner Spawner => Spawner.Instance!;

    /// <summary>A new battle map with a loop of the given size, as the battle scene builds it.</summary>
    public MapManager NewMap(float horizontalRadius, float verticalRadius)
    {
        var data = new RailPathDataSO { HorizontalRadius = horizontalRadius, VerticalRadius = verticalRadius, SegmentSpacing = 1f };
        Map = GameplaySceneBuilder.BuildMap(data);
        return Map;
    }

    /// <summary>Stores the level on the hub and starts the map's battle, as the scene load's completion does.</summary>
    public void Start(int level = 1)
    {
        GM._Ins!.SetCurrentMapLevel(level);
        Map.Initialize(GM.CurrentLevel);
    }

    public void Buy(PerkTarget kind) => PerkManager.OnChosenSpawnPerk.Publish(GeneralPerkCardConfig.SpawnCard(kind));

    public void RunSeconds(float seconds) => Game.RunFrames((int)MathF.Round(seconds / Frame));

    public void Dispose() => Game.Dispose();

    private SceneObject Unit<TUnit>(string name, PerkTarget kind)
        where TUnit : PlayerUnit, new()
    {
        var root = SceneObject.CreateTemplate(name);
        var unit = root.AddComponent<TUnit>(u => u.SetTargetType(kind));
        var data = new UnitStatsData();
        data.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.MaxHealth, BaseValue = 100f });
        var stats = root.AddComponent<UnitStatsContainer>(c => c.StatsData = data);
        var health = root.AddComponent<HealthComponent>();
        var targetable = root.AddComponent<TargetableComponent>(t => t.SetTeam(TeamType.Player));
        var machine = root.AddComponent<UnitStateMachine>();
        var journal = Journal;
        root.AddComponent<SpawnProbe>(p =>
        {
            p.Journal = journal;
            p.Label = name;
        });
        unit.SetParts(machine, stats, health, null, null, null, targetable, null, null);
        return root;
    }
}

/// <summary>Writes its label when its object comes out of its pool (not when the pool makes or keeps it).</summary>
internal sealed class SpawnProbe : Component
{
    public Journal? Journal;
    public string Label = string.Empty;

    protected override void OnEnabled()
    {
        var holder = SceneObject.Parent;
        if (holder == null || !holder.Name.StartsWith("Pool_", StringComparison.Ordinal))
        {
            Journal?.Add(Label);
        }
    }
}
