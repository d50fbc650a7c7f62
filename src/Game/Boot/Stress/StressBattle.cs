using System.Diagnostics;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Boot.Stress;

/// <summary>
/// The stress battle: the real battle of a stress level, held at a fixed crowd. Once the first perk card is picked it
/// buys the configured heroes, makes the base and the heroes unbreakable, stops the level's own spawning and from
/// then on, every frame, spawns an enemy of the wave's kinds for each one that died and has the heroes' and the base's
/// weapons fire extra volleys until the configured number of shots is in flight. Once the crowd has held for a while
/// it logs the frame rate once.
/// </summary>
public sealed class StressBattle : Component
{
    public const string ObjectName = "[Stress]";

    /// <summary>
    /// The seed of a stress run given none, in the window as headless. The first card is a draw, and it decides
    /// which heroes ride at the take-over (the axe hero's weapon fires no extra volleys), so an unseeded run would
    /// measure a different set of weapons from one start to the next.
    /// </summary>
    public const int Seed = 1;

    private readonly List<AttackController2D> _weapons = new();
    private readonly List<PerkTarget> _kinds = new();
    private readonly List<float> _weights = new();
    private readonly Stopwatch _watch = new();
    private StressBattleConfig _config = new();
    private StatModifier? _unitHealth;
    private StatModifier? _enemyHealth;
    private StressField? _field;
    private SpawnConfig? _spawn;
    private int _nextWeapon;
    private int _nextTarget;
    private float _fullSince = -1f;
    private float _measureFrom = -1f;
    private int _measuredFrames;

    /// <summary>True once the crowd is set up and topped up each frame.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True once both counts have been reached and held for the hold time.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>True once the frame-rate line has been logged.</summary>
    public bool HasReported { get; private set; }

    /// <summary>The frame rate the line reported (0 before).</summary>
    public double FramesPerSecond { get; private set; }

    public StressBattleConfig Config => _config;

    /// <summary>
    /// Starts the game in <paramref name="world"/> straight into the stress level (the first card picked for the
    /// player) and puts the driver on a persistent object. The stress levels come from the levels folder beside
    /// <paramref name="stressFolder"/>'s file; the rest of the content is the game's own.
    /// </summary>
    /// <exception cref="ConfigLoadException">A configuration file or the stress file is missing or broken.</exception>
    public static StressBattle Start(World world, StressBattleConfig? config = null, string? stressFolder = null, bool debug = false)
    {
        string folder = stressFolder ?? StressBattleConfig.DefaultFolder;
        config ??= ConfigAssets.Load<StressBattleConfig>(folder, StressBattleConfig.FileName);
        var options = new GameOptions { Battle = config.Level, AutoPick = true, Debug = debug, LevelsFolder = Path.Combine(folder, "levels") };
        CheckHeroCards(config, options.ConfigFolder, Path.Combine(folder, StressBattleConfig.FileName));
        GameEntry.Start(world, options);
        var o = new SceneObject(ObjectName);
        o.MarkPersistent();
        return o.AddComponent<StressBattle>(s => s._config = config);
    }

    protected override void OnUpdate()
    {
        if (!IsRunning)
        {
            if (!IsBattleUnderWay())
            {
                return;
            }

            SetUp();
        }

        TopUp();
        Watch();
    }

    private static void CheckHeroCards(StressBattleConfig config, string configFolder, string path)
    {
        var perks = PerkContent.Load(configFolder);
        foreach (string id in config.HeroCards)
        {
            if (FindCard(perks, id) == null)
            {
                throw new ConfigLoadException($"{path}: _HeroCards: no perk card has the id \"{id}\"");
            }
        }
    }

    private static GeneralPerkCardConfig? FindCard(PerkConfig perks, string id)
    {
        foreach (var card in perks.CardConfig)
        {
            if (card.Id == id)
            {
                return card;
            }
        }

        return null;
    }

    // The battle is under way once the first card is picked: the game runs and the first wave has begun.
    private static bool IsBattleUnderWay() =>
        MapManager.Instance != null && GM._Ins is { } gm && gm.Base != null && gm.CurrentGameState == GameState.Playing
        && GM.WaveManager.IsWaveActive;

    private void SetUp()
    {
        IsRunning = true;
        _field = _config.FieldCrowd > 0 ? new StressField(_config.Enemies, _config.FieldScale, this) : null;
        var waves = GM.WaveManager;
        var wave = waves.CurrentWave;
        // The crowd is kept by hand from here on; with the wave stopped no kill can end it.
        waves.StopWaves();
        _spawn = wave.SpawnConfigs is { Count: > 0 } configs ? configs[0] : null;
        if (_spawn != null)
        {
            foreach (var rate in _spawn.ListEnemyRates)
            {
                _kinds.Add(rate.EnemyType);
                _weights.Add(rate.SpawnRate);
            }
        }

        // The first pick is done: from here on nobody presses the level-up button, so no popup stops the crowd.
        var autoPick = SceneObject.World.FindFirst<AutoPick>();
        if (autoPick != null)
        {
            autoPick.Enabled = false;
        }

        var perks = GM.PerkManager._perkConfig;
        if (perks != null)
        {
            foreach (string id in _config.HeroCards)
            {
                GM.PerkManager.ApplyPerk(FindCard(perks, id));
            }
        }

        _unitHealth = new StatModifier(_config.UnitHealth, StatModifier.ModifierType.Flat, this);
        _enemyHealth = _config.EnemyHealthPercent != 0f ? new StatModifier(_config.EnemyHealthPercent, StatModifier.ModifierType.PercentAdd, this) : null;
        var gm = GM._Ins!;
        Unbreakable(gm.Base);
        Unbreakable(MapManager.Instance?.LeaderHero);
        for (int i = 0; i < GM.ListPlayerUnit.Count; i++)
        {
            Unbreakable(GM.ListPlayerUnit[i]);
        }

        CollectWeapons(gm.Base);
        CollectWeapons(MapManager.Instance?.LeaderHero);
        for (int i = 0; i < GM.ListPlayerUnit.Count; i++)
        {
            CollectWeapons(GM.ListPlayerUnit[i]);
        }

        if (_config.RaisePoolCaps)
        {
            StressPools.Raise(PoolManager.For(this), _kinds, _weapons, _config.Enemies, _config.Projectiles);
        }

        Log.Info($"[Stress] holding {_config.Enemies} enemies and {_config.Projectiles} projectiles with {_weapons.Count} weapons; pool caps {(_config.RaisePoolCaps ? "raised" : "the game's own")}");
    }

    private void Unbreakable(GameUnit? unit)
    {
        var stats = unit?.StatsContainer;
        if (stats == null)
        {
            return;
        }

        stats.AddStatModifier(StatType.MaxHealth, _unitHealth);
        stats.CurrentHealth = stats.GetStatValue(StatType.MaxHealth);
    }

    private void CollectWeapons(GameUnit? unit)
    {
        if (unit == null)
        {
            return;
        }

        foreach (var weapon in unit.SceneObject.GetComponentsInChildren<AttackController2D>())
        {
            // Only weapons whose shots fly fire the extra volleys: a weapon that spawns its shots once (the axes
            // circling their hero) would pile the whole count up around one hero.
            if (weapon.AttackData is { AttackType: AttackType.Ranged, SpawnBehaviorType: SpawnBehaviorType.SpawnOnAttack })
            {
                _weapons.Add(weapon);
            }
        }
    }

    private void TopUp()
    {
        var spawn = _spawn;
        if (spawn != null && _kinds.Count > 0)
        {
            _field?.Collect(GM.ListEnemyUnit.Count);
            // Each pass spawns at most one; a kind that cannot spawn must not spin the frame for ever.
            for (int tries = _config.Enemies * 2; GM.ListEnemyUnit.Count < _config.Enemies && tries > 0; tries--)
            {
                var kind = ExtensionMethodsHelper.Gacha(_kinds, _weights, PerkTarget.None);
                if (GM.WaveManager.SpawnEnemy(spawn, kind))
                {
                    Prepare(GM.ListEnemyUnit[GM.ListEnemyUnit.Count - 1]);
                }
            }
        }

        int enemies = GM.ListEnemyUnit.Count;
        if (_weapons.Count == 0 || enemies == 0)
        {
            return;
        }

        // A volley may bring several shots or none (a target just died): bounded like the enemies above.
        for (int tries = _config.Projectiles + _weapons.Count; GM.ListProjectile.Count < _config.Projectiles && tries > 0; tries--)
        {
            var weapon = _weapons[_nextWeapon];
            if (++_nextWeapon == _weapons.Count)
            {
                _nextWeapon = 0;
            }

            // The same stride through the crowd as (i + 7) % enemies, dividing only when it passes the end.
            _nextTarget += 7;
            if (_nextTarget >= enemies)
            {
                _nextTarget %= enemies;
            }

            if (weapon.Exists && weapon.SceneObject.ActiveInHierarchy)
            {
                weapon.Attack(GM.ListEnemyUnit[_nextTarget].Targetable);
            }
        }
    }

    private void Prepare(EnemyUnit enemy)
    {
        _field?.Place(enemy);
        var stats = enemy.StatsContainer;
        if (_enemyHealth != null && stats != null)
        {
            stats.AddStatModifier(StatType.MaxHealth, _enemyHealth);
            stats.CurrentHealth = stats.GetStatValue(StatType.MaxHealth);
        }
    }

    private void Watch()
    {
        if (HasReported)
        {
            return;
        }

        float now = SceneObject.World.Clock.Time;
        bool full = GM.ListEnemyUnit.Count >= _config.Enemies && GM.ListProjectile.Count >= _config.Projectiles;
        if (_fullSince < 0f)
        {
            if (full)
            {
                _fullSince = now;
            }

            return;
        }

        if (!IsHolding)
        {
            if (now - _fullSince >= _config.HoldSeconds)
            {
                IsHolding = true;
                _measureFrom = now;
                _measuredFrames = 0;
                _watch.Restart();
            }

            return;
        }

        _measuredFrames++;
        if (now - _measureFrom < _config.MeasureSeconds)
        {
            return;
        }

        double seconds = _watch.Elapsed.TotalSeconds;
        FramesPerSecond = seconds > 0 ? _measuredFrames / seconds : 0;
        HasReported = true;
        Log.Info($"[Stress] {FramesPerSecond:0.0} frames per second over {_measuredFrames} frames, {GM.ListEnemyUnit.Count} enemies and {GM.ListProjectile.Count} projectiles alive");
    }
}
