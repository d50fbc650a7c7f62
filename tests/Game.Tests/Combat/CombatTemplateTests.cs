/*
 * Builds the unit templates with the loaded weapons and checks for each kind that its weapon data,
 * its attack position and the order of its state components are as the state machine tests expect.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Combat;

public sealed class CombatTemplateTests
{
    [Fact]
    public void EveryUnitTemplateCarriesItsWeaponAndItsStatesAfterItsMachine()
    {
        using var host = new HeadlessHost();
        var stats = ConfigAssets.LoadUnitStats(ConfigAssets.DefaultFolder);
        var combat = CombatContent.Load(ConfigAssets.DefaultFolder, stats);
        // Passing the loaded weapons is what gives each template its attack controller, set up
        // with the data for its own kind.
        var templates = new UnitTemplates(stats, new UnitAnimationAssets(), combat.Weapons);
        foreach (var kind in UnitTemplates.Kinds.ToArray())
        {
            var root = templates[kind];
            var weapon = root.GetComponent<AttackController2D>();
            Assert.NotNull(weapon);
            Assert.Same(combat.Weapons[kind], weapon.AttackData);
            Assert.Same(root.Transform.Find("_attackPos"), weapon.AttackPos);
            Assert.Equal(new Vector3(0f, 0.3f, 0f), weapon.AttackPos!.LocalPosition);

            var components = root.Components.ToList();
            int machine = components.FindIndex(c => c is UnitStateMachine);
            var states = components.OfType<UnitStateComponent>().Select(s => s.StateType).ToArray();
            // Heroes have no flinch and no moving state. The sequences are compared in order, so
            // swapping two states fails as well as losing one.
            var expected = UnitTemplates.IsHero(kind)
                ? new[] { UnitStateType.Dead, UnitStateType.Attacking, UnitStateType.Idle }
                : new[] { UnitStateType.Dead, UnitStateType.Hitted, UnitStateType.Attacking, UnitStateType.Moving, UnitStateType.Idle };
            Assert.Equal(expected, states);
            // Checking the first state is enough: if it follows the machine, the later ones do
            // too.
            Assert.True(components.FindIndex(c => c is UnitStateComponent) > machine, $"{kind}: a state comes before the machine");
        }
    }
}
