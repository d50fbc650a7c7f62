/*
 * Puts an enemy with an ExplodingState one unit from a target and checks when the blast goes off
 * and in which order its results follow. Setup builds and spawns the enemy, then aims it at the
 * target; the tests step the world or raise the animator's hit by hand. The order is read from a
 * Journal, written to by JournalProbe components on the enemy and the effect and by event
 * subscriptions, with the enemy's health on each line.
 */
using Railguard.Game.Tests.Combat;
using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.SpecialStates;

public sealed class ExplodingTests : IDisposable
{
    private readonly SpecialWorld _world = new();
    private readonly Journal _journal = new();

    public void Dispose() => _world.Dispose();

    private (EnemyUnit Exploder, PlayerUnit Target) Setup(Parts parts, ExplodingStateSO? config = null)
    {
        var template = SpecialWorld.Template<EnemyUnit, ExplodingState>("Exploder", Parts.Weapon | Parts.Dead | Parts.Idle | parts, s => s._explodingStateSO = config);
        // Added to the template before the spawn, so that the spawned copy carries the probe and
        // writes to this journal.
        template.AddComponent<JournalProbe>(p => p.Journal = _journal);
        var exploder = CombatWorld.Spawn<EnemyUnit>(template);
        var target = CombatWorld.Dummy(1f, 0f);
        CombatWorld.Aim(exploder, target);
        return (exploder, target);
    }

    private static ExplodingState StateOf(GameUnit unit) => unit.StateMachine!.GetState<ExplodingState>(UnitStateType.Exploding)!;

    [Fact]
    public void TheBlastHitsThenReportsLeavesItsEffectZeroesHealthAndReturnsTheUnitWithNoDeathEffectOrExperience()
    {
        var effect = SceneObject.CreateTemplate("Blast");
        effect.AddComponent<ParticleEmitter>();
        effect.AddComponent<JournalProbe>(p => p.Journal = _journal);
        var (exploder, target) = Setup(Parts.None, new ExplodingStateSO { _prefabExplosion = effect });
        _journal.Health = () => exploder.StatsContainer!.CurrentHealth;
        // Drops what Setup noted while spawning. Health was still unset then, so such a line ends
        // in "at " with no number.
        _journal.Lines.Clear();
        target.Health!.OnUnitTakeDamage.Subscribe(() => _journal.Note("damage"));
        WaveManager.OnEnemyDefeatedEvent.Subscribe(_ => _journal.Note("defeat"));
        int ownHealthNews = 0;
        exploder.Health!.OnUnitHealthChanged.Subscribe(_ => ownHealthNews++);

        _world.RunFrames(2);

        // The pool makes its copies of the effect first (shown and put away); then the copy is handed out.
        var told = _journal.Lines.Where(l => !l.StartsWith("Blast(Clone)", StringComparison.Ordinal) && l != "Blast returned at 100").ToList();
        // The health shown on each line fixes the order: it is still 100 at the hit, the defeat
        // report and the effect, and 0 by the time the unit is returned.
        Assert.Equal(new[] { "damage at 100", "defeat at 100", "Blast spawned at 100", "Exploder returned at 0" }, told);
        Assert.Equal(90f, target.StatsContainer!.CurrentHealth);
        // An inactive scene object is how the tests recognise a unit that has gone back to the
        // pool.
        Assert.False(exploder.SceneObject.ActiveSelf);
        Assert.Equal(0, _world.ExpItemsDropped);
        Assert.Equal(0f, SpecialWorld.Experience);

        // The health part never heard of it: no hit or death effects, sounds or bar news.
        Assert.Equal(0, ownHealthNews);
    }

    [Fact]
    public void WithAnAnimatorTheBlastWaitsForTheHitMomentAndIsTriedOncePerStay()
    {
        var (exploder, target) = Setup(Parts.Animator);
        var animator = exploder.GetComponent<ScriptedAnimator>()!;
        // Ten frames pass with no hit raised: the unit must stay in its state, and the attack
        // animation must have been played only once.
        _world.RunFrames(10);
        Assert.Equal(UnitStateType.Exploding, exploder.StateMachine!.CurrentStateType);
        Assert.Equal(1, animator.Count("attack"));
        Assert.True(exploder.SceneObject.ActiveSelf);

        // The blast happens inside this call; no step follows before the checks.
        animator.FireHit();
        Assert.False(exploder.SceneObject.ActiveSelf);
        Assert.Equal(90f, target.StatsContainer!.CurrentHealth);
        Assert.Equal(new[] { 1 }, _world.Defeats);
    }

    [Fact]
    public void AWeaponNotReadyOnEntryHoldsTheBlastUntilTheUnitLeavesAndReenters()
    {
        var (exploder, target) = Setup(Parts.None);
        var weapon = exploder.GetComponent<ScriptedWeapon>()!;
        // Readiness matters at the moment of entry. Setting it to true later in the same stay has
        // no effect, as the 20 frames below show.
        weapon.Ready = false;
        _world.RunFrames(2);
        Assert.Equal(UnitStateType.Exploding, exploder.StateMachine!.CurrentStateType);

        weapon.Ready = true;
        _world.RunFrames(20);
        Assert.True(exploder.SceneObject.ActiveSelf);
        Assert.Equal(0, weapon.Attacks);

        // Out of reach the unit idles; back in reach, the new stay blows up.
        target.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        // One step at distance 5 takes the unit out of the state. Coming back to distance 1 starts
        // a new stay, in which the ready weapon is tried again.
        _world.Step();
        Assert.Equal(UnitStateType.Idle, exploder.StateMachine.CurrentStateType);
        target.Transform.Position = new System.Numerics.Vector3(1f, 0f, 0f);
        _world.RunFrames(2);
        Assert.False(exploder.SceneObject.ActiveSelf);
        Assert.Equal(1, weapon.Attacks);
        Assert.Equal(new[] { 1 }, _world.Defeats);
        // The flag can still be read as true after the unit has been returned.
        Assert.True(StateOf(exploder).hasExploded);
    }
}

/// <summary>A shared record of what happened, with the exploder's health at each line.</summary>
internal sealed class Journal : IAsset
{
    public List<string> Lines { get; } = new();

    /// <summary>
    /// Read anew for each line, so a line shows the health at that moment. While this is null, the
    /// number is simply left out.
    /// </summary>
    public Func<float>? Health { get; set; }

    public void Note(string what) => Lines.Add($"{what} at {Health?.Invoke()}");
}

/// <summary>Notes its copy's activation and deactivation in the journal the template shares with its copies.</summary>
internal sealed class JournalProbe : Component
{
    /// <summary>
    /// Set on the template and shared by its copies, so all of them write to one list. With null,
    /// nothing is noted.
    /// </summary>
    public Journal? Journal;

    protected override void OnEnabled() => Journal?.Note($"{SceneObject.Name} spawned");

    protected override void OnDisabled() => Journal?.Note($"{SceneObject.Name} returned");
}
