/*
 * Assembles one unit by hand, with only the parts its visual and bars need, and exposes them so
 * tests can cause a change, run time and read the result. The order in the constructor is
 * essential: everything is built and linked under an inactive root, the unit is then spawned as if
 * from a pool, and only then is the root activated, so the parts meet a complete unit when they
 * are first enabled. Disposing the fixture disposes the world it runs on.
 */
using System.Numerics;
using Railguard.Game.Tests.Units;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Visuals;

/// <summary>
/// A live unit of 100 health (and a shield stat) with a visual of three renderers, an image health bar, a sprite
/// health bar and a shield bar, on a headless world stepping 0.05 s frames.
/// </summary>
internal sealed class VisualFixture : IDisposable
{
    public const float Frame = 0.05f;

    private readonly PartsWorld _world = new(Frame);

    public VisualFixture(float maxShield = 50f, int renderers = 3)
    {
        var root = new SceneObject("Unit");
        // Kept off until the end, or components would be enabled while their links are still null.
        root.SetActive(false);
        Unit = root.AddComponent<GameUnit>();
        Stats = PartsWorld.Container(root, (StatType.MaxHealth, 100f), (StatType.Shield, maxShield));
        // With no delay between damages, two hits 0.05 s apart both count.
        Health = root.AddComponent<HealthComponent>(h => h.damageDelay = 0f);
        var visual = new SceneObject("Visual", root.Transform);
        Renderers = Enumerable.Range(0, renderers)
            .Select(i => new SceneObject($"Layer{i}", visual.Transform).AddComponent<SpriteRenderer>(r => r.Sprite = SpriteFactory.Get(SpriteNames.Circle)))
            .ToArray();
        Death = new SceneObject("Ruin", visual.Transform).AddComponent<SpriteRenderer>();
        Visual = visual.AddComponent<VisualManager>(v =>
        {
            v._gameUnit = Unit;
            // A separate list, so a test can clear it or add to it without changing Renderers.
            v._lstSprite = new List<SpriteRenderer?>(Renderers);
            v._sprite = Death;
            v._useHitEffectOnHealthChange = true;
        });
        // The nulls are parts this unit does without.
        Unit.SetParts(null, Stats, Health, null, null, null, null, null, Visual);

        ImageBar = Bar<HealthBar_Img>(root, "ImageBar", (b, bg, fill) => (b._health, b._healthBarBg, b._healthBarFill) = (Health, bg, fill));
        ShieldBar = Bar<ShieldBar_Img>(root, "ShieldBar", (b, bg, fill) => (b._health, b._shieldBarBg, b._shieldBarFill) = (Health, bg, fill));
        var spriteBarFill = new SceneObject("SpriteBarFill", root.Transform);
        // An x scale other than 1 shows whether the bar scales from its starting width or just
        // writes the ratio.
        spriteBarFill.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        SpriteBar = root.AddComponent<HealthBar_Sprite>(b => (b._health, b.healthBarTransform) = (Health, spriteBarFill.Transform));

        Unit.OnSpawnFromPool();
        root.SetActive(true);
    }

    /// <summary>The fill's full width of the image bars.</summary>
    public const float BarWidth = 0.8f;

    public const float BarHeight = 0.1f;

    public GameUnit Unit { get; }

    public UnitStatsContainer Stats { get; }

    public HealthComponent Health { get; }

    public SpriteRenderer[] Renderers { get; }

    public SpriteRenderer Death { get; }

    public VisualManager Visual { get; }

    public HealthBar_Img ImageBar { get; }

    public ShieldBar_Img ShieldBar { get; }

    public HealthBar_Sprite SpriteBar { get; }

    /// <summary>
    /// Read anew on each access, in layer order. A renderer without a material should not be read
    /// through it.
    /// </summary>
    public float[] Blends => Renderers.Select(r => r.GetFloat(VisualManager.HIT_EFFECT_BLEND_PROPERTY)).ToArray();

    public void Hit(float damage = 10f) => Health.TakeDamage(damage, Unit.SceneObject);

    /// <summary>
    /// Rounds to whole frames, so a quotient slightly under a whole number doesn't lose one: 0.3 s
    /// is 6 frames. Less than half a frame, such as 0.02 s, runs none.
    /// </summary>
    public void Run(float seconds) => _world.Host.RunFrames((int)MathF.Round(seconds / Frame));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Makes a bar object under the root with a background 0.1 larger each way and a fill at full
    /// size. The wire callback sets the links, because each bar type names its fields differently.
    /// </summary>
    private static TBar Bar<TBar>(SceneObject root, string name, Action<TBar, WorldImage, WorldImage> wire)
        where TBar : Component, new()
    {
        var bar = new SceneObject(name, root.Transform);
        var bg = new SceneObject("Bg", bar.Transform).AddComponent<WorldImage>(i => i.Size = new Vector2(BarWidth + 0.1f, BarHeight + 0.1f));
        var fill = new SceneObject("Fill", bar.Transform).AddComponent<WorldImage>(i => i.Size = new Vector2(BarWidth, BarHeight));
        return bar.AddComponent<TBar>(b => wire(b, bg, fill));
    }
}
