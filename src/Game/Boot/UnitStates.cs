using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The states of a unit template, added after its machine so that each frame the machine picks the state before the
/// state steps. Enemies flinch when hit and walk to their target; heroes stand at their posts. Kinds listed in the
/// state settings split on death, blow up instead of attacking, summon, or buff the heroes.
/// </summary>
internal static class UnitStates
{
    public static void Add(SceneObject root, UnitStateMachine machine, bool hero, PerkTarget kind = PerkTarget.None, UnitStateSettings? settings = null)
    {
        var split = settings?.SplittingOf(kind);
        var states = new List<UnitStateComponent?>
        {
            split == null ? root.AddComponent<DeadState>() : root.AddComponent<SplittingDeadState>(split.ApplyTo),
        };
        if (!hero)
        {
            states.Add(root.AddComponent<HittedState>());
        }

        if (settings?.SummonOf(kind) is { } summon)
        {
            states.Add(root.AddComponent<SummonState>(s => s._summonStateSO = summon.Config));
        }

        if (settings?.BuffOf(kind) is { } buff)
        {
            states.Add(root.AddComponent<BuffState>(buff.ApplyTo));
        }

        states.Add(settings?.ExplodingOf(kind) is { } exploding
            ? root.AddComponent<ExplodingState>(s => s._explodingStateSO = exploding.Config)
            : root.AddComponent<AttackingState>());
        if (!hero)
        {
            states.Add(root.AddComponent<MovingState>());
        }

        states.Add(root.AddComponent<IdleState>());
        machine.SetStateComponents(states.ToArray());
    }
}
