using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// Puts a unit kind's weapon on its template: the weapon on the root (its object is the source of every hit,
/// and it finds the unit's detector there) and the muzzle "_attackPos" as a child 0.3 above the unit's centre.
/// </summary>
internal static class WeaponParts
{
    public static readonly Vector3 MuzzleOffset = new(0f, 0.3f, 0f);

    /// <summary>Adds the weapon of <paramref name="kind"/>, configured by <paramref name="data"/>, reading the unit's stats.</summary>
    public static AttackController2D AddWeapon(SceneObject unitRoot, PerkTarget kind, AttackData data, UnitStatsContainer? stats)
    {
        var muzzle = SceneObject.CreateChild("_attackPos", unitRoot.Transform);
        muzzle.Transform.LocalPosition = MuzzleOffset;
        return unitRoot.AddComponent<AttackController2D>(w =>
        {
            w.statsContainer = stats;
            w._attackData = data;
            w._attackPos = muzzle.Transform;
            w.targetType = WeaponKeyOf(kind);
            w._attackSfx = SoundOf(kind);
            w._isLoop = false;
        });
    }

    /// <summary>
    /// The weapon's own perk key: the bought heroes' weapon kinds; none for the rest, as no card aims at their weapons
    /// (a card for the leader or the base would otherwise leave stats on the weapon that it never reads).
    /// </summary>
    public static PerkTarget WeaponKeyOf(PerkTarget kind) => kind switch
    {
        PerkTarget.BowHero => PerkTarget.BowHeroWeapon,
        PerkTarget.FireMageHero => PerkTarget.FireMageHeroWeapon,
        PerkTarget.HammerHero => PerkTarget.HammerHeroWeapon,
        PerkTarget.AxeHero => PerkTarget.AxeHeroWeapon,
        PerkTarget.LightningHero => PerkTarget.LightningHeroWeapon,
        _ => PerkTarget.None,
    };

    /// <summary>The attack sound: one per hero, the tower's for the base, none for enemies.</summary>
    public static UISoundType SoundOf(PerkTarget kind) => kind switch
    {
        PerkTarget.HeadLeaderHero => UISoundType.SFX_AtkLemon,
        PerkTarget.BowHero => UISoundType.SFX_AtkCola,
        PerkTarget.FireMageHero => UISoundType.SFX_AtkMylo,
        PerkTarget.HammerHero => UISoundType.SFX_AtkMilkTea,
        PerkTarget.AxeHero => UISoundType.SFX_AtkZelo,
        PerkTarget.LightningHero => UISoundType.SFX_AtkCola,
        PerkTarget.City => UISoundType.SFX_AtkTower,
        _ => UISoundType.None,
    };
}
