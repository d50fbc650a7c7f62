namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The game-wide identifier of unit kinds. Stored and compared as numbers (configuration, saved talent cards):
/// keep the values, and the spellings, exactly as they are.
/// </summary>
public enum PerkTarget
{
    HeadLeaderHero = 0,
    BowHero = 1,
    FireMageHero = 2,
    HammerHero = 3,
    AxeHero = 4,
    LightningHero = 5,
    City = 6,
    BowHeroWeapon = 7,
    FireMageHeroWeapon = 8,
    HammerHeroWeapon = 9,
    AxeHeroWeapon = 10,
    LightningHeroWeapon = 11,
    BowHeroWeaponProjectile = 12,
    FireMageHeroWeaponProjectile = 13,
    HammerHeroWeaponProjectile = 14,
    AxeHeroWeaponProjectile = 15,
    LightningHeroWeaponProjectile = 16,
    CityProjectile = 17,
    BaseEnemy = 50,
    StrongerEnemey = 51,
    FastEnemy = 52,
    DistanceEnemy = 53,
    SplittingEnemy = 54,
    MiniSplittingEnemy = 55,
    ExplodingEnemy = 56,
    Elte_StrongEnemy = 57,
    Elite_SummonerEnemy = 58,
    Elte_MiniSummonEnemy = 59,
    Boss_Big = 60,
    Boss_Splitting = 61,
    Boss_MiniSplitting = 62,
    DistanceEnemyProjectile = 80,
    Elite_SummonerProjectile = 81,
    Boss_SplittingProjectile = 82,
    Boss_MiniSplittingProjectile = 83,
    None = 100,
    AllPlayerUnit = 101,
}
