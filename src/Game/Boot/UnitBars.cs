using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The units' pictures and bars, built onto a template. Bars hang on the unit's root, never under its visual,
/// whose x scale mirrors with the facing. Each bar is a dark background with a fill that shrinks towards its left end.
/// </summary>
internal static class UnitBars
{
    public const string HealthBarName = "HealthBar";
    public const string ShieldBarName = "ShieldBar";

    /// <summary>A pale flash, a little see-through so the unit's shape still shows at full blend.</summary>
    public static readonly Color HitColor = new(1f, 0.92f, 0.9f, 0.85f);

    public static readonly Color HealthFill = new(0.3f, 0.85f, 0.35f, 1f);
    public static readonly Color ShieldFill = new(0.3f, 0.6f, 1f, 1f);
    public static readonly Color Background = new(0.08f, 0.08f, 0.1f, 0.85f);

    public static readonly Vector2 UnitBar = new(0.7f, 0.08f);
    public static readonly Vector2 BossBar = new(1.4f, 0.14f);
    public static readonly Vector2 BaseBar = new(1.8f, 0.14f);

    private const float Border = 0.03f;

    /// <summary>A visual manager that flashes <paramref name="renderers"/> on every health change; <paramref name="ruin"/> shows at death.</summary>
    public static VisualManager AddVisualManager(SceneObject visual, GameUnit unit, IReadOnlyList<SpriteRenderer> renderers, SpriteRenderer? ruin = null)
    {
        foreach (var renderer in renderers)
        {
            renderer.Material.HitColor = HitColor;
        }

        return visual.AddComponent<VisualManager>(v =>
        {
            v._gameUnit = unit;
            v._lstSprite = new List<SpriteRenderer?>(renderers);
            v._sprite = ruin;
            v._useHitEffectOnHealthChange = true;
            v.timer = 0.1f;
        });
    }

    /// <summary>An image health bar centred <paramref name="height"/> above the root.</summary>
    public static HealthBar_Img AddHealthBar(SceneObject root, HealthComponent health, float height, Vector2 size)
    {
        var bar = Bar(root, HealthBarName, height, size, HealthFill, out var background, out var fill);
        return bar.AddComponent<HealthBar_Img>(b =>
        {
            b._health = health;
            b._healthBarBg = background;
            b._healthBarFill = fill;
        });
    }

    /// <summary>A health bar whose fill object is scaled along x.</summary>
    public static HealthBar_Sprite AddSpriteHealthBar(SceneObject root, HealthComponent health, float height, Vector2 size)
    {
        var bar = Bar(root, HealthBarName, height, size, HealthFill, out _, out var fill);
        return bar.AddComponent<HealthBar_Sprite>(b =>
        {
            b._health = health;
            b.healthBarTransform = fill.Transform;
        });
    }

    /// <summary>A shield bar, hidden while the unit has no shield.</summary>
    public static ShieldBar_Img AddShieldBar(SceneObject root, HealthComponent health, float height, Vector2 size)
    {
        var bar = Bar(root, ShieldBarName, height, size, ShieldFill, out var background, out var fill);
        return bar.AddComponent<ShieldBar_Img>(b =>
        {
            b._health = health;
            b._shieldBarBg = background;
            b._shieldBarFill = fill;
        });
    }

    /// <summary>Height of a bar just over the top of <paramref name="sprite"/> drawn at <paramref name="scale"/>.</summary>
    public static float AboveSprite(Sprite sprite, float scale) => (sprite.Size.Y * (1f - sprite.Pivot.Y) * scale) + 0.12f;

    // The bar's own object carries the component and stays active; the background and the fill are its children,
    // so the shield bar can hide them without silencing itself.
    private static SceneObject Bar(SceneObject root, string name, float height, Vector2 size, Color fillColor, out WorldImage background, out WorldImage fill)
    {
        var bar = new SceneObject(name, root.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var square = SpriteFactory.Get(SpriteNames.WhiteSquare);

        background = new SceneObject("Bg", bar.Transform).AddComponent<WorldImage>(i =>
        {
            i.Sprite = square;
            i.Color = Background;
            i.Size = size + new Vector2(Border * 2f, Border * 2f);
            i.SortingOrder = 0;
        });

        var fillObject = new SceneObject("Fill", bar.Transform);
        fillObject.Transform.LocalPosition = new Vector3(-size.X * 0.5f, 0f, 0f);
        fill = fillObject.AddComponent<WorldImage>(i =>
        {
            i.Sprite = square;
            i.Color = fillColor;
            i.Size = size;
            i.Pivot = new Vector2(0f, 0.5f);
            i.SortingOrder = 1;
        });

        return bar;
    }
}
