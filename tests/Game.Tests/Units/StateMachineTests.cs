/*
 * Tests how the unit state machine registers, ranks, enters and leaves its states. Author creates
 * scripted states with a kind, a rank and a fixed entry test and hands them to the machine;
 * Initialize then registers them and makes the first choice. The states write their asks, enters,
 * exits and resets to one shared journal, so tests can check the order of calls as well as the
 * resulting state. Clear the journal after the setup when only later calls matter.
 */
using Railguard.Game.Tests.Foundation;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Units;

public sealed class StateMachineTests : FoundationWorld
{
    private readonly Journal _journal = new();
    private readonly SceneObject _root;
    private readonly GameUnit _unit;
    private readonly UnitStateMachine _machine;

    public StateMachineTests()
    {
        _root = new SceneObject("Unit");
        _unit = _root.AddComponent<GameUnit>();
        _machine = _root.AddComponent<UnitStateMachine>();
    }

    /// <summary>(kind, rank, entry test) in authoring order.</summary>
    public static TheoryData<(UnitStateType, int, bool)[], UnitStateType?, UnitStateType> Evaluations => new()
    {
        // Highest rank first.
        { new[] { (UnitStateType.Idle, 0, true), (UnitStateType.Moving, 10, true) }, null, UnitStateType.Moving },
        // Equal ranks: the earlier one in the list is asked first.
        { new[] { (UnitStateType.Buff, 5, true), (UnitStateType.Summoning, 5, true), (UnitStateType.Idle, 0, true) }, null, UnitStateType.Buff },
        { new[] { (UnitStateType.Summoning, 5, true), (UnitStateType.Buff, 5, true), (UnitStateType.Idle, 0, true) }, null, UnitStateType.Summoning },
        // A lower state replaces a higher current one once nothing above it passes (the attacker whose target died).
        { new[] { (UnitStateType.Idle, 0, true), (UnitStateType.Moving, 10, false), (UnitStateType.Attacking, 20, true) }, UnitStateType.Attacking, UnitStateType.Idle },
        // Nothing else passes: the current state stays, whatever its own test says now.
        { new[] { (UnitStateType.Idle, 0, false), (UnitStateType.Moving, 10, false), (UnitStateType.Attacking, 20, false) }, UnitStateType.Attacking, UnitStateType.Attacking },
        // The first of a kind wins; a later one of the same kind is never asked.
        { new[] { (UnitStateType.Idle, 0, false), (UnitStateType.Idle, 50, true), (UnitStateType.Moving, 10, true) }, null, UnitStateType.Moving },
    };

    /// <summary>
    /// Adds the states to the root in the given order and passes them on in that same order, which
    /// decides between equal ranks. It does not call Initialize, so until a test does, the machine
    /// refuses changes.
    /// </summary>
    private List<ScriptedState> Author(params (UnitStateType Kind, int Rank, bool CanEnter)[] states)
    {
        var list = states.Select(s => (ScriptedState)ScriptedState.On(s.Kind, s.Rank, s.CanEnter, _journal)(_root)).ToList();
        _machine.SetStateComponents(list.ToArray<UnitStateComponent?>());
        return list;
    }

    /// <summary>
    /// Works only for a kind that is registered with a ScriptedState. For an unknown kind the null
    /// passes through the cast and fails at the caller's first use.
    /// </summary>
    private ScriptedState State(UnitStateType kind) => (ScriptedState)_machine.GetState(kind)!;

    [Theory]
    [MemberData(nameof(Evaluations))]
    public void EvaluationChangesToTheFirstOtherStateWhoseTestPasses((UnitStateType, int, bool)[] authored, UnitStateType? current, UnitStateType expected)
    {
        var states = Author(authored);
        // Initialize evaluates once by itself. With the entry tests shut it enters nothing, so a
        // row with no current state really starts from none.
        foreach (var s in states)
        {
            s.CanEnter = false;
        }

        _machine.Initialize(_unit);
        if (current.HasValue)
        {
            // A forced change does not ask the entry test, so it works although the tests are
            // still shut.
            _machine.ForceChangeState(current.Value);
        }

        for (int i = 0; i < states.Count; i++)
        {
            // The real answers are opened only now, matched by index to the authored rows, so the
            // single evaluation below is the first to see them.
            states[i].CanEnter = authored[i].Item3;
        }

        _journal.Clear();
        _machine.EvaluateStateTransitions();

        Assert.Equal(expected, _machine.CurrentStateType);
        Assert.Same(_machine.GetState(expected), _machine.CurrentState);
        // The current state is not asked about itself. In the row where Attacking stays current,
        // Moving and Idle refuse and nothing replaces it. For rows without a current state the
        // text is just "ask ", which matches no journal line.
        Assert.DoesNotContain("ask " + current, _journal.Lines);
        // Only registered states are compared, because a second state of the same kind is not the
        // one GetState returns. Among the registered ones, being enabled must match being current.
        Assert.All(states.Where(s => ReferenceEquals(_machine.GetState(s.Kind), s)), s => Assert.Equal(ReferenceEquals(s, _machine.CurrentState), s.Enabled));
    }

    [Fact]
    public void InitializeRegistersResetsSortsAndEvaluatesOnce()
    {
        Author((UnitStateType.Idle, 0, true), (UnitStateType.Moving, 10, false), (UnitStateType.Dead, 100, false));
        // Switched off first so that the check after Initialize proves that the flag is turned
        // back on.
        _machine.AutoEvaluateStates = false;

        _machine.Initialize(_unit);

        // Exits and resets run in authored order, even for states that were never entered. The
        // asks then follow rank from high to low: Dead at 100, Moving at 10, Idle at 0.
        Assert.Equal(
            new[]
            {
                "exit Idle", "exit Moving", "exit Dead",
                "reset Idle", "reset Moving", "reset Dead",
                "ask Dead", "ask Moving", "ask Idle", "enter Idle",
            },
            _journal.Lines);
        Assert.True(_machine.AutoEvaluateStates);
        Assert.True(_machine.IsInitialized);
    }

    [Fact]
    public void ChangingToTheCurrentStateRunsNoHooks()
    {
        Author((UnitStateType.Idle, 0, true), (UnitStateType.Moving, 10, false));
        _machine.Initialize(_unit);
        _journal.Clear();

        _machine.ForceChangeState(UnitStateType.Idle);
        Assert.True(_machine.TryChangeState(UnitStateType.Idle));
        Assert.DoesNotContain(_journal.Lines, l => !l.StartsWith("ask", StringComparison.Ordinal));

        Assert.False(_machine.TryChangeState(UnitStateType.Moving));
        // Attacking is not registered, so the attempt fails without an ask; the journal check
        // below would show an extra line otherwise.
        Assert.False(_machine.TryChangeState(UnitStateType.Attacking));
        _machine.ForceChangeState(UnitStateType.Moving);
        // The skipped line is the one ask left by the two calls to the current state. The single
        // "ask Moving" comes from the refused attempt, as the forced change goes straight to exit
        // and enter.
        Assert.Equal(new[] { "ask Moving", "exit Idle", "enter Moving" }, _journal.Lines.Skip(1));
    }

    [Fact]
    public void OnlyTheCurrentStateStepsAndEvaluationWaitsForTheFlag()
    {
        Author((UnitStateType.Idle, 0, true), (UnitStateType.Moving, 10, false));
        _machine.Initialize(_unit);
        // Three frames give exactly three updates, so Initialize adds none of its own.
        Host.RunFrames(3);
        Assert.Equal(3, State(UnitStateType.Idle).Updates);
        Assert.Equal(0, State(UnitStateType.Moving).Updates);

        _machine.AutoEvaluateStates = false;
        // Moving outranks Idle and is now willing, so only the flag holds the change back. One
        // frame after the flag returns, the change happens.
        State(UnitStateType.Moving).CanEnter = true;
        Host.RunFrames(2);
        Assert.Equal(UnitStateType.Idle, _machine.CurrentStateType);

        _machine.AutoEvaluateStates = true;
        Host.RunFrames(1);
        Assert.Equal(UnitStateType.Moving, _machine.CurrentStateType);
    }

    [Fact]
    public void AfterAResetNothingChangesButTheLastKindStillAnswers()
    {
        Author((UnitStateType.Idle, 0, true), (UnitStateType.Moving, 10, false));
        // Before Initialize both ways of changing state do nothing, and the forced one does so
        // without throwing.
        Assert.False(_machine.TryChangeState(UnitStateType.Idle));
        _machine.ForceChangeState(UnitStateType.Idle);
        Assert.Null(_machine.CurrentState);

        _machine.Initialize(_unit);
        _machine.ResetStateMachine();
        // Moving is willing to be entered, so the refusals below come from the reset and not from
        // its entry test.
        State(UnitStateType.Moving).CanEnter = true;
        Host.RunFrames(1);
        _machine.ForceChangeState(UnitStateType.Moving);

        Assert.False(_machine.TryChangeState(UnitStateType.Moving));
        Assert.True(_machine.IsInState(UnitStateType.Idle));
        Assert.Same(_machine.GetState(UnitStateType.Idle), _machine.CurrentState);
    }

    [Fact]
    public void RegisteringLaterKeepsTheOrderAndLookupsByKind()
    {
        Author((UnitStateType.Idle, 0, false));
        _machine.Initialize(_unit);
        // The kind, item type and priority come from _config, so it is filled in before the state
        // is registered.
        var shoot = _root.AddComponent<ShootBuffItemState>(s => s._config = new ShootStateConfig
        {
            UnitStateType = UnitStateType.ShootShieldRegenItem,
            BuffItemType = BuffItemType.ShieldRegen,
            Priority = 40,
        });
        var late = (ScriptedState)ScriptedState.On(UnitStateType.Moving, 10, true, _journal)(_root);

        _machine.RegisterStateComponent(shoot);
        _machine.RegisterStateComponent(late);
        // Registering null is ignored.
        _machine.RegisterStateComponent(null);

        Assert.Same(shoot, _machine.GetShootItemState(BuffItemType.ShieldRegen));
        Assert.Null(_machine.GetShootItemState(BuffItemType.HealthRegen));
        Assert.Same(shoot, _machine.GetState<ShootBuffItemState>(UnitStateType.ShootShieldRegenItem));
        // A state of this kind exists but is not a ScriptedState, so the typed lookup gives null
        // instead of a failed cast.
        Assert.Null(_machine.GetState<ScriptedState>(UnitStateType.ShootShieldRegenItem));
        Assert.True(_machine.HasState(UnitStateType.Moving));
        Assert.False(_machine.HasState(UnitStateType.Dead));

        // The shoot state has the higher priority, 40 against 10, so Moving is chosen only because
        // the shoot state does not pass its own test here.
        _machine.EvaluateStateTransitions();
        Assert.Equal(UnitStateType.Moving, _machine.CurrentStateType);
        Assert.Equal("Moving", late.GetStateName());
        Assert.True(_machine.HasState(UnitStateType.ShootShieldRegenItem));
        Assert.False(_machine.HasState((UnitStateType)40));

        // A new spawn registers the authored states alone: the late ones are gone.
        _machine.Initialize(_unit);
        Assert.False(_machine.HasState(UnitStateType.Moving));
        Assert.False(_machine.HasState(UnitStateType.ShootShieldRegenItem));
        Assert.True(_machine.HasState(UnitStateType.Idle));
    }
}
