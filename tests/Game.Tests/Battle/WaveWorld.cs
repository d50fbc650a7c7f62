using Railguard.Game.Tests.Shell;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Battle;

/// <summary>
/// The game started headless and on its home scene, with a HUD (popup registry and experience bar), a catalogue
/// of plain test enemies, and the wave manager's level list filled by the test. Frames are 1/64 s, a step the
/// clock adds up without rounding.
/// </summary>
internal sealed class WaveWorld : IDisposable
{
    public const float Frame = 1f / 64f;

    public WaveWorld()
    {
        Game = new ShellHost(frameSeconds: Frame);
        Game.RunToMainMenu();
        Catalogue = new PrefabManagerConfig();
        GM.PrefabManager.prefabManagerConfig = Catalogue;
        var hud = new SceneObject("HUD");
        var bar = hud.AddComponent<ExpBar_Img>();
        var popups = Railguard.Game.Boot.PopupsBuilder.Build(hud);
        hud.AddComponent<UIGamePlayManager>(u =>
        {
            u._expBar = bar;
            u._popupManager = popups;
        });
        WaveManager.OnWaveStart.Subscribe(e => Started.Add(e.WaveNumber));
        WaveManager.OnWaveComplete.Subscribe(e => Completed.Add(e.WaveNumber));
        WaveManager.OnAllWavesComplete.Subscribe(e => Victories.Add(e));
        WaveManager.OnBossSpawnEvent.Subscribe(_ => BossEvents++);
        Game.RunFrames(1);
    }

    public ShellHost Game { get; }

    public PrefabManagerConfig Catalogue { get; }

    public WaveManager Waves => GM.WaveManager;

    public List<int> Started { get; } = new();

    public List<int> Completed { get; } = new();

    public List<AllWavesCompleteEvent> Victories { get; } = new();

    public int BossEvents { get; private set; }

    public float Now => Game.World.Clock.Time;

    /// <summary>Gives <paramref name="kind"/> a plain enemy template of that rank (no states, no parts beyond health).</summary>
    public SceneObject AddEnemy(PerkTarget kind, EnemyType rank = EnemyType.Common)
    {
        var root = SceneObject.CreateTemplate(kind.ToString());
        var unit = root.AddComponent<EnemyUnit>(u => u.SetEnemyType(rank));
        var data = new UnitStatsData();
        data.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.MaxHealth, BaseValue = 10f });
        var stats = root.AddComponent<UnitStatsContainer>(c => c.StatsData = data);
        var health = root.AddComponent<HealthComponent>();
        var targetable = root.AddComponent<TargetableComponent>(t => t.SetTeam(TeamType.Enemy));
        var machine = root.AddComponent<UnitStateMachine>();
        unit.SetParts(machine, stats, health, null, null, null, targetable, null, null);
        Catalogue.LstUnitPrefab.Add(new UnitPrefabConfig(kind, root));
        return root;
    }

    /// <summary>Makes these the only levels the wave manager knows.</summary>
    public ListLevelConfig SetLevels(params LevelConfig[] levels)
    {
        var list = new ListLevelConfig(levels);
        Waves._levelConfig = list;
        return list;
    }

    public static LevelConfig Level(int number, IEnumerable<RewardConfig>? rewards, params WaveData[] waves) =>
        new(number, new ListWaveConfig(waves), rewards ?? Array.Empty<RewardConfig>());

    public static LevelConfig Level(int number, params WaveData[] waves) => Level(number, null, waves);

    public static WaveData Wave(bool waitForClear, float startDelay, params SpawnConfig[] configs)
    {
        var wave = new WaveData { WaitForClear = waitForClear, WaveStartDelay = startDelay };
        wave.SpawnConfigs.AddRange(configs);
        return wave;
    }

    public static SpawnConfig Config(int total, int min = 1, int max = 1, float interval = 1f, float initialDelay = 0f, PerkTarget kind = PerkTarget.BaseEnemy, params SpawnPosition[] at)
    {
        var config = new SpawnConfig
        {
            TotalEnemies = total,
            EnemiesPerSpawn = new EnemiesPerSpawn(min, max),
            SpawnInterval = interval,
            InitialDelay = initialDelay,
        };
        config.ListEnemyRates.Add(new EnemySpawnRate(kind, 1f));
        config.SpawnPositions.AddRange(at);
        return config;
    }

    /// <summary>Stores the level on the hub, then loads and starts its waves, as a battle start does.</summary>
    public void Start(int level)
    {
        GM._Ins!.SetCurrentMapLevel(level);
        Waves.GetWaveConfig(level);
        Waves.StartWaves();
    }

    public void Kill(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            WaveManager.OnEnemyDefeatedEvent.Publish(1);
        }
    }

    public void RunSeconds(float seconds) => Game.RunFrames((int)MathF.Round(seconds / Frame));

    /// <summary>Runs frame by frame and notes the clock at every new enemy (each frame holds at most one).</summary>
    public List<float> RecordSpawns(float seconds)
    {
        var times = new List<float>();
        int frames = (int)MathF.Round(seconds / Frame);
        int seen = GM.ListEnemyUnit.Count;
        for (int i = 0; i < frames; i++)
        {
            Game.RunFrames(1);
            int count = GM.ListEnemyUnit.Count;
            for (; seen < count; seen++)
            {
                times.Add(Now);
            }
        }

        return times;
    }

    public void Dispose() => Game.Dispose();
}
