/*
 * Maps each unit kind to the sprite, tint, draw scale and body radius its template is built with.
 * UnitTemplates asks for a look once per kind while building: the scale goes on the visual child
 * and also sets the bar height, while the radius goes unscaled to the collider on the root.
 * Changing a scale therefore resizes the picture but leaves the body as it was.
 */
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

/// <summary>How a unit kind is drawn and how big its body is: kinds that share a sprite differ by tint or scale.</summary>
internal readonly record struct UnitLook(string Sprite, Color Tint, float Scale, float Radius)
{
    /// <summary>
    /// Radii are final collider sizes, not multiplied by Scale: the splitting enemy is drawn at 0.9
    /// and its mini at 0.45, half the size, yet their radii are 0.35 and 0.25.
    /// </summary>
    private const float HeroRadius = 0.4f;
    private const float EnemyRadius = 0.35f;
    private const float MiniRadius = 0.25f;
    private const float BigRadius = 0.5f;
    private const float BossRadius = 0.9f;

    /// <summary>
    /// There is no fallback look: a kind without an arm, such as City, throws. Because the
    /// UnitTemplates constructor runs this for its whole kind list, a kind added there but not here
    /// fails at construction rather than at spawn.
    /// </summary>
    public static UnitLook Of(PerkTarget kind) => kind switch
    {
        PerkTarget.HeadLeaderHero => new(SpriteNames.HeroGold, Color.White, 0.85f, HeroRadius),
        PerkTarget.BowHero => new(SpriteNames.HeroGreen, Color.White, 0.75f, HeroRadius),
        PerkTarget.FireMageHero => new(SpriteNames.HeroRed, new Color(1f, 0.75f, 0.45f, 1f), 0.75f, HeroRadius),
        PerkTarget.HammerHero => new(SpriteNames.HeroBlue, Color.White, 0.8f, HeroRadius),
        PerkTarget.AxeHero => new(SpriteNames.HeroRed, Color.White, 0.75f, HeroRadius),
        PerkTarget.LightningHero => new(SpriteNames.HeroPurple, Color.White, 0.75f, HeroRadius),
        PerkTarget.BaseEnemy => new(SpriteNames.EnemySlime, Color.White, 0.7f, EnemyRadius),
        PerkTarget.StrongerEnemey => new(SpriteNames.EnemyBrute, Color.White, 0.75f, BigRadius),
        PerkTarget.FastEnemy => new(SpriteNames.EnemyBat, Color.White, 0.65f, EnemyRadius),
        PerkTarget.DistanceEnemy => new(SpriteNames.EnemyGoblin, Color.White, 0.7f, EnemyRadius),
        PerkTarget.SplittingEnemy => new(SpriteNames.EnemySlime, new Color(0.55f, 0.75f, 1f, 1f), 0.9f, EnemyRadius),
        PerkTarget.MiniSplittingEnemy => new(SpriteNames.EnemySlime, new Color(0.55f, 0.75f, 1f, 1f), 0.45f, MiniRadius),
        PerkTarget.ExplodingEnemy => new(SpriteNames.EnemySlime, new Color(1f, 0.5f, 0.3f, 1f), 0.75f, EnemyRadius),
        PerkTarget.Elte_StrongEnemy => new(SpriteNames.EnemyBrute, new Color(0.8f, 0.6f, 1f, 1f), 0.95f, BigRadius),
        PerkTarget.Elite_SummonerEnemy => new(SpriteNames.EnemyGoblin, new Color(0.85f, 0.6f, 1f, 1f), 0.85f, EnemyRadius),
        PerkTarget.Elte_MiniSummonEnemy => new(SpriteNames.EnemyBat, new Color(1f, 0.85f, 0.4f, 1f), 0.45f, MiniRadius),
        PerkTarget.Boss_Big => new(SpriteNames.EnemyBoss, Color.White, 0.9f, BossRadius),
        PerkTarget.Boss_Splitting => new(SpriteNames.EnemyBoss, new Color(0.55f, 0.75f, 1f, 1f), 0.9f, BossRadius),
        PerkTarget.Boss_MiniSplitting => new(SpriteNames.EnemyBoss, new Color(0.6f, 1f, 0.6f, 1f), 0.55f, BigRadius),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a unit kind with a template."),
    };
}
