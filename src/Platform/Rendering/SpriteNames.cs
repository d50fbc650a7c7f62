namespace Railguard.Platform.Rendering;

/// <summary>
/// Names of every sprite the sprite factory draws at start-up. Game code asks the atlas for these; the names are stable.
/// Each also has a white silhouette named NAME + <see cref="SpriteAtlas.SilhouetteSuffix"/>.
/// </summary>
public static class SpriteNames
{
    // Shapes and UI pieces.
    public const string WhiteSquare = "white-square";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string SoftGlow = "soft-glow";
    public const string RoundedRect = "rounded-rect";
    public const string BarFrame = "bar-frame";
    public const string BarFill = "bar-fill";
    public const string Arrow = "arrow";
    public const string Coin = "coin";
    public const string Star = "star";
    public const string Heart = "heart";
    public const string Shield = "shield";
    public const string CardFrame = "card-frame";
    public const string Button = "button";
    public const string Panel = "panel";

    // Settings switches and the ad mark.
    public const string MusicOn = "icon-music-on";
    public const string MusicOff = "icon-music-off";
    public const string SoundOn = "icon-sound-on";
    public const string SoundOff = "icon-sound-off";
    public const string VibrationOn = "icon-vibration-on";
    public const string VibrationOff = "icon-vibration-off";
    public const string AdIcon = "icon-ad";

    // Talent-card backs: an owned card and one not drawn yet.
    public const string CardBackKnown = "card-back-known";
    public const string CardBackUnknown = "card-back-unknown";

    // The base.
    public const string City = "city";
    public const string CityRuin = "city-ruin";

    // Heroes, in colour variants.
    public const string HeroRed = "hero-red";
    public const string HeroBlue = "hero-blue";
    public const string HeroGreen = "hero-green";
    public const string HeroGold = "hero-gold";
    public const string HeroPurple = "hero-purple";

    // Enemies.
    public const string EnemySlime = "enemy-slime";
    public const string EnemyGoblin = "enemy-goblin";
    public const string EnemyBat = "enemy-bat";
    public const string EnemyBrute = "enemy-brute";
    public const string EnemyBoss = "enemy-boss";

    // Projectiles.
    public const string ProjectileArrow = "projectile-arrow";
    public const string ProjectileBolt = "projectile-bolt";
    public const string ProjectileOrb = "projectile-orb";

    // Items.
    public const string ExperienceGem = "item-experience";
    public const string ItemHeal = "item-heal";
    public const string ItemShield = "item-shield";
    public const string ItemAttack = "item-attack";

    // The train and its rails.
    public const string TrainHead = "train-head";
    public const string TrainCarriage = "train-carriage";
    public const string RailStraight = "rail-straight";
    public const string RailSleeper = "rail-sleeper";
    public const string RailSleeperSand = "rail-sleeper-sand";
    public const string RailSleeperStone = "rail-sleeper-stone";
    public const string RailSleeperSnow = "rail-sleeper-snow";

    // Background tiles.
    public const string TileGrass = "tile-grass";
    public const string TileSand = "tile-sand";
    public const string TileStone = "tile-stone";
    public const string TileSnow = "tile-snow";

    // Level backgrounds: 10.8 x 24 world units, the 1080 x 2400 design at 100 pixels a unit.
    public const string BgGrass = "bg-grass";
    public const string BgSand = "bg-sand";
    public const string BgStone = "bg-stone";
    public const string BgSnow = "bg-snow";

    // Home screen icons.
    public const string IconPadlock = "icon-padlock";
    public const string IconGear = "icon-gear";
    public const string LevelBadge = "level-badge";

    /// <summary>Every name above, in the order the factory draws them.</summary>
    public static readonly string[] All =
    {
        WhiteSquare, Circle, Ring, SoftGlow, RoundedRect, BarFrame, BarFill, Arrow, Coin, Star, Heart, Shield, CardFrame, Button, Panel,
        MusicOn, MusicOff, SoundOn, SoundOff, VibrationOn, VibrationOff, AdIcon,
        CardBackKnown, CardBackUnknown,
        City, CityRuin,
        HeroRed, HeroBlue, HeroGreen, HeroGold, HeroPurple,
        EnemySlime, EnemyGoblin, EnemyBat, EnemyBrute, EnemyBoss,
        ProjectileArrow, ProjectileBolt, ProjectileOrb,
        ExperienceGem, ItemHeal, ItemShield, ItemAttack,
        TrainHead, TrainCarriage, RailStraight, RailSleeper, RailSleeperSand, RailSleeperStone, RailSleeperSnow,
        TileGrass, TileSand, TileStone, TileSnow,
        BgGrass, BgSand, BgStone, BgSnow,
        IconPadlock, IconGear, LevelBadge,
    };
}
