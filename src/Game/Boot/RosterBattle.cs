using System.Numerics;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The temporary battle: one unit of every kind, the heroes in a column at the centre and the enemies in two columns
/// at the sides. Each enemy walks 6 units towards the heroes and rests within its attack range; once all rest, or after
/// 10 s, one line reports what it found.
/// </summary>
internal sealed class RosterBattle : Component
{
    public const float WalkDistance = 6f;
    public const float ReportAfter = 10f;
    public const float EnemyStartX = 6f;

    internal UnitTemplates? Templates;

    private readonly List<EnemyUnit> _enemies = new();
    private readonly List<bool> _atRest = new();
    private int _kindsSpawned;
    private float _startedAt;
    private bool _reported;

    public static Vector3 HeroPlace(int index) => new(0f, 5f - (2f * index), 0f);

    /// <summary>Seven enemies on the left, six on the right, two units apart.</summary>
    public static Vector3 EnemyPlace(int index) => index < 7
        ? new Vector3(-EnemyStartX, 6f - (2f * index), 0f)
        : new Vector3(EnemyStartX, 5f - (2f * (index - 7)), 0f);

    protected override void OnStart()
    {
        var spawner = PersistentSingleton<Spawner>.For(this);
        if (Templates == null || spawner == null)
        {
            return;
        }

        _startedAt = SceneObject.World.Clock.Time;
        int heroes = 0;
        foreach (var kind in UnitTemplates.Kinds)
        {
            var template = Templates[kind];
            if (UnitTemplates.IsHero(kind))
            {
                var hero = spawner.Spawn<PlayerUnit>(template, HeroPlace(heroes++), Quaternion.Identity);
                if (hero != null)
                {
                    GM.AddToList(GM.ListPlayerUnit, hero);
                    _kindsSpawned++;
                }

                continue;
            }

            var start = EnemyPlace(_enemies.Count);
            var enemy = spawner.Spawn<EnemyUnit>(template, start, Quaternion.Identity);
            if (enemy == null)
            {
                continue;
            }

            GM.AddToList(GM.ListEnemyUnit, enemy);
            _kindsSpawned++;
            _enemies.Add(enemy);
            _atRest.Add(false);
            float towardsHeroes = start.X < 0f ? 1f : -1f;
            enemy.MoveTo(start + new Vector3(towardsHeroes * WalkDistance, 0f, 0f));
            enemy.Animation?.PlayMove();
        }
    }

    protected override void OnUpdate()
    {
        if (_reported)
        {
            return;
        }

        int resting = 0;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!_atRest[i] && enemy.Exists && enemy.Movement != null && !enemy.Movement.IsMoving)
            {
                _atRest[i] = true;
                enemy.Animation?.PlayIdle();
            }

            if (_atRest[i])
            {
                resting++;
            }
        }

        if (resting == _enemies.Count || SceneObject.World.Clock.Time - _startedAt >= ReportAfter)
        {
            _reported = true;
            Log.Info($"[Battle] roster: {_kindsSpawned} kinds spawned, {resting} of {_enemies.Count} enemies at rest");
        }
    }
}
