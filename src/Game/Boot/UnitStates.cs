using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The combat states of a unit template, added after its machine so that each frame the machine picks the state
/// before the state steps. Enemies flinch when hit and walk to their target; heroes stand at their posts.
/// </summary>
internal static class UnitStates
{
    public static void Add(SceneObject root, UnitStateMachine machine, bool hero)
    {
        var states = new List<UnitStateComponent?> { root.AddComponent<DeadState>() };
        if (!hero)
        {
            states.Add(root.AddComponent<HittedState>());
        }

        states.Add(root.AddComponent<AttackingState>());
        if (!hero)
        {
            states.Add(root.AddComponent<MovingState>());
        }

        states.Add(root.AddComponent<IdleState>());
        machine.SetStateComponents(states.ToArray());
    }
}
