/*
 * Checks the unit templates built from the loaded stats against the rules that separate heroes
 * from enemies. One loop walks the template kinds and uses IsHero to choose the expected layer,
 * team, targets and parts, then two direct checks pin the ranks of the splitting bosses.
 */
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Physics2D;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Units;

public class RosterTests
{
    [Fact]
    public void EveryTemplateCarriesItsPartsOnItsSidesLayerAndTeam()
    {
        // Not read again, but it keeps a host alive while the templates are built and inspected.
        using var game = new ShellHost();
        var stats = ConfigAssets.LoadUnitStats(ConfigAssets.DefaultFolder);
        var templates = new UnitTemplates(stats, new UnitAnimationAssets());

        foreach (var kind in UnitTemplates.Kinds.ToArray())
        {
            var root = templates[kind];
            bool hero = UnitTemplates.IsHero(kind);
            Assert.Equal(kind.ToString(), root.Name);
            Assert.Equal(hero ? UnitTemplates.HeroLayer : UnitTemplates.EnemyLayer, root.Layer);
            // Compared by reference: a template shares the loaded stats object, so a change to
            // that object reaches the template too.
            Assert.Same(stats[kind], root.GetComponent<UnitStatsContainer>()!.StatsData);
            Assert.Equal(hero ? TeamType.Player : TeamType.Enemy, root.GetComponent<TargetableComponent>()!.Team);
            var detector = root.GetComponent<CircleTargetDetector2D>()!;
            Assert.Equal(hero ? TeamType.Enemy | TeamType.Boss : TeamType.Player | TeamType.Base, detector.TargetTeam);
            Assert.Equal(hero ? PhysicsLayers.Mask(10) : PhysicsLayers.Mask(8, 9), detector.targetLayer);
            // Heroes must lack the walking component and enemies must have it.
            Assert.Equal(hero, root.GetComponent<SimpleMovement2D>() == null);
            Assert.False(root.GetComponent<CircleCollider2D>()!.IsTrigger);
            Assert.NotNull(root.Transform.Find(UnitTemplates.VisualName)!.SceneObject.GetComponent<VisualManager>());
            // These two checks together demand exactly one of the two animator controllers per
            // template.
            Assert.Equal(UnitAnimationAssets.UsesAnimator(kind), root.GetComponent<EngineAnimatorController>() != null);
            Assert.Equal(!UnitAnimationAssets.UsesAnimator(kind), root.GetComponent<SkeletonAnimatorController>() != null);
            if (!hero)
            {
                Assert.Equal(UnitTemplates.RankOf(kind), root.GetComponent<EnemyUnit>()!.EnemyType);
            }
            else
            {
                Assert.Equal(kind, root.GetComponent<PlayerUnit>()!.TargetType);
            }
        }

        Assert.Equal(EnemyType.Boss, UnitTemplates.RankOf(PerkTarget.Boss_Splitting));
        // The name begins with Boss_ but the rank is Elite, so a rank cannot be worked out from
        // that prefix.
        Assert.Equal(EnemyType.Elite, UnitTemplates.RankOf(PerkTarget.Boss_MiniSplitting));
    }
}
