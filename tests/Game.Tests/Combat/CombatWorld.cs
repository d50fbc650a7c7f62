/*
 * Builds a headless game in which combat tests spawn units and move time forward by hand. The
 * constructor starts the host and runs two frames before it makes the map, the item catalogue and
 * the listener that collects defeats. A test usually goes from Stats to Template to Spawn, then
 * calls Aim and one of the frame methods to let the unit's states act. The scripted weapon,
 * animator and detector answer those states with what the test has set and record what they were
 * asked. Disposing the world disposes the host it owns.
 */
using System.Numerics;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Scenes;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Combat;

/// <summary>Which parts a test unit carries.</summary>
[Flags]
public enum Parts
{
    /// <summary>
    /// Each part has a bit of its own, so parts combine with | and Template tests them one by one
    /// with HasFlag. EnemyStates comes to 16 + 32 + 64 + 128 + 256 = 496 and HeroStates to 16 + 64
    /// + 256 = 336; neither brings a weapon, animator or movement, which must be added to the set.
    /// </summary>
    None = 0,
    Weapon = 1,
    Animator = 2,
    Movement = 4,
    Dead = 16,
    Hitted = 32,
    Attacking = 64,
    Moving = 128,
    Idle = 256,

    /// <summary>An enemy's states.</summary>
    EnemyStates = Dead | Hitted | Attacking | Moving | Idle,

    /// <summary>A hero's states.</summary>
    HeroStates = Dead | Attacking | Idle,
}

/// <summary>
/// The game started headless with its hub, a battle map with its parents and an experience-item template, and
/// builders for units made of real states with scripted weapon, animator and detector.
/// </summary>
internal sealed class CombatWorld : IDisposable
{
    /// <summary>
    /// The frame length handed to the host: 0.025 s, so 40 frames make one second at normal time
    /// scale.
    /// </summary>
    public const float Frame = 1f / 40f;

    public CombatWorld()
    {
        Game = new ShellHost(frameSeconds: Frame);
        Game.RunFrames(2);
        var map = new SceneObject("Map").AddComponent<MapManager>();
        // The map gets its four parents by hand here, each a child of the map's own transform,
        // since no authored scene supplies them.
        map._enemiesTransform = new SceneObject("Enemies", map.Transform).Transform;
        map._projectileTransform = new SceneObject("Projectiles", map.Transform).Transform;
        map._buffItemTransform = new SceneObject("BuffItems", map.Transform).Transform;
        map._vfxTransform = new SceneObject("VFX", map.Transform).Transform;
        Map = map;
        var item = SceneObject.CreateTemplate("ExpItem");
        item.AddComponent<ExpItem>();
        var catalogue = new PrefabManagerConfig();
        catalogue.SetSingles(null, null, null, item);
        GM.PrefabManager.prefabManagerConfig = catalogue;
        // The list's own Add is the handler, so Defeats holds one entry per event, in the order
        // the events were raised.
        WaveManager.OnEnemyDefeatedEvent.Subscribe(Defeats.Add);
    }

    public ShellHost Game { get; }

    public World World => Game.World;

    public MapManager Map { get; }

    public List<int> Defeats { get; } = new();

    public float Now => World.Clock.Time;

    public static Spawner Spawner => Spawner.Instance!;

    /// <summary>
    /// Builds a new data object on each call, so a test may change one unit's stats without
    /// touching another's. DetectionRange is fixed at 30, the same figure ScriptedDetector reports.
    /// </summary>
    public static UnitStatsData Stats(float health = 100f, float range = 2f, float speed = 4f, float expDrop = 0f)
    {
        var data = new UnitStatsData();
        void Add(StatType kind, float value) => data.ListStats.BaseStats.Add(new StatEntry { StatType = kind, BaseValue = value });
        Add(StatType.MaxHealth, health);
        Add(StatType.MovementSpeed, speed);
        Add(StatType.AttackRange, range);
        Add(StatType.DetectionRange, 30f);
        Add(StatType.ExpDrop, expDrop);
        return data;
    }

    /// <summary>A unit template: root class, stats, health, targetable, the chosen parts, the machine, then the chosen states in the order Dead, Hitted, Attacking, Moving, Idle.</summary>
    public static SceneObject Template<TUnit>(string name, Parts parts, UnitStatsData? data = null, float range = 2f, TeamType team = TeamType.Enemy, PerkTarget kind = PerkTarget.None)
        where TUnit : GameUnit, new()
    {
        // The range argument reaches the stats only when no data is given. With data of its own, a
        // caller must keep the two in step: Stats(range: 5f) passed with the default range gives
        // an AttackRange stat of 5 and a scripted weapon that reaches 2.
        data ??= Stats(range: range);
        var root = SceneObject.CreateTemplate(name);
        var unit = root.AddComponent<TUnit>();
        var stats = root.AddComponent<UnitStatsContainer>(c => c.StatsData = data);
        var health = root.AddComponent<HealthComponent>();
        var targetable = root.AddComponent<TargetableComponent>(t => t.SetTeam(team));
        // A part that was not asked for stays null and is passed to SetParts as null, which is how
        // tests get units without a weapon, animator or movement.
        Component? weapon = parts.HasFlag(Parts.Weapon) ? root.AddComponent<ScriptedWeapon>(w => w.Range = range) : null;
        Component? animator = parts.HasFlag(Parts.Animator) ? root.AddComponent<ScriptedAnimator>() : null;
        Component? movement = parts.HasFlag(Parts.Movement) ? root.AddComponent<SimpleMovement2D>() : null;
        // Every unit holds its target in a detector; the scripted one offers whatever the test aims it at.
        Component detector = root.AddComponent<ScriptedDetector>();
        var machine = root.AddComponent<UnitStateMachine>();
        // The order of these additions is the order of the array the state machine receives,
        // whatever order the caller wrote the flags in.
        var states = new List<UnitStateComponent?>();
        if (parts.HasFlag(Parts.Dead))
        {
            states.Add(root.AddComponent<DeadState>());
        }

        if (parts.HasFlag(Parts.Hitted))
        {
            states.Add(root.AddComponent<HittedState>());
        }

        if (parts.HasFlag(Parts.Attacking))
        {
            states.Add(root.AddComponent<AttackingState>());
        }

        if (parts.HasFlag(Parts.Moving))
        {
            states.Add(root.AddComponent<MovingState>());
        }

        if (parts.HasFlag(Parts.Idle))
        {
            states.Add(root.AddComponent<IdleState>());
        }

        machine.SetStateComponents(states.ToArray());
        unit.SetParts(machine, stats, health, movement, detector, weapon, targetable, animator, null);
        // The kind argument matters for heroes alone; for other unit classes it is ignored.
        if (unit is PlayerUnit hero)
        {
            hero.SetTargetType(kind);
        }

        if (unit is EnemyUnit enemy)
        {
            enemy.SetEnemyType(EnemyType.Common);
        }

        return root;
    }

    public static T Spawn<T>(SceneObject template, float x = 0f, float y = 0f)
        where T : GameUnit => Spawner.Spawn<T>(template, new Vector3(x, y, 0f), Quaternion.Identity)!;

    /// <summary>A hero standing at a point: health, targetable and an idle detector only, no states.</summary>
    public static PlayerUnit Dummy(float x, float y, float health = 100f) =>
        Spawn<PlayerUnit>(Template<PlayerUnit>("Dummy", Parts.None, Stats(health), team: TeamType.Player), x, y);

    /// <summary>Aims the unit at a target: its detector offers it and the unit takes it.</summary>
    public static void Aim(GameUnit unit, GameUnit target)
    {
        // Both steps matter. SetTarget gives the unit its target now, while Candidate keeps it
        // there: a later FindClosestTarget with no candidate would return null and clear the
        // detector's current target. A unit without a scripted detector skips the first step.
        var detector = unit.GetComponent<ScriptedDetector>();
        if (detector != null)
        {
            detector.Candidate = target.Targetable;
        }

        unit.SetTarget(target.Targetable);
    }

    public void Step() => Game.Host.Step();

    public void RunFrames(int frames) => Game.RunFrames(frames);

    /// <summary>
    /// The default limit of 2000 frames is 50 s of game time at 0.025 s a frame, which stops a
    /// condition that never comes true from hanging the run.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 2000) => Game.Host.RunUntil(condition, maxFrames);

    public void Dispose() => Game.Dispose();
}

/// <summary>A weapon whose reach and cooldown the test sets; each attack deals its damage with its own object as source.</summary>
internal sealed class ScriptedWeapon : Component, IAttackable
{
    public float Range = 2f;
    public float Hit = 10f;
    public float Cooldown = 0.5f;
    /// <summary>
    /// A negative time means no attack has been marked, so the weapon starts off cooldown even when
    /// the clock reads 0.
    /// </summary>
    private float _lastAttack = -1f;

    public int Attacks { get; private set; }

    /// <summary>
    /// Counted apart from Attacks, because a hit and the start of the cooldown are separate calls;
    /// a test can check that a state makes both.
    /// </summary>
    public int TimesMarked { get; private set; }

    public bool Ready { get; set; } = true;

    public float AttackRange => Range;

    public float Damage => Hit;

    public float AttackCooldown => Cooldown;

    /// <summary>
    /// Marked at 3.0 with a cooldown of 0.5, this is true at 3.4 and false at 3.5, since the
    /// comparison is strict.
    /// </summary>
    public bool IsOnCooldown => _lastAttack >= 0f && SceneObject.World.Clock.Time - _lastAttack < Cooldown;

    /// <summary>
    /// Neither checks nor starts the cooldown: callers ask CanAttack first and call SetTimeAttacked
    /// themselves. The attack is counted even if the target's object has nothing damageable on it.
    /// </summary>
    public void Attack(ITargetable target)
    {
        Attacks++;
        target.Transform.SceneObject.GetComponent<IDamageable>()?.TakeDamage(Hit, SceneObject);
    }

    /// <summary>
    /// The target is not looked at, so range and validity are left to the caller.
    /// </summary>
    public bool CanAttack(ITargetable target) => Ready && !IsOnCooldown;

    public void AddStatModifier()
    {
    }

    public void ClearAllModifiers()
    {
    }

    /// <summary>
    /// Ends a running cooldown but keeps both counters, so counts carry on across a
    /// reinitialisation.
    /// </summary>
    public void Initialize() => _lastAttack = -1f;

    public void SetTimeAttacked()
    {
        TimesMarked++;
        _lastAttack = SceneObject.World.Clock.Time;
    }
}

/// <summary>An animator that records what it was asked to play; the test fires its hit moment.</summary>
internal sealed class ScriptedAnimator : Component, IAnimatable
{
    /// <summary>
    /// The log in call order. A looped attack is stored as "attack loop", so Count("attack") leaves
    /// it out; a name given to PlayAnimation is stored as it is, without its loop flag.
    /// </summary>
    public List<string> Played { get; } = new();

    public float Speed { get; private set; } = 1f;

    public List<float> Speeds { get; } = new();

    public Action? OnAttackHit { get; set; }

    public Action? OnBuffActive { get; set; }

    /// <summary>
    /// Turns true at the first play call and stays so, as no method here removes an entry.
    /// </summary>
    public bool IsPlaying => Played.Count > 0;

    public int Count(string what) => Played.Count(p => p == what);

    /// <summary>
    /// Does nothing when no handler is set, so a test may fire it at any moment.
    /// </summary>
    public void FireHit() => OnAttackHit?.Invoke();

    public void PlayIdle() => Played.Add("idle");

    public void PlayMove() => Played.Add("move");

    public void PlayAttack(bool loop) => Played.Add(loop ? "attack loop" : "attack");

    public void PlayDeath() => Played.Add("death");

    public void PlayHit() => Played.Add("hit");

    public void PlayAnimation(string animationName, bool loop) => Played.Add(animationName);

    public void SetAnimationSpeed(float speed)
    {
        Speed = speed;
        Speeds.Add(speed);
    }

    public void ResetAnimator()
    {
    }
}

/// <summary>A detector that offers the target the test names and counts how often it was asked.</summary>
internal sealed class ScriptedDetector : Component, ITargetDetector
{
    /// <summary>
    /// Written by both SetTarget and FindClosestTarget; whichever ran last decides CurrentTarget.
    /// </summary>
    private ITargetable? _current;

    public ITargetable? Candidate { get; set; }

    public int Searches { get; private set; }

    public float DetectionRange
    {
        get => 30f;
        set { }
    }

    public ITargetable? CurrentTarget => _current;

    public TeamType TargetTeam => TeamType.Player | TeamType.Enemy;

    public void Initialize(TeamType team)
    {
    }

    /// <summary>
    /// Offers the candidate without testing its validity and without counting a search, unlike
    /// FindClosestTarget.
    /// </summary>
    public List<ITargetable> DetectTargets() => Candidate == null ? new() : new() { Candidate };

    public ITargetable? FindClosestTarget()
    {
        Searches++;
        // A candidate that has become invalid gives null, and that null also replaces the current
        // target, so a unit loses a dead target at its next search.
        var found = Candidate != null && Candidate.IsValidTarget ? Candidate : null;
        _current = found;
        return found;
    }

    public void SetTarget(ITargetable? target) => _current = target;
}
