using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>
/// One spawn beyond a full pool of the battle's busiest templates (a shot's impact effect, a hit effect, a shot, a
/// wave enemy): a temporary copy made, handed back (destroyed) and the frame that removes it. The bytes are what
/// each spawn past a pool's cap costs.
/// </summary>
[MemoryDiagnoser]
public class TemporaryCopyBench
{
    private HeadlessHost _host = null!;
    private Spawner _spawner = null!;
    private SceneObject _template = null!;
    private PoolSettings _pool = null!;
    private Func<Component?> _spawn = null!;

    [Params("ImpactEffect", "HitEffect", "BowArrow", "BaseEnemy")]
    public string Template { get; set; } = "ImpactEffect";

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForTests();
        _host = BenchHome.Start(new HeadlessHost());
        _spawner = Spawner.Instance!;
        // A pool with no room: every spawn is a temporary copy.
        _pool = new PoolSettings(0, 0, true, true);
        var bow = ConfigAssets.Load<AttackData>(ConfigAssets.DefaultFolder, CombatContent.WeaponFile(PerkTarget.BowHero));
        var shot = GM.PrefabManager.GetProjectilePrefab(bow.ProjectilePrefab)!;
        var enemy = GM.PrefabManager.GetUnitPrefab(PerkTarget.BaseEnemy)!;
        switch (Template)
        {
            case "ImpactEffect":
                _template = shot.GetComponent<Projectile2D>()!.Config!.ImpactVFXPrefab!;
                _spawn = () => _spawner.Spawn<ParticleEmitter>(_template, Vector3.Zero, Quaternion.Identity, null, _pool);
                break;
            case "HitEffect":
                _template = enemy.GetComponentInChildren<HealthComponent>()!._healthComponentSO!.HitVfxPrefab!;
                _spawn = () => _spawner.Spawn<ParticleEmitter>(_template, Vector3.Zero, Quaternion.Identity, null, _pool);
                break;
            case "BowArrow":
                _template = shot;
                _spawn = () => _spawner.Spawn<Projectile2D>(_template, Vector3.Zero, Quaternion.Identity, null, _pool);
                break;
            default:
                _template = enemy;
                _spawn = () => _spawner.Spawn<EnemyUnit>(_template, Vector3.Zero, Quaternion.Identity, null, _pool);
                break;
        }

        for (int i = 0; i < 20; i++)
        {
            SpawnPastTheCap();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
    }

    [Benchmark]
    public void SpawnPastTheCap()
    {
        var copy = _spawn();
        _spawner.Despawn(copy);
        _host.Step();
    }
}
