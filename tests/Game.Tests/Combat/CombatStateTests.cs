/*
 * Exercises the unit state machine frame by frame: idling, walking, attacking, flinching and
 * dying. A test assembles a unit from Parts through CombatWorld, gives it a target with Aim,
 * advances the world with Step, RunFrames or RunUntil, and then reads the current state. Scripted
 * parts stand in for weapon, animator and detector: they count calls, and the animator lands a
 * blow only when the test calls FireHit. State changes show up only after a frame has run, so the
 * number of frames between an action and its assertion matters.
 */
using System.Numerics;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Combat;

public sealed class CombatStateTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, since xUnit makes a new instance of the class per case, and
    /// disposed with it.
    /// </summary>
    private readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static UnitStateType StateOf(GameUnit unit) => unit.StateMachine!.CurrentStateType;

    [Fact]
    public void AnEnemyFollowsAMovingTargetAndAttacksOnceWithinReach()
    {
        var hero = CombatWorld.Dummy(5f, 0f);
        var enemy = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Walker", Parts.Weapon | Parts.Movement | Parts.EnemyStates, range: 1f));
        CombatWorld.Aim(enemy, hero);

        _world.RunFrames(4);
        Assert.Equal(UnitStateType.Moving, StateOf(enemy));
        Assert.True(enemy.Transform.Position.X > 0f);

        // The target steps aside: from the next frame on the walker heads to where it now stands.
        hero.Transform.Position = new Vector3(0f, 5f, 0f);
        // One frame is spent before the first position is taken, so the comparison covers only
        // walking towards the new place. With the target now at (0, 5), that means Y rises and X
        // falls.
        _world.Step();
        var before = enemy.Transform.Position;
        _world.RunFrames(4);
        var after = enemy.Transform.Position;
        Assert.True(after.Y > before.Y && after.X < before.X, $"walked from {before} to {after}");

        Assert.True(_world.RunUntil(() => StateOf(enemy) == UnitStateType.Attacking, 200));
        float distance = Vector3.Distance(enemy.Transform.Position, hero.Transform.Position);
        // Walking advances in whole frames, so the unit may stop slightly inside its range of 1.
        // With a frame of 0.025 s the allowed margin is 0.1, giving 0.9 to 1.
        Assert.InRange(distance, 1f - (4f * CombatWorld.Frame), 1f);
        Assert.False(enemy.Movement!.IsMoving);
        _world.Step();
        Assert.Equal(1, enemy.GetComponent<ScriptedWeapon>()!.Attacks);
    }

    /// <summary>(moving state, distance to a target, range 2) → the state the unit settles in.</summary>
    [Theory]
    [InlineData(false, 2.0f, UnitStateType.Attacking)]
    [InlineData(false, 2.01f, UnitStateType.Idle)]
    [InlineData(false, 0f, UnitStateType.Attacking)]
    [InlineData(true, 2.0f, UnitStateType.Attacking)]
    [InlineData(true, 2.01f, UnitStateType.Moving)]
    public void InReachMeansAtMostTheAttackRange(bool canWalk, float distance, UnitStateType expected)
    {
        // A walker needs both the moving state and the movement component. Without them, a target
        // out of reach leaves idle as the state to settle in.
        var parts = Parts.Weapon | Parts.Dead | Parts.Attacking | Parts.Idle | (canWalk ? Parts.Moving | Parts.Movement : Parts.None);
        var hero = CombatWorld.Dummy(distance, 0f);
        var unit = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Unit", parts, range: 2f));
        CombatWorld.Aim(unit, hero);
        _world.Step();
        Assert.Equal(expected, StateOf(unit));
    }

    [Fact]
    public void ATargetThatWalksIntoReachOfAUnitThatCannotWalkIsAttacked()
    {
        var hero = CombatWorld.Dummy(3f, 0f);
        var tower = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Tower", Parts.Weapon | Parts.HeroStates, range: 2f));
        CombatWorld.Aim(tower, hero);
        // Ten frames at distance 3 with range 2 show that the tower keeps waiting. Moving the
        // target to exactly 2 then suffices, because the edge of the range counts as within reach.
        _world.RunFrames(10);
        Assert.Equal(UnitStateType.Idle, StateOf(tower));
        Assert.Equal(0, tower.GetComponent<ScriptedWeapon>()!.Attacks);

        hero.Transform.Position = new Vector3(2f, 0f, 0f);
        _world.Step();
        Assert.Equal(UnitStateType.Attacking, StateOf(tower));
    }

    /// <summary>The idle test when the target is valid: a walker leaves it to moving; without a weapon the reach is 0.</summary>
    [Theory]
    [InlineData(Parts.Weapon | Parts.Moving | Parts.Movement, 5f, false)]
    [InlineData(Parts.Weapon, 5f, true)]
    [InlineData(Parts.Weapon, 1f, false)]
    [InlineData(Parts.None, 0.5f, true)]
    [InlineData(Parts.None, 0f, false)]
    public void TheIdleTestWithAValidTarget(Parts parts, float distance, bool expected)
    {
        var hero = CombatWorld.Dummy(distance, 0f);
        var unit = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Unit", parts | Parts.Idle, range: 2f));
        CombatWorld.Aim(unit, hero);
        var idle = (IdleState)unit.StateMachine!.GetState(UnitStateType.Idle)!;
        // Asks the state directly without running a frame, so the answer does not depend on which
        // other states the machine would prefer.
        Assert.Equal(expected, idle.CanEnterState());

        // With auto attack off, idle may be entered in all five cases, even with the target in
        // reach or a walker that could approach it.
        unit.SetAutoAttack(false);
        Assert.True(idle.CanEnterState());
    }

    [Fact]
    public void OnlyIdleAsksTheDetector()
    {
        // The target gets 1000 health so that it outlives the attacks. If it died, the enemy would
        // fall back to idle and could search again, which would spoil the count.
        var hero = CombatWorld.Dummy(5f, 0f, health: 1000f);
        var enemy = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Walker", Parts.Weapon | Parts.Movement | Parts.EnemyStates, range: 1f));
        var detector = enemy.GetComponent<ScriptedDetector>()!;
        detector.Candidate = hero.Targetable;
        _world.Step();
        Assert.Equal(1, detector.Searches);
        _world.Step();
        Assert.Equal(UnitStateType.Moving, StateOf(enemy));

        Assert.True(_world.RunUntil(() => StateOf(enemy) == UnitStateType.Attacking, 200));
        _world.RunFrames(20);
        // Still the single search from the first frame: neither the walk nor the attacks that
        // followed asked the detector for a target.
        Assert.Equal(1, detector.Searches);
    }

    [Fact]
    public void AnAttackerGoesIdleWhenItsTargetDies()
    {
        // With 25 health and 10 damage per strike the hero is down to 5 after two strikes and dies
        // on the third, hence the three attacks expected below.
        var hero = CombatWorld.Spawn<PlayerUnit>(CombatWorld.Template<PlayerUnit>("Hero", Parts.HeroStates, CombatWorld.Stats(25f), team: TeamType.Player), 1f, 0f);
        var enemy = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Biter", Parts.Weapon | Parts.Movement | Parts.EnemyStates, range: 2f));
        var weapon = enemy.GetComponent<ScriptedWeapon>()!;
        CombatWorld.Aim(enemy, hero);

        Assert.True(_world.RunUntil(() => !hero.Health!.IsAlive, 400));
        Assert.Equal(3, weapon.Attacks);
        Assert.Equal(3, weapon.TimesMarked);
        // The kill is noticed in the middle of a frame; one more frame lets both machines react to
        // it.
        _world.Step();
        Assert.Equal(UnitStateType.Idle, StateOf(enemy));
        Assert.Equal(UnitStateType.Dead, StateOf(hero));

        // A dead hero is not an enemy: nothing is reported, nothing dropped, and it stays where it fell.
        Assert.Empty(_world.Defeats);
        Assert.True(hero.SceneObject.ActiveInHierarchy);
        _world.RunFrames(40);
        // Forty frames are a full second, twice the weapon's cooldown, so a further strike at the
        // dead hero would have shown up.
        Assert.Equal(3, weapon.Attacks);
    }

    [Fact]
    public void AnAttackWhoseTargetIsGoneAtTheHitMomentDealsNothingAndBlocksTheRestOfTheStay()
    {
        var hero = CombatWorld.Dummy(1f, 0f);
        var unit = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Swinger", Parts.Weapon | Parts.Animator | Parts.HeroStates));
        var weapon = unit.GetComponent<ScriptedWeapon>()!;
        var animator = unit.GetComponent<ScriptedAnimator>()!;
        var attacking = (AttackingState)unit.StateMachine!.GetState(UnitStateType.Attacking)!;
        CombatWorld.Aim(unit, hero);
        _world.RunFrames(2);
        Assert.Equal(1, animator.Count("attack"));
        // The swing has started, but with an animator present no damage is dealt until the
        // animator reports the hit moment.
        Assert.True(attacking.IsAttackInProgress);

        // The target is briefly untargetable exactly when the blow lands.
        hero.GetComponent<TargetableComponent>()!.SetTargetable(false);
        // No frame runs between losing and regaining the target, so the state machine never sees
        // it missing. Only the hit itself does, which leaves the unit in its attacking state with
        // an unfinished attack.
        animator.FireHit();
        hero.GetComponent<TargetableComponent>()!.SetTargetable(true);
        Assert.Equal(0, weapon.Attacks);
        Assert.True(attacking.IsAttackInProgress);

        // Eighty frames are 2 s, well past the 0.5 s cooldown. It is therefore the attack still
        // marked as in progress, not the cooldown, that prevents a second swing.
        _world.RunFrames(80);
        Assert.Equal(UnitStateType.Attacking, StateOf(unit));
        Assert.Equal(1, animator.Count("attack"));
        Assert.Equal(0, weapon.Attacks);

        // Leaving the state ends the stuck attack; the next stay attacks again.
        unit.StateMachine.ForceChangeState(UnitStateType.Idle);
        Assert.False(attacking.IsAttackInProgress);
        // The hit callback must be removed on leaving, or a late animation event could still deal
        // damage while the unit is idle.
        Assert.Null(animator.OnAttackHit);
        _world.RunFrames(2);
        Assert.Equal(2, animator.Count("attack"));
        animator.FireHit();
        Assert.Equal(1, weapon.Attacks);
        // One hit of 10 from the dummy's 100 health: the blow that missed its target has cost
        // nothing.
        Assert.Equal(90f, hero.Health!.CurrentHealth);
    }

    [Fact]
    public void ATargetKilledBeforeTheHitMomentTakesNothingAndTheAttackerGoesIdle()
    {
        var hero = CombatWorld.Dummy(1f, 0f, health: 5f);
        var unit = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Swinger", Parts.Weapon | Parts.Animator | Parts.HeroStates));
        var weapon = unit.GetComponent<ScriptedWeapon>()!;
        var animator = unit.GetComponent<ScriptedAnimator>()!;
        CombatWorld.Aim(unit, hero);
        _world.RunFrames(2);
        Assert.Equal(1, animator.Count("attack"));

        // Kills the target after the swing has begun and before the blow lands. Unlike a brief
        // loss of targetability, the target is still gone when the next frame runs, so the
        // attacker leaves its attacking state.
        hero.Health!.TakeDamage(5f, _world.Map.SceneObject);
        animator.FireHit();
        Assert.Equal(0, weapon.Attacks);
        _world.Step();
        Assert.Equal(UnitStateType.Idle, StateOf(unit));
    }

    [Fact]
    public void TheBaseAndAUnitWithoutAnimatorStrikeAtOnce()
    {
        // Each attacker has its own target, so the damage of one cannot hide a missing strike of
        // the other.
        var left = CombatWorld.Dummy(-1f, 0f, health: 1000f);
        var right = CombatWorld.Dummy(1f, 0f, health: 1000f);
        var basement = CombatWorld.Spawn<PlayerBasement>(CombatWorld.Template<PlayerBasement>("City", Parts.Weapon | Parts.Animator | Parts.HeroStates, team: TeamType.Base));
        var plain = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Plain", Parts.Weapon | Parts.HeroStates));
        CombatWorld.Aim(basement, left);
        CombatWorld.Aim(plain, right);
        _world.RunFrames(2);

        Assert.Equal(1, basement.GetComponent<ScriptedWeapon>()!.Attacks);
        Assert.Equal(1, plain.GetComponent<ScriptedWeapon>()!.Attacks);
        // The base does have an animator, yet it must neither play an attack on it nor wait for
        // its hit moment.
        Assert.Equal(0, basement.GetComponent<ScriptedAnimator>()!.Count("attack"));
        Assert.Equal(990f, left.Health!.CurrentHealth);
        Assert.Equal(990f, right.Health!.CurrentHealth);

        // Each strike waits out its weapon's cooldown (0.5 s) before the next.
        _world.RunFrames(20);
        // Twenty frames of 0.025 s make 0.5 s, enough for exactly one more strike each.
        Assert.Equal(2, basement.GetComponent<ScriptedWeapon>()!.Attacks);
        Assert.Equal(2, plain.GetComponent<ScriptedWeapon>()!.Attacks);
    }

    /// <summary>Hero kind → what its attack plays and the speeds set while it attacks.</summary>
    [Theory]
    [InlineData(PerkTarget.FireMageHero, "attack loop", new float[0])]
    [InlineData(PerkTarget.BowHero, "attack", new[] { 4f, 1f })]
    [InlineData(PerkTarget.HammerHero, "attack", new float[0])]
    public void HeroAttacksLoopForTheFireMageAndRunFourTimesAsFastForTheBow(PerkTarget kind, string played, float[] speeds)
    {
        // Covers how the hero's kind changes its attack: which animation is played, and whether
        // the animator is sped up and later restored.
        var target = CombatWorld.Dummy(1f, 0f);
        var hero = CombatWorld.Spawn<PlayerUnit>(CombatWorld.Template<PlayerUnit>("Hero", Parts.Weapon | Parts.Animator | Parts.HeroStates, team: TeamType.Player, kind: kind));
        var animator = hero.GetComponent<ScriptedAnimator>()!;
        CombatWorld.Aim(hero, target);
        _world.RunFrames(2);
        Assert.Equal(played, animator.Played.Last());
        // While the attack runs, only the first speed may have been set: 4 for the bow, nothing
        // for the others, since Take(1) of an empty array is empty.
        Assert.Equal(speeds.Take(1), animator.Speeds);

        animator.FireHit();
        Assert.Equal(90f, target.Health!.CurrentHealth);
        // Killing the target is what ends the attack. Leaving the state has to set the bow's speed
        // back to 1, or its idle animation would run four times too fast, so the full list is
        // compared only after the next frame.
        target.Health.TakeDamage(1000f, _world.Map.SceneObject);
        _world.Step();
        Assert.Equal(UnitStateType.Idle, StateOf(hero));
        Assert.Equal(speeds, animator.Speeds);
    }

    [Fact]
    public void AHitFreezesTheMachineForATenthOfAScaledSecond()
    {
        var hero = CombatWorld.Dummy(8f, 0f);
        var enemy = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Walker", Parts.Weapon | Parts.Movement | Parts.Animator | Parts.EnemyStates, range: 1f));
        var animator = enemy.GetComponent<ScriptedAnimator>()!;
        CombatWorld.Aim(enemy, hero);
        _world.Step();
        Assert.Equal(UnitStateType.Moving, StateOf(enemy));

        // Halving the time scale tells game time from real time: a hold of 0.1 s would end after
        // four frames in real time, but takes eight in game time.
        _world.World.Clock.TimeScale = 0.5f;
        enemy.Health!.TakeDamage(10f, hero.SceneObject);
        _world.Step();
        float hitAt = _world.Now;
        Assert.Equal(UnitStateType.Hitted, StateOf(enemy));
        Assert.False(enemy.Movement!.IsMoving);
        // The damage flag is already cleared when the flinch begins, so one hit does not remain
        // pending for later evaluations.
        Assert.False(enemy.Health.HasTakenDamage);
        Assert.Equal("hit", animator.Played.Last());
        // This switch is the freeze itself: while it is off, the machine does not pick another
        // state, even though a target is waiting.
        Assert.False(enemy.StateMachine!.AutoEvaluateStates);

        // 0.0125 s of game time per frame: the hold ends on the eighth frame, and the unit walks on in the next.
        _world.RunFrames(7);
        Assert.Equal(0.0875f, _world.Now - hitAt, 4);
        Assert.False(enemy.StateMachine.AutoEvaluateStates);
        Assert.Equal(UnitStateType.Hitted, StateOf(enemy));
        _world.Step();
        Assert.True(enemy.StateMachine.AutoEvaluateStates);
        _world.Step();
        Assert.Equal(UnitStateType.Moving, StateOf(enemy));
    }

    [Fact]
    public void AFlinchThatMayBeLeftDoesNotHoldTheMachine()
    {
        var hero = CombatWorld.Dummy(8f, 0f);
        var template = CombatWorld.Template<EnemyUnit>("Walker", Parts.Weapon | Parts.Movement | Parts.EnemyStates, range: 1f);
        // Set on the template before spawning, so the spawned unit starts with it.
        template.GetComponent<HittedState>()!.CanChangeState = true;
        var enemy = CombatWorld.Spawn<EnemyUnit>(template);
        CombatWorld.Aim(enemy, hero);
        _world.Step();
        enemy.Health!.TakeDamage(10f, hero.SceneObject);
        _world.Step();
        Assert.Equal(UnitStateType.Hitted, StateOf(enemy));
        // Evaluation stays on during the flinch, so the unit walks again one frame later instead
        // of waiting out the 0.1 s hold.
        Assert.True(enemy.StateMachine!.AutoEvaluateStates);
        _world.Step();
        Assert.Equal(UnitStateType.Moving, StateOf(enemy));
    }

    [Fact]
    public void AUnitReturnedDuringItsFlinchIsReleasedAndStartsItsNextLifeRunning()
    {
        var hero = CombatWorld.Dummy(8f, 0f);
        var template = CombatWorld.Template<EnemyUnit>("Walker", Parts.Weapon | Parts.Movement | Parts.EnemyStates, range: 1f);
        var enemy = CombatWorld.Spawn<EnemyUnit>(template);
        CombatWorld.Aim(enemy, hero);
        _world.Step();
        // Counted before the hit, so that the routine holding the flinch can be recognised as
        // exactly one more.
        int routines = _world.World.Routines.RunningCount;
        enemy.Health!.TakeDamage(10f, hero.SceneObject);
        _world.Step();
        Assert.False(enemy.StateMachine!.AutoEvaluateStates);
        Assert.Equal(routines + 1, _world.World.Routines.RunningCount);

        // Despawning in the middle of the hold has to switch evaluation back on at once, because
        // the routine that would have done so is stopped. A reused unit would otherwise begin its
        // next life frozen.
        CombatWorld.Spawner.Despawn(enemy);
        Assert.True(enemy.StateMachine.AutoEvaluateStates);
        // The routine count is checked after a frame has run, whereas the release above is visible
        // immediately.
        _world.Step();
        Assert.Equal(routines, _world.World.Routines.RunningCount);

        var again = CombatWorld.Spawn<EnemyUnit>(template, 0f, 0f);
        CombatWorld.Aim(again, hero);
        _world.RunFrames(2);
        Assert.Equal(UnitStateType.Moving, StateOf(again));
    }

    [Fact]
    public void EachDeadEnemyReportsOneDefeatAndDropsOneItemWorthItsConfiguredExperience()
    {
        var template = CombatWorld.Template<EnemyUnit>("Grunt", Parts.Weapon | Parts.Movement | Parts.EnemyStates, CombatWorld.Stats(20f, expDrop: 10f));
        var first = CombatWorld.Spawn<EnemyUnit>(template, 3f, 4f);
        var second = CombatWorld.Spawn<EnemyUnit>(template, -2f, 1f);
        // The enemies are entered in the global list by hand, so that finding it empty later
        // proves that dying removes them.
        GM.AddToList(GM.ListEnemyUnit, first);
        GM.AddToList(GM.ListEnemyUnit, second);

        // A live bonus on the drop does not count: the item carries the configured value.
        first.StatsContainer!.AddStatModifier(StatType.ExpDrop, new StatModifier(100f, StatModifier.ModifierType.PercentAdd, this));

        // 50 damage against 20 health: the surplus must not produce a second defeat or a second
        // item.
        first.Health!.TakeDamage(50f, _world.Map.SceneObject);
        second.Health!.TakeDamage(50f, _world.Map.SceneObject);
        _world.Step();

        Assert.Equal(new[] { 1, 1 }, _world.Defeats);
        Assert.False(first.SceneObject.ActiveInHierarchy);
        Assert.False(second.SceneObject.ActiveInHierarchy);
        Assert.Empty(GM.ListEnemyUnit);

        // Dropped items are looked up below the map's enemy transform, where they remain after
        // their enemies have been deactivated.
        var items = _world.Map.EnemiesTransform!.SceneObject.GetComponentsInChildren<ExpItem>();
        Assert.Equal(2, items.Length);
        Assert.All(items, i => Assert.Equal(10f, i.ExpReward));
        // Each item has begun its hop from where its enemy fell.
        Assert.Contains(items, i => Vector3.Distance(i.Transform.Position, new Vector3(3f, 4f, 0f)) < 1.1f);
        Assert.Contains(items, i => Vector3.Distance(i.Transform.Position, new Vector3(-2f, 1f, 0f)) < 1.1f);

        // The item goes back to its pool once it has flown to the base, 0.7 s later.
        _world.RunFrames(29);
        // Twenty-nine frames are 0.725 s, just past the flight time.
        Assert.All(items, i => Assert.False(i.SceneObject.ActiveInHierarchy));
        // Two items worth 10 each, credited on arrival. The defeats checked next stay the same,
        // because collecting an item is not another kill.
        Assert.Equal(20f, GM.PlayerLevelManager.TotalExperience);
        Assert.Equal(new[] { 1, 1 }, _world.Defeats);
    }

    [Fact]
    public void ADeadBaseReportsNothingDropsNothingAndStays()
    {
        // The base is given an experience value on purpose: without one, the absence of an item
        // would prove nothing.
        var basement = CombatWorld.Spawn<PlayerBasement>(CombatWorld.Template<PlayerBasement>("City", Parts.Weapon | Parts.HeroStates, CombatWorld.Stats(50f, expDrop: 10f), team: TeamType.Base));
        basement.Health!.TakeDamage(100f, _world.Map.SceneObject);
        _world.Step();
        Assert.Equal(UnitStateType.Dead, StateOf(basement));
        Assert.Empty(_world.Defeats);
        Assert.True(basement.SceneObject.ActiveInHierarchy);
        Assert.Empty(_world.Map.EnemiesTransform!.SceneObject.GetComponentsInChildren<ExpItem>());
    }

    [Fact]
    public void AKillingHitGoesStraightToDeathWithoutAFlinch()
    {
        // The damage equals the health exactly, so reaching zero must already count as death. The
        // enemy states include the flinch, which means it was available and had to be passed over.
        var enemy = CombatWorld.Spawn<EnemyUnit>(CombatWorld.Template<EnemyUnit>("Grunt", Parts.Animator | Parts.EnemyStates, CombatWorld.Stats(20f, expDrop: 3f)));
        var animator = enemy.GetComponent<ScriptedAnimator>()!;
        enemy.Health!.TakeDamage(20f, _world.Map.SceneObject);
        _world.Step();
        Assert.DoesNotContain("hit", animator.Played);
        Assert.Equal("death", animator.Played.Last());
        Assert.Equal(new[] { 1 }, _world.Defeats);
    }
}
