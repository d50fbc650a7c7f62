/*
 * Keeps two kinds of state: static lists of live objects, shared by the whole class, and authored
 * managers, states and level that belong to the singleton instance. The static accessors read
 * through Instance and give null or 0 when there is none, so callers must allow for that. The add,
 * remove and clear methods are instance methods but change the static lists, which therefore
 * outlive any one instance until they are cleared. SetGameState is the path by which this class
 * changes the world's clock.
 */
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The framework's own battle hub: managers, game and battle state and live-object lists of its own, apart from the
/// game's hub. The game does not use it.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    public static readonly LiveList<PlayerUnit> ListPlayerUnit = new();
    public static readonly LiveList<EnemyUnit> ListEnemyUnit = new();
    public static readonly LiveList<AttackController2D> ListWeapon = new();
    public static readonly LiveList<Projectile2D> ListProjectile = new();

    [Authored] internal PlayerLevelManager? _playerLevelManager;
    [Authored] internal WaveManager? _waveManager;
    [Authored] internal PerkManager? _perkManager;
    [Authored] internal ConfigManager? _configManager;
    [Authored] internal PrefabManager? _prefabManager;
    [Authored] internal ModifierStatsManager? _modifierStatsManager;
    /// <summary>
    /// An authored starting state is only stored; the clock changes when SetGameState is called,
    /// not when this field is filled.
    /// </summary>
    [Authored] internal GameState _currentGameState;
    [Authored] internal BattleState _currentBattleState;
    [Authored] internal int currentLevel;

    /// <summary>
    /// Static field initialisers run before this body, so the four lists already exist when the
    /// reset is registered.
    /// </summary>
    static GameManager() => StaticState.Register(ResetStatics);

    public static PlayerLevelManager? PlayerLevelManager => Instance?._playerLevelManager;

    public static WaveManager? WaveManager => Instance?._waveManager;

    public static PerkManager? PerkManager => Instance?._perkManager;

    public static ConfigManager? ConfigManager => Instance?._configManager;

    public static PrefabManager? PrefabManager => Instance?._prefabManager;

    public static ModifierStatsManager? ModifierStatsManager => Instance?._modifierStatsManager;

    /// <summary>
    /// Falls to 0 at either gap: no instance, or an instance without a wave manager.
    /// </summary>
    public static int CurrentWave => WaveManager?.CurrentWaveNumber ?? 0;

    public static int CurrentLevel => Instance?.currentLevel ?? 0;

    public GameState CurrentGameState => _currentGameState;

    public BattleState CurrentBattleState => _currentBattleState;

    /// <summary>
    /// Stores the value only; unlike SetGameState it has no effect on the clock.
    /// </summary>
    public void SetBattleState(BattleState newState) => _currentBattleState = newState;

    /// <summary>Playing runs the clock, Pause stops it, None leaves it as it is.</summary>
    public void SetGameState(GameState newState)
    {
        _currentGameState = newState;
        if (newState == GameState.Playing)
        {
            ResumeGame();
        }
        else if (newState == GameState.Pause)
        {
            PauseGame();
        }
    }

    public void AddPlayerUnit(PlayerUnit unit) => ListPlayerUnit.Add(unit);

    public void RemovePlayerUnit(PlayerUnit unit) => ListPlayerUnit.Remove(unit);

    public void ClearListUnit() => ListPlayerUnit.Clear();

    public void AddEnemyUnit(EnemyUnit unit) => ListEnemyUnit.Add(unit);

    public void RemoveEnemyUnit(EnemyUnit unit) => ListEnemyUnit.Remove(unit);

    public void ClearListEnemyUnit() => ListEnemyUnit.Clear();

    public void AddWeapon(AttackController2D weapon) => ListWeapon.Add(weapon);

    public void RemoveWeapon(AttackController2D weapon) => ListWeapon.Remove(weapon);

    public void ClearListWeapon() => ListWeapon.Clear();

    public void AddProjectile(Projectile2D projectile) => ListProjectile.Add(projectile);

    public void RemoveProjectile(Projectile2D projectile) => ListProjectile.Remove(projectile);

    public void ClearListProjectile() => ListProjectile.Clear();

    /// <summary>
    /// Empties the static lists only; the instance's states and level keep their values. A new
    /// static list has to be added here as well, or its entries survive the reset.
    /// </summary>
    internal static void ResetStatics()
    {
        ListPlayerUnit.Clear();
        ListEnemyUnit.Clear();
        ListWeapon.Clear();
        ListProjectile.Clear();
    }

    private void PauseGame() => SceneObject.World.Clock.TimeScale = 0f;

    /// <summary>
    /// Sets the scale to 1 rather than to the value before the pause, so a clock running at 2 comes
    /// back at 1 after Pause and Playing.
    /// </summary>
    private void ResumeGame() => SceneObject.World.Clock.TimeScale = 1f;
}
