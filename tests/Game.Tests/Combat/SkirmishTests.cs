/*
 * Checks the battle at two depths. One test starts the game headless with the battle option, steps
 * it frame by frame and reads the outcome from GM's shared unit lists and the log. The other
 * starts a bare host, loads the unit and weapon data and inspects the built templates without
 * playing anything. The played test runs in stages that build on each other: the opening wave, 21
 * s of fighting, then leaving the scene.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Combat;

public sealed class SkirmishTests
{
    /// <summary>
    /// Anchored at both ends with the 6 fixed, so a change to the report's wording leaves no match
    /// and the check on the report times fails. Group 1 is the time, group 2 the enemies defeated.
    /// </summary>
    private static readonly Regex ReportLine = new(@"^\[Skirmish\] (\d+) s: (\d+) enemies defeated, (\d+) of 6 heroes alive$");

    [Fact]
    public void TheBattleIsASkirmishOfSixHeroesOnARingAgainstEnemiesFromTheEdges()
    {
        using var game = new ShellHost(frameSeconds: 1f / 35f, options: new GameOptions { Battle = 1 });
        Assert.True(game.Host.RunUntil(() => GM.ListPlayerUnit.Count > 0, 1000), "no heroes came out");
        var skirmish = FindSkirmish(game.World);
        var heroes = GM.ListPlayerUnit.ToArray();
        Assert.Equal(new[] { PerkTarget.HeadLeaderHero, PerkTarget.BowHero, PerkTarget.FireMageHero, PerkTarget.HammerHero, PerkTarget.AxeHero, PerkTarget.LightningHero }, heroes.Select(h => h.TargetType));
        Assert.All(heroes, h => Assert.Equal(Skirmish.HeroRingRadius, h.Transform.Position.Length(), 3));

        // The first three come at once, three more every 2 s, from the edge points, under the map's enemy parent.
        Assert.Equal(3, GM.ListEnemyUnit.Count);
        var enemies = MapManager.Instance!.EnemiesTransform!;
        Assert.All(GM.ListEnemyUnit, e => Assert.Same(enemies, e.Transform.Parent));
        Assert.All(GM.ListEnemyUnit, e => Assert.True(IsEdgePoint(e.Transform.Position), $"{e.Name} came in at {e.Transform.Position}"));
        Assert.Equal(new[] { "BaseEnemy", "FastEnemy", "StrongerEnemey" }, GM.ListEnemyUnit.Select(e => e.Name));

        // Long enough for the reports at 10 s and 20 s but too short for another, which the exact
        // comparison below relies on.
        game.RunSeconds(21f);
        var reports = game.LogLines.Lines.Select(l => ReportLine.Match(l.Message)).Where(m => m.Success).ToArray();
        Assert.Equal(new[] { "10", "20" }, reports.Select(m => m.Groups[1].Value));
        int defeated = int.Parse(reports[^1].Groups[2].Value);
        // The last report is older than the live counter by now, so its number is only a lower
        // bound for Defeated.
        Assert.InRange(defeated, 1, skirmish.Defeated);
        Assert.Contains(GM.ListEnemyUnit, e => e.Name == "Elte_StrongEnemy");

        // Leaving the battle clears the field.
        GameplaySceneBuilder.Back();
        Assert.Empty(GM.ListEnemyUnit);
        Assert.Empty(GM.ListPlayerUnit);
    }

    [Fact]
    public void EveryUnitTemplateCarriesItsWeaponAndItsStatesAfterItsMachine()
    {
        using var host = new HeadlessHost();
        var stats = ConfigAssets.LoadUnitStats(ConfigAssets.DefaultFolder);
        var combat = CombatContent.Load(ConfigAssets.DefaultFolder, stats);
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
            var expected = UnitTemplates.IsHero(kind)
                ? new[] { UnitStateType.Dead, UnitStateType.Attacking, UnitStateType.Idle }
                : new[] { UnitStateType.Dead, UnitStateType.Hitted, UnitStateType.Attacking, UnitStateType.Moving, UnitStateType.Idle };
            Assert.Equal(expected, states);
            // FindIndex gives the first state, so if that one comes after the machine, the others
            // do too.
            Assert.True(components.FindIndex(c => c is UnitStateComponent) > machine, $"{kind}: a state comes before the machine");
        }
    }

    /// <summary>
    /// Looks at root objects only, not their children, and throws so that a missing skirmish fails
    /// here with a clear reason.
    /// </summary>
    private static Skirmish FindSkirmish(World world)
    {
        foreach (var root in world.Scenes.ActiveScene.RootObjects)
        {
            var found = root.GetComponent<Skirmish>();
            if (found != null)
            {
                return found;
            }
        }

        throw new InvalidOperationException("no skirmish in the battle scene");
    }

    // Top and bottom rows at y = ±13 with x within 3 of −7, 0 or 7; the sides at x = ±7 with y within 3 of 0.
    private static bool IsEdgePoint(Vector3 p)
    {
        const float e = 1e-4f;
        // The three x spans, −10 to −4, −3 to 3 and 4 to 10, are tested as one range. For example,
        // (−9, 13) passes as a row point and (7, −2) as a side point.
        bool row = MathF.Abs(MathF.Abs(p.Y) - 13f) < e && p.X >= -10f - e && p.X <= 10f + e;
        bool side = MathF.Abs(MathF.Abs(p.X) - 7f) < e && MathF.Abs(p.Y) <= 3f + e;
        return row || side;
    }
}
