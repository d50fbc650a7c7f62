using System.Collections;
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Logging;
using Railguard.Platform.Randomness;
using Railguard.Platform.Routines;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Runs the waves of one battle on the hub: each wave's spawn configurations run side by side as routines on the
/// scaled clock, so an open popup holds them. A wave completes once, while active: when its last routine ends, or,
/// waiting for clear, on the kill that empties its alive count. The last wave's completion wins the battle.
/// </summary>
public class WaveManager : Component
{
    /// <summary>Seconds between two enemies of one batch.</summary>
    public const float SecondsBetweenEnemies = 0.2f;

    public static readonly EventBus<WaveStartEvent> OnWaveStart = new();
    public static readonly EventBus<WaveCompleteEvent> OnWaveComplete = new();
    public static readonly EventBus<AllWavesCompleteEvent> OnAllWavesComplete = new();

    /// <summary>Enemies defeated, published by the death states with 1 per enemy.</summary>
    public static readonly EventBus<int> OnEnemyDefeatedEvent = new();

    /// <summary>The current wave's spawned share, after each spawn (it can pass 1 when an earlier wave's routines spawn on).</summary>
    public static readonly EventBus<float> OnWaveBarUpdate = new();

    public static readonly EventBus<OnBossSpawnEvent> OnBossSpawnEvent = new();

    private static readonly WaitSeconds BetweenEnemies = new(SecondsBetweenEnemies);
    private static readonly PoolSettings EnemyPool = new(5, 100, true, true);

    [Authored] internal ListLevelConfig? _levelConfig;
    private int currentWaveIndex = -1;
    private bool isWaveActive;
    private int totalEnemiesDefeated;
    [Authored] internal UISoundType _bossAppearSfx = UISoundType.None;
    private ListWaveConfig? _listWave;
    private WaveData currentWave;
    private int currentWaveEnemiesAlive;
    private int currentWaveEnemiesDefeated;
    private int currentWaveSpawnsCompleted;
    private Routine? _startWaveCoroutine;
    private Routine? _spawnCoroutine;

    private Action<int>? _onEnemyDefeated;

    /// <summary>The 1-based wave being fought; 0 before the first wave, one past the last after victory.</summary>
    public int CurrentWaveNumber => currentWaveIndex + 1;

    public int TotalWaves => _listWave?.GetTotalWaves() ?? 0;

    public ListLevelConfig? LevelConfig => _levelConfig;

    internal bool IsWaveActive => isWaveActive;

    internal int EnemiesAlive => currentWaveEnemiesAlive;

    internal int TotalEnemiesDefeated => totalEnemiesDefeated;

    internal int WaveEnemiesDefeated => currentWaveEnemiesDefeated;

    internal int WaveSpawnsCompleted => currentWaveSpawnsCompleted;

    internal ListWaveConfig? ListWave => _listWave;

    internal WaveData CurrentWave => currentWave;

    /// <summary>Selects the level's waves; a level the list lacks leaves none, never the previous battle's.</summary>
    public void GetWaveConfig(int level)
    {
        _listWave = null;
        var levels = _levelConfig?.LevelConfigs;
        if (levels == null)
        {
            return;
        }

        foreach (var entry in levels)
        {
            if (entry.LevelNumber == level)
            {
                _listWave = entry.WaveConfig;
                return;
            }
        }
    }

    /// <summary>Starts the first wave; a level without waves starts nothing.</summary>
    public void StartWaves()
    {
        if (_listWave == null || _listWave.Waves.Count == 0)
        {
            return;
        }

        totalEnemiesDefeated = 0;
        currentWaveIndex = -1;
        StartNextWave();
    }

    /// <summary>Starts the wave after the current one (not while one is active), or wins after the last.</summary>
    public void StartNextWave()
    {
        if (isWaveActive || _listWave == null)
        {
            return;
        }

        currentWaveIndex++;
        if (currentWaveIndex >= _listWave.Waves.Count)
        {
            AllWavesComplete();
            return;
        }

        currentWave = _listWave.Waves[currentWaveIndex].Clone();
        currentWave.ResetWave();
        currentWaveEnemiesAlive = currentWave.GetTotalEnemyCount();
        currentWaveEnemiesDefeated = 0;
        currentWaveSpawnsCompleted = 0;

        int number = currentWaveIndex + 1;
        Log.Info($"[WaveManager] Wave {number} of {_listWave.Waves.Count} started");
        OnWaveStart.Publish(new WaveStartEvent(number));

        // The routine's first step marks the wave active before this call returns.
        _startWaveCoroutine = StartRoutine(WaveRoutine(currentWave, currentWaveIndex));
    }

    /// <summary>Ends every wave and spawn routine where it stands (their end steps do not run); no wave is active after.</summary>
    public void StopWaves()
    {
        StopAllRoutines();
        _startWaveCoroutine = null;
        _spawnCoroutine = null;
        isWaveActive = false;
    }

    /// <summary>Stops, clears the counters and marks the loaded level's spawn configurations unspawned again.</summary>
    public void ResetWaves()
    {
        StopWaves();
        currentWaveEnemiesAlive = 0;
        currentWaveEnemiesDefeated = 0;
        totalEnemiesDefeated = 0;
        currentWaveIndex = -1;
        if (_listWave == null)
        {
            return;
        }

        foreach (var wave in _listWave.Waves)
        {
            if (wave.SpawnConfigs == null)
            {
                continue;
            }

            foreach (var config in wave.SpawnConfigs)
            {
                config.EnemiesSpawned = 0;
                config.IsSpawned = false;
            }
        }
    }

    /// <summary>Split and summoned enemies join the current wave's alive count.</summary>
    public void AddEnemiesAlive(int count) => currentWaveEnemiesAlive += count;

    /// <summary>
    /// The point of a spawn area: rx and ry are drawn from [-3, 3] on every call, rx first; the corners and edges sit
    /// outside the portrait view, 7 across and 13 up or down.
    /// </summary>
    public static Vector3 GetWorldPosition(SpawnPosition spawnPos)
    {
        var random = GameRandom.Shared;
        float rx = random.Range(-3f, 3f);
        float ry = random.Range(-3f, 3f);
        return spawnPos switch
        {
            SpawnPosition.TopLeft => new Vector3(rx - 7f, 13f, 0f),
            SpawnPosition.Top => new Vector3(rx, 13f, 0f),
            SpawnPosition.TopRight => new Vector3(rx + 7f, 13f, 0f),
            SpawnPosition.LeftMiddle => new Vector3(-7f, ry, 0f),
            SpawnPosition.Middle => new Vector3(0f, ry, 0f),
            SpawnPosition.RightMiddle => new Vector3(7f, ry, 0f),
            SpawnPosition.BottomLeft => new Vector3(rx - 7f, -13f, 0f),
            SpawnPosition.Bottom => new Vector3(rx, -13f, 0f),
            SpawnPosition.BottomRight => new Vector3(rx + 7f, -13f, 0f),
            _ => Vector3.Zero,
        };
    }

    /// <summary>
    /// Spawns one enemy of the kind at a drawn area of the configuration, under the map's enemy parent. True when a
    /// unit came back; a configuration without rates spawns nothing.
    /// </summary>
    internal bool SpawnEnemy(SpawnConfig config, PerkTarget enemyType)
    {
        if (config.ListEnemyRates == null || config.ListEnemyRates.Count == 0)
        {
            return false;
        }

        var areas = config.SpawnPositions;
        if (areas.Count == 0)
        {
            areas.Add(SpawnPosition.Top);
        }

        var area = areas[GameRandom.Shared.Range(0, areas.Count)];
        var point = GetWorldPosition(area);
        var spawner = PersistentSingleton<Spawner>.For(this);
        var parent = MapManager.Instance;
        var unit = spawner?.Spawn<EnemyUnit>(
            GM.PrefabManager.GetUnitPrefab(enemyType),
            point,
            Quaternion.Identity,
            Component.IsNullOrDestroyed(parent) ? null : parent!.EnemiesTransform,
            EnemyPool);
        if (unit == null)
        {
            return false;
        }

        if (unit.EnemyType == EnemyType.Boss)
        {
            OnBossSpawnEvent.Publish(default);
            if (_bossAppearSfx != UISoundType.None)
            {
                AudioManager.PlayOneShot(_bossAppearSfx, false);
            }
        }

        currentWaveSpawnsCompleted++;
        OnWaveBarUpdate.Publish((float)currentWaveSpawnsCompleted / currentWave.GetTotalEnemyCount());
        GM.AddToList(GM.ListEnemyUnit, unit);
        return true;
    }

    protected override void OnEnabled() => OnEnemyDefeatedEvent.Subscribe(_onEnemyDefeated ??= OnEnemyDefeated);

    protected override void OnDisabled()
    {
        if (_onEnemyDefeated != null)
        {
            OnEnemyDefeatedEvent.Unsubscribe(_onEnemyDefeated);
        }

        ResetWaves();
    }

    private IEnumerator WaveRoutine(WaveData wave, int waveIndex)
    {
        isWaveActive = true;
        yield return new WaitSeconds(wave.WaveStartDelay);

        var configs = wave.SpawnConfigs;
        if (configs == null)
        {
            yield break;
        }

        for (int i = 0; i < configs.Count; i++)
        {
            _spawnCoroutine = StartRoutine(SpawnRoutine(configs[i], waveIndex));
        }
    }

    // yield cannot sit in a try with a catch: only the spawn itself is guarded, and an error ends the loop so that
    // the end step still marks the configuration spawned and checks the wave.
    private IEnumerator SpawnRoutine(SpawnConfig config, int waveIndex)
    {
        if (config.IsSpawned)
        {
            yield break;
        }

        if (config.InitialDelay > 0f)
        {
            yield return new WaitSeconds(config.InitialDelay);
        }

        var rates = config.ListEnemyRates;
        int kindCount = rates?.Count ?? 0;
        var kinds = new PerkTarget[kindCount];
        var weights = new float[kindCount];
        for (int i = 0; i < kindCount; i++)
        {
            kinds[i] = rates![i].EnemyType;
            weights[i] = rates[i].SpawnRate;
        }

        WaitSeconds? interval = null;
        int arrived = 0;
        bool failed = false;
        while (!failed && config.EnemiesSpawned < config.TotalEnemies)
        {
            var kind = ExtensionMethodsHelper.Gacha(kinds, weights, PerkTarget.None);
            var batch = config.EnemiesPerSpawn;
            int size = GameRandom.Shared.Range(batch.MinEnemies, batch.MaxEnemies + 1);
            int toSpawn = Math.Min(size, config.TotalEnemies - config.EnemiesSpawned);
            for (int i = 0; i < toSpawn; i++)
            {
                try
                {
                    if (SpawnEnemy(config, kind))
                    {
                        arrived++;
                    }
                }
                catch (Exception ex)
                {
                    Log.Error($"[WaveManager] Spawning {kind} in wave {waveIndex + 1} failed: {ex.GetType().Name}: {ex.Message}");
                    failed = true;
                    break;
                }

                yield return BetweenEnemies;
            }

            if (failed)
            {
                break;
            }

            config.EnemiesSpawned += toSpawn;
            if (config.EnemiesSpawned < config.TotalEnemies)
            {
                yield return interval ??= new WaitSeconds(config.SpawnInterval);
            }
        }

        config.IsSpawned = true;
        ForgetNeverSpawned(config.TotalEnemies - arrived, waveIndex);
        CheckWaveComplete();
    }

    // Enemies that never came can never be killed: a wave waiting for clear would wait for ever on them.
    private void ForgetNeverSpawned(int missing, int waveIndex)
    {
        if (missing <= 0 || !isWaveActive || waveIndex != currentWaveIndex || !currentWave.WaitForClear)
        {
            return;
        }

        Log.Warning($"[WaveManager] Wave {waveIndex + 1}: {missing} enemies never spawned; the wave no longer waits for them.");
        int left = currentWaveEnemiesAlive - missing;
        currentWaveEnemiesAlive = Math.Max(0, left);
        if (left <= 0)
        {
            WaveComplete();
        }
    }

    private void CheckWaveComplete()
    {
        if (currentWave.WaitForClear)
        {
            return;
        }

        var configs = currentWave.SpawnConfigs;
        if (configs != null)
        {
            foreach (var config in configs)
            {
                if (!config.IsSpawned)
                {
                    return;
                }
            }
        }

        WaveComplete();
    }

    private void OnEnemyDefeated(int numEnemy)
    {
        totalEnemiesDefeated += numEnemy;
        currentWaveEnemiesDefeated += numEnemy;
        int left = currentWaveEnemiesAlive - numEnemy;
        currentWaveEnemiesAlive = Math.Max(0, left);
        if (left <= 0 && currentWave.WaitForClear)
        {
            WaveComplete();
        }
    }

    private void WaveComplete()
    {
        if (!isWaveActive)
        {
            return;
        }

        isWaveActive = false;
        OnWaveComplete.Publish(new WaveCompleteEvent(currentWaveIndex + 1));
        StartNextWave();
    }

    private void AllWavesComplete()
    {
        OnAllWavesComplete.Publish(new AllWavesCompleteEvent(TotalWaves, totalEnemiesDefeated));
        int level = GM.CurrentLevel;
        int baseReward = _levelConfig?.GetRewardForClearLevel(level) ?? 0;
        int reward = ExtensionMethodsHelper.MultiplyPercentage(baseReward, CoinGainPercent());
        PlayerData.Coin += reward;
        if (level == PlayerData.Level)
        {
            PlayerData.Level = level + 1;
        }

        UIGamePlayManager.PopupManager?.ShowPopup(PopupType.Result, new PopupResultParams(true, reward));
    }

    /// <summary>The coin-gain talent's percent at its level; 0 without the card or its configuration.</summary>
    internal static float CoinGainPercent()
    {
        var card = DataManager.PlayerTalentCards.GetTalentCard(StatType.CoinGain);
        if (card == null)
        {
            return 0f;
        }

        var info = GM.TalentCardManager.GetTalentCardInfo(card.CardID);
        return info == null ? 0f : info.GetStatValue(card.Level);
    }
}
