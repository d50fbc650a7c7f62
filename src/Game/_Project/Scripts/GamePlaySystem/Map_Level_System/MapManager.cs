using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The battle scene's map: builds the battlefield when a battle starts (base, rail loop with the head train and
/// leader, background, waves), adds a carriage and a hero for every spawn card, and hands all of it back to the
/// pools at the battle's clean-up. Its four parents hold what the rest of the battle spawns.
/// </summary>
public partial class MapManager : Component
{
    private static readonly PoolSettings BasePool = new(1, 1, false, true);
    private static readonly PoolSettings BackgroundPool = new(1, 1, false, true);
    private static readonly PoolSettings HeroPool = new(1, 12, true, true);

    private static MapManager? _instance;

    [Authored] internal Transform? _enemiesTransform;
    [Authored] internal Transform? _projectileTransform;
    [Authored] internal Transform? _buffItemTransform;
    [Authored] internal Transform? _vfxTransform;
    private BackgroundScaler? _bgScaler;
    private PlayerBasement? _playerBase;

    private Action<GeneralPerkCardConfig>? _onSpawnPerk;

    /// <summary>The live map of the battle scene; a map destroyed with its scene counts as none.</summary>
    public static MapManager? Instance => _instance != null && _instance.Exists ? _instance : null;

    /// <summary>Parent of enemies and experience items.</summary>
    public Transform? EnemiesTransform => _enemiesTransform;

    /// <summary>Parent of projectiles.</summary>
    public Transform? ProjectileTransform => _projectileTransform;

    /// <summary>Parent of buff items.</summary>
    public Transform? BuffItemTransform => _buffItemTransform;

    /// <summary>Parent of hit, death and other effect objects.</summary>
    public Transform? VFXTransform => _vfxTransform;

    /// <summary>The running battle's base, if one was spawned.</summary>
    public PlayerBasement? PlayerBase => _playerBase;

    /// <summary>The running battle's background, if one was spawned.</summary>
    public BackgroundScaler? Background => _bgScaler;

    static MapManager() => StaticState.Register(ResetForTests);

    /// <summary>
    /// Starts the battle of <paramref name="level"/> (1-based), once the level has been stored on the hub. Wave 1
    /// starts here; the card popup shown last holds its start delay while it pauses the game.
    /// </summary>
    public void Initialize(int level)
    {
        GM.PlayerLevelManager.ResetLevel();
        AudioManager.PlaySoundBackground(SoundBackgroundType.MainGamePlay);
        SpawnBase(level);
        GeneratePath();
        SpawnBackground(level);
        var waves = GM.WaveManager;
        waves.GetWaveConfig(level);
        waves.StartWaves();
        UIGamePlayManager.PopupManager?.ShowPopup(PopupType.Card, new PopupNoParams());
    }

    /// <summary>Spawns the base at the origin with the level's pictures and hands it to the hub.</summary>
    public void SpawnBase(int level)
    {
        var template = GM.PrefabManager.GetUnitPrefab(PerkTarget.City);
        _playerBase = Spawner.For(this)?.Spawn<PlayerBasement>(template, Vector3.Zero, Quaternion.Identity, Transform, BasePool);
        var sprites = GM.GameAssetManager.GetCitySpriteByLevel(level);
        var visual = _playerBase?.Visual;
        if (visual != null && sprites != null)
        {
            visual.SetListSpr(sprites);
        }

        if (GM._Ins != null)
        {
            GM._Ins.Base = _playerBase;
        }
    }

    /// <summary>Adds one carriage behind the train and the card's hero riding it; no carriage, no hero.</summary>
    public void SpawnUnit(GeneralPerkCardConfig card)
    {
        CalculateSpawnPosition(out float spawnDistance, out Vector3 spawnPosition);
        if (!SpawnSprocket(spawnPosition, spawnDistance, out var carriage) || carriage == null)
        {
            return;
        }

        _carriages.Add(carriage);
        var template = GM.PrefabManager.GetUnitPrefab(card.Target);
        var hero = Spawner.For(this)?.Spawn<PlayerUnit>(template, carriage.Transform.Position, Quaternion.Identity, carriage.Transform, HeroPool);
        if (hero != null)
        {
            // The bought heroes only: the leader and the base never join this list.
            GM.AddToList(GM.ListPlayerUnit, hero);
        }
    }

    /// <summary>Hands every map object back to its pool and resets the waves (the battle's clean-up).</summary>
    public virtual void ClearObjectPools()
    {
        var spawner = Spawner.For(this);
        if (spawner != null)
        {
            spawner.Despawn(_playerBase);
            spawner.Despawn(_headTrain);
            spawner.Despawn(_leaderHero);
            spawner.Despawn(_bgScaler);
            foreach (var carriage in _carriages)
            {
                spawner.Despawn(carriage);
            }
        }

        _carriages.Clear();
        GM.WaveManager.ResetWaves();
    }

    /// <summary>Hands the leader hero and the carriages back to their pools.</summary>
    public void ClearPath()
    {
        var spawner = Spawner.For(this);
        if (spawner != null)
        {
            spawner.Despawn(_leaderHero);
            foreach (var carriage in _carriages)
            {
                spawner.Despawn(carriage);
            }
        }

        _carriages.Clear();
    }

    internal static void ResetForTests() => _instance = null;

    protected override void OnCreated()
    {
        if (Instance != null)
        {
            SceneObject.Destroy();
            return;
        }

        _instance = this;
    }

    protected override void OnEnabled() => PerkManager.OnChosenSpawnPerk.Subscribe(_onSpawnPerk ??= SpawnUnit);

    protected override void OnDisabled()
    {
        if (_onSpawnPerk != null)
        {
            PerkManager.OnChosenSpawnPerk.Unsubscribe(_onSpawnPerk);
        }
    }

    private void SpawnBackground(int level)
    {
        var template = GM.PrefabManager.GetLevelPrefab(level);
        _bgScaler = Spawner.For(this)?.Spawn<BackgroundScaler>(template, Vector3.Zero, Quaternion.Identity, Transform, BackgroundPool);
        _bgScaler?.ChangeSprite(level);
    }
}
