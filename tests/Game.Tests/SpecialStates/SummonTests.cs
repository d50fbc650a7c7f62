/*
 * Checks the summoning state of an enemy: when it brings its copies, how long it rests, and what
 * returning the unit to the pool does to that rest. The constructor registers the mini enemy that
 * summons draw on, and SummonerAimed gives each test a summoner with a target in reach. Entry
 * takes one step and the summon the next, so tests run two frames to reach the summon and three to
 * get past it.
 */
using Railguard.Game.Tests.Combat;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.SpecialStates;

public sealed class SummonTests : IDisposable
{
    private readonly SpecialWorld _world = new();

    public SummonTests() => SpecialWorld.Copy(PerkTarget.Elte_MiniSummonEnemy);

    public void Dispose() => _world.Dispose();

    private static SummonState StateOf(GameUnit unit) => unit.StateMachine!.GetState<SummonState>(UnitStateType.Summoning)!;

    /// <summary>
    /// The default distance of 3 lies within the summoner's reach of 5, and the dummy's large
    /// health lets it outlast the attacks between summons.
    /// </summary>
    private EnemyUnit SummonerAimed(float targetX = 3f)
    {
        var summoner = CombatWorld.Spawn<EnemyUnit>(SpecialWorld.Summoner(SpecialWorld.SummonConfig(PerkTarget.Elte_MiniSummonEnemy)));
        CombatWorld.Aim(summoner, CombatWorld.Dummy(targetX, 0f, health: 100000f));
        return summoner;
    }

    [Fact]
    public void ASummonBringsThreeCopiesCountsThemAndFreesTheMachineInTheSameFrame()
    {
        var summoner = SummonerAimed();
        int aliveBefore = SpecialWorld.Waves.EnemiesAlive;
        _world.Step();
        Assert.Equal(UnitStateType.Summoning, summoner.StateMachine!.CurrentStateType);
        Assert.False(summoner.StateMachine.AutoEvaluateStates);
        // Entering the state holds the machine but summons nothing yet.
        Assert.Empty(SpecialWorld.Listed(summoner));

        // The state's first step summons, counts and lets the machine go before the frame ends.
        _world.Step();
        Assert.Equal(3, SpecialWorld.Listed(summoner).Count);
        Assert.Equal(aliveBefore + 3, SpecialWorld.Waves.EnemiesAlive);
        Assert.True(summoner.StateMachine.AutoEvaluateStates);
        // This flag outlasts the state: it stays set through the rest that follows and clears when
        // the rest ends.
        Assert.True(StateOf(summoner).isSummoning);

        _world.Step();
        Assert.Equal(UnitStateType.Attacking, summoner.StateMachine.CurrentStateType);
    }

    [Fact]
    public void TheNextSummonWaitsTenSecondsOfGameTimeAndAPauseHoldsIt()
    {
        var summoner = SummonerAimed();
        _world.RunFrames(2);
        // The second frame is the one that summons, so the rest is measured from here.
        float summonedAt = _world.Now;

        _world.RunSeconds(5f);
        GM._Ins!.SetGameState(GameState.Pause);
        _world.RunSeconds(30f);
        Assert.Equal(3, SpecialWorld.Listed(summoner).Count);
        GM._Ins.SetGameState(GameState.Playing);

        Assert.True(_world.RunUntil(() => SpecialWorld.Listed(summoner).Count == 6, 1000));
        // World time stands still in the pause: 5 s before it and about 5 s after make 10, whereas
        // counting the paused 30 s would give about 40.
        float rest = _world.Now - summonedAt;
        Assert.InRange(rest, 10f, 10f + (3 * SpecialWorld.Frame));
    }

    /// <summary>
    /// A summoner returned while Summoning is current drops its rest and is ready again; returned from another state,
    /// its rest runs on (the disabled hook runs only for the current state).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASummonerReturnedMidRestIsReadyAgainOnlyWhenSummoningWasCurrent(bool summoningCurrent)
    {
        var summoner = SummonerAimed();
        // By the third frame the unit has summoned and moved on to attacking, so it is resting
        // with another state current.
        _world.RunFrames(3);
        var state = StateOf(summoner);
        Assert.False(state.canSummon);
        if (summoningCurrent)
        {
            summoner.StateMachine!.ForceChangeState(UnitStateType.Summoning);
            // Held by hand, so the check after the despawn shows that returning the unit frees the
            // machine again.
            summoner.StateMachine.AutoEvaluateStates = false;
        }

        CombatWorld.Spawner.Despawn(summoner);
        // With Summoning current the unit is ready at once and not resting; otherwise it is still
        // resting and not ready.
        Assert.Equal(summoningCurrent, state.canSummon);
        Assert.Equal(!summoningCurrent, state.isSummoning);
        Assert.True(summoner.StateMachine!.AutoEvaluateStates);

        // Either way the unit is ready once the interval has passed, and a dropped rest changes nothing later.
        _world.RunSeconds(12f);
        Assert.True(state.canSummon);
        Assert.False(state.isSummoning);
        // Still the first three: a returned summoner becomes ready but brings no one.
        Assert.Equal(3, SpecialWorld.Listed(summoner).Count);
    }

    [Fact]
    public void TheBattleCleanUpReturnsSummonedEnemies()
    {
        var summoner = SummonerAimed();
        _world.RunFrames(2);
        var copies = SpecialWorld.Listed(summoner);
        Assert.Equal(3, copies.Count);

        // Leaving the battle must empty the hub's list and deactivate the copies, though no wave
        // spawned them.
        GM._Ins!.SetBattleState(BattleState.None);

        Assert.Empty(GM.ListEnemyUnit);
        Assert.All(copies, c => Assert.False(c.SceneObject.ActiveSelf));
    }
}
