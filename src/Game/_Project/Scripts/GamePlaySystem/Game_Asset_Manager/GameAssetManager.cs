using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Answers every request for a sprite that depends on the level, a perk tier, a unit kind or a stat. Level sprites
/// come in <see cref="TotalBg"/> sets that repeat along the levels. Every lookup takes the first matching entry and
/// gives null (an empty list, transparent black) when nothing matches.
/// </summary>
public class GameAssetManager : Component
{
    [Authored] internal SpriteConfigSO? spriteConfig;
    [Authored] internal int totalBg = 4;

    public SpriteConfigSO? SpriteConfig => spriteConfig;

    /// <summary>The number of level sets; at least 1.</summary>
    public int TotalBg => totalBg;

    /// <summary>The set a level uses: 1, 2, …, TotalBg, 1, … from level 1 (level 0 gives set 0).</summary>
    public int LevelSet(int level)
    {
        if (totalBg < 1)
        {
            throw new InvalidOperationException($"The sprite catalogue needs at least one level set (totalBg is {totalBg}).");
        }

        return ((level - 1) % totalBg) + 1;
    }

    public Sprite? GetBgSpriteByLevel(int level) => ByLevel(spriteConfig?.LstBgLevel, LevelSet(level));

    public Sprite? GetConveyorSpriteByLevel(int level) => ByLevel(spriteConfig?.LstConveyorLevel, LevelSet(level));

    /// <summary>The base's sprites of every entry of the level's set, joined in list order; a new list each call.</summary>
    public List<Sprite> GetCitySpriteByLevel(int level)
    {
        int set = LevelSet(level);
        var result = new List<Sprite>();
        if (spriteConfig != null)
        {
            foreach (var entry in spriteConfig.LstCityLevel)
            {
                if (entry.Level == set && entry.LstSprite != null)
                {
                    result.AddRange(entry.LstSprite);
                }
            }
        }

        return result;
    }

    public Sprite? GetMapSpriteByLevel(int level) => ByLevel(spriteConfig?.LstIcMap, LevelSet(level));

    public Sprite? GetPerkSpriteByTier(PerkTier tier) => ByTier(spriteConfig?.LstPerkBgSprite, tier);

    public Sprite? GetPerkIconSpriteByTarget(PerkTarget target) => ByTarget(spriteConfig?.LstPerkIcHeroSprite, target);

    public Sprite? GetPerkIconSpriteRolledByTarget(PerkTarget target) => ByTarget(spriteConfig?.LstPerkIcHeroRolledSprite, target);

    public Sprite? GetPerkNamePanelSpriteByTier(PerkTier tier) => ByTier(spriteConfig?.LstPerkNamePanelSprite, tier);

    /// <summary>The first entry of the stat, then its first sprite of the tier; null when either is missing.</summary>
    public Sprite? GetPerkStatSpriteByStatTypeAndTier(StatType statType, PerkTier tier)
    {
        if (spriteConfig == null)
        {
            return null;
        }

        foreach (var entry in spriteConfig.LstPerkStatSprite)
        {
            if (entry.StatType == statType)
            {
                return ByTier(entry.LstPerkSprite, tier);
            }
        }

        return null;
    }

    /// <summary>The tier's colour, or transparent black.</summary>
    public Color GetPerkColorByTier(PerkTier tier)
    {
        if (spriteConfig != null)
        {
            foreach (var entry in spriteConfig.LstPerkColor)
            {
                if (entry.Tier == tier)
                {
                    return entry.Color;
                }
            }
        }

        return new Color(0f, 0f, 0f, 0f);
    }

    public Sprite? GetPopupWinLosePanelSprite(bool isWin) => ByOutcome(spriteConfig?.LstPanelSprite, isWin);

    public Sprite? GetPopupWinLoseTxtStatusSprite(bool isWin) => ByOutcome(spriteConfig?.LstImgTxtSprite, isWin);

    private static Sprite? ByLevel(List<SpriteConfigSO.SpriteSOData>? list, int set)
    {
        if (list != null)
        {
            foreach (var entry in list)
            {
                if (entry.Level == set)
                {
                    return entry.Sprite;
                }
            }
        }

        return null;
    }

    private static Sprite? ByTier(List<SpriteConfigSO.PerkSpriteSOData>? list, PerkTier tier)
    {
        if (list != null)
        {
            foreach (var entry in list)
            {
                if (entry.Tier == tier)
                {
                    return entry.Sprite;
                }
            }
        }

        return null;
    }

    private static Sprite? ByTarget(List<SpriteConfigSO.PerkIconSOData>? list, PerkTarget target)
    {
        if (list != null)
        {
            foreach (var entry in list)
            {
                if (entry.Target == target)
                {
                    return entry.Sprite;
                }
            }
        }

        return null;
    }

    private static Sprite? ByOutcome(List<SpriteConfigSO.PopupWinLoseSOData>? list, bool isWin)
    {
        if (list != null)
        {
            foreach (var entry in list)
            {
                if (entry.IsWin == isWin)
                {
                    return entry.Sprite;
                }
            }
        }

        return null;
    }
}
