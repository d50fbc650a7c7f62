/*
 * Builds the shipped unit templates and the city base, copies them as the game would, and checks
 * that each copy is wired to its own parts. Templates() loads the shipped stats and weapons and
 * yields each kind with its template; the tests copy from those and compare references with Same,
 * because a copy that still pointed at its template would look right by value. The headless host
 * is created for each test and supplies the world the copies live in.
 */
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Visuals;

public sealed class TemplateVisualsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs lazily and loads everything afresh on each enumeration, so walk it once per test. The
    /// city comes last and is built apart, by BaseTemplate.
    /// </summary>
    private static IEnumerable<(PerkTarget Kind, SceneObject Template)> Templates()
    {
        var folder = ConfigAssets.DefaultFolder;
        var stats = ConfigAssets.LoadUnitStats(folder);
        var content = CombatContent.Load(folder, stats);
        var units = new UnitTemplates(stats, new UnitAnimationAssets(), content.Weapons);
        foreach (var kind in UnitTemplates.Kinds.ToArray())
        {
            yield return (kind, units[kind]);
        }

        yield return (PerkTarget.City, BaseTemplate.Build(stats[PerkTarget.City], content.Weapons[PerkTarget.City]));
    }

    /// <summary>What a live copy of every unit template carries: its own renderers flashing, and bars beside its visual.</summary>
    [Fact]
    public void EveryUnitCopyFlashesItsOwnRenderersAndCarriesItsBarsBesideItsVisual()
    {
        foreach (var (kind, template) in Templates())
        {
            var copy = SceneObject.Copy(template);
            var unit = copy.GetComponent<GameUnit>()!;
            var visual = unit.Visual!;
            string name = kind.ToString();
            Assert.True(visual._useHitEffectOnHealthChange, name);
            // Length of each half of the flash in seconds.
            Assert.Equal(0.1f, visual.timer);
            // The visual has to answer to the copy's unit; a link left on the template would make
            // it follow the wrong health.
            Assert.Same(unit, visual._gameUnit);
            Assert.NotEmpty(visual.Renderers);
            Assert.All(visual.Renderers, r =>
            {
                Assert.True(Under(r!.Transform, visual.Transform), name);
                Assert.Equal(UnitBars.HitColor, r.Material.HitColor);
            });

            var bar = copy.Transform.Find(UnitBars.HealthBarName)!;
            // Bars hang outside the visual, so what is done to the visual's object does not reach
            // them.
            Assert.False(Under(bar, visual.Transform), name);
            // The order matters: a rank is asked only for kinds that are neither the city nor a
            // hero.
            bool boss = kind != PerkTarget.City && !UnitTemplates.IsHero(kind) && UnitTemplates.RankOf(kind) == EnemyType.Boss;
            var fill = bar.Find("Fill")!.SceneObject.GetComponent<WorldImage>()!;
            Assert.Equal(kind == PerkTarget.City ? UnitBars.BaseBar : (boss ? UnitBars.BossBar : UnitBars.UnitBar), fill.Size);
            Assert.Equal(UnitBars.HealthFill, fill.Color);
            // Heroes carry a bar that scales a transform, while enemies and the city carry one
            // that resizes an image, so the links to check differ.
            if (UnitTemplates.IsHero(kind))
            {
                Assert.Same(fill.Transform, bar.SceneObject.GetComponent<HealthBar_Sprite>()!.healthBarTransform);
            }
            else
            {
                var image = bar.SceneObject.GetComponent<HealthBar_Img>()!;
                Assert.Same(fill, image._healthBarFill);
                Assert.Same(unit.Health, image._health);
            }
        }
    }

    [Fact]
    public void TheBaseShowsItsCityOnThreeRenderersAndItsRuinOnAFourthAndHasAShieldBar()
    {
        // Single walks the whole sequence, so every template is built, and it throws unless
        // exactly one city is found.
        var (_, template) = Templates().Single(t => t.Kind == PerkTarget.City);
        var city = SceneObject.Copy(template).GetComponent<PlayerBasement>()!;
        var visual = city.Visual!;

        Assert.Equal(3, visual.Renderers.Count);
        Assert.Null(visual.DeathRenderer!.Sprite);
        Assert.Equal(SpriteNames.City, visual.Renderers[0]!.Sprite!.Name);
        visual.SetOnDeathSpr(SpriteFactory.Get(SpriteNames.CityRuin));
        // Tested through the hierarchy, since a layer can be hidden by a parent while its own flag
        // stays on.
        Assert.All(visual.Renderers, r => Assert.False(r!.SceneObject.ActiveInHierarchy));
        // One sprite is enough to bring back all three layers; those beyond the list's length keep
        // the sprite they had.
        visual.SetListSpr(new[] { SpriteFactory.Get(SpriteNames.City) });
        Assert.All(visual.Renderers, r => Assert.True(r!.SceneObject.ActiveInHierarchy));
        Assert.False(visual.DeathRenderer.Enabled);

        var shield = city.Transform.Find(UnitBars.ShieldBarName)!.SceneObject.GetComponent<ShieldBar_Img>()!;
        Assert.Equal(UnitBars.ShieldFill, shield._shieldBarFill!.Color);
        Assert.Same(city.Health, shield._health);
    }

    /// <summary>
    /// Walks up the parents and compares by reference. The starting transform counts as under
    /// itself, and a null start or a walk past the root gives false.
    /// </summary>
    private static bool Under(Transform? t, Transform ancestor)
    {
        for (; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
