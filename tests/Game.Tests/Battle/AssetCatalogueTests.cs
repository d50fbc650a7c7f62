/*
 * Pins down how GameAssetManager turns a level, tier, target, stat type or win flag into sprites
 * and colours. The tests fill a sprite config by hand with entries from SpriteFactory, hand it to
 * a manager and compare results by sprite name. Catalogue builds the level-dependent lists, with
 * gaps and duplicates placed on purpose; the tier and stat test fills its own lists, and the last
 * test assigns no config at all. Most misses are expected to be null, while city lookups give an
 * empty sequence and colour lookups give zeros.
 */
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using S = Tavix.Utilities.GamePlaySystem.SpriteConfigSO;

namespace Railguard.Game.Tests.Battle;

public class AssetCatalogueTests
{
    /// <summary>
    /// Indexed by set - 1, so set 1 is TileGrass and set 4 is TileSnow. Backgrounds and map icons
    /// share these tiles here, which lets one expected name serve both lookups.
    /// </summary>
    private static readonly string[] Tiles = { SpriteNames.TileGrass, SpriteNames.TileSand, SpriteNames.TileStone, SpriteNames.TileSnow };

    private static Sprite Get(string name) => SpriteFactory.Get(name);

    /// <summary>Four level sets of backgrounds and map icons (a map icon for "set 0" too), two base entries for set 1.</summary>
    private static GameAssetManager Catalogue(int totalBg)
    {
        var config = new S();
        for (int set = 1; set <= 4; set++)
        {
            config.LstBgLevel.Add(new S.SpriteSOData(set, Get(Tiles[set - 1])));
            config.LstIcMap.Add(new S.SpriteSOData(set, Get(Tiles[set - 1])));
        }

        // Set 0 gets a map icon but no background, so level 0 can tell the two lookups apart:
        // Circle from one, null from the other.
        config.LstIcMap.Insert(0, new S.SpriteSOData(0, Get(SpriteNames.Circle)));
        // With a conveyor for set 2 alone, the other sets have to give null instead of falling
        // back to some entry.
        config.LstConveyorLevel.Add(new S.SpriteSOData(2, Get(SpriteNames.RailSleeper)));
        config.LstCityLevel.Add(new S.ListSpriteSOData(1, new List<Sprite> { Get(SpriteNames.City) }));
        config.LstCityLevel.Add(new S.ListSpriteSOData(3, new List<Sprite> { Get(SpriteNames.Coin) }));
        // The second entry for set 1 comes after the one for set 3, so a lookup that stops at its
        // first match, or at the first entry that differs, would lose CityRuin and Star.
        config.LstCityLevel.Add(new S.ListSpriteSOData(1, new List<Sprite> { Get(SpriteNames.CityRuin), Get(SpriteNames.Star) }));
        return new GameAssetManager { spriteConfig = config, totalBg = totalBg };
    }

    /// <summary>
    /// The expected sets follow (level - 1) % totalBg + 1. With four sets, level 5 gives 4 % 4 + 1
    /// = 1. Level 0 gives -1 % 4 + 1 = 0, because the C# remainder keeps the sign of the dividend.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0, 1, 2, 3, 4, 1, 2, 3, 4, 1 })]
    [InlineData(1, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })] // (0 - 1) % 1 is 0: level 0 too is set 1
    public void LevelsZeroToNineUseTheirSetsSprites(int totalBg, int[] sets)
    {
        var assets = Catalogue(totalBg);
        for (int level = 0; level <= 9; level++)
        {
            int set = sets[level];
            Assert.Equal(set, assets.LevelSet(level));
            Assert.Equal(set == 0 ? null : Tiles[set - 1], assets.GetBgSpriteByLevel(level)?.Name);
            Assert.Equal(set == 0 ? SpriteNames.Circle : Tiles[set - 1], assets.GetMapSpriteByLevel(level)?.Name);
            Assert.Equal(set == 2 ? SpriteNames.RailSleeper : null, assets.GetConveyorSpriteByLevel(level)?.Name);

            // Every entry of the set, joined in list order.
            string[] city = set switch
            {
                1 => new[] { SpriteNames.City, SpriteNames.CityRuin, SpriteNames.Star },
                3 => new[] { SpriteNames.Coin },
                _ => Array.Empty<string>(),
            };
            // Both names and order are compared, so set 1 must give City, CityRuin, Star. A set
            // without entries must give an empty sequence, since null would make Select throw.
            Assert.Equal(city, assets.GetCitySpriteByLevel(level).Select(s => s.Name));
        }
    }

    [Fact]
    public void NoLevelSetsIsRefusedRatherThanDividedBy()
    {
        // Assert.Throws accepts only this exact type, so the DivideByZeroException of a plain
        // remainder by zero would fail the test. The message must also name the field to correct.
        var ex = Assert.Throws<InvalidOperationException>(() => Catalogue(0).GetBgSpriteByLevel(1));
        Assert.Contains("totalBg", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TierKindAndStatLookupsTakeTheFirstMatchAndGiveNullOtherwise()
    {
        var config = new S();
        config.LstPerkBgSprite.Add(new S.PerkSpriteSOData(PerkTier.Tier1, Get(SpriteNames.CardFrame)));
        // A second Tier1 entry with another sprite: were the last match taken, the lookup would
        // give Panel instead of CardFrame.
        config.LstPerkBgSprite.Add(new S.PerkSpriteSOData(PerkTier.Tier1, Get(SpriteNames.Panel)));
        config.LstPerkNamePanelSprite.Add(new S.PerkSpriteSOData(PerkTier.Tier0, Get(SpriteNames.Panel)));
        config.LstPerkIcHeroSprite.Add(new S.PerkIconSOData(PerkTarget.BowHero, Get(SpriteNames.HeroGreen)));
        // None is used as an ordinary key here, so the rolled icon lookup must not treat it as "no
        // target" and return early.
        config.LstPerkIcHeroRolledSprite.Add(new S.PerkIconSOData(PerkTarget.None, Get(SpriteNames.Circle)));
        config.LstPerkColor.Add(new S.PerkColorSOData(PerkTier.Tier2, new Color(0.3f, 0.55f, 0.94f, 1f)));
        config.LstPanelSprite.Add(new S.PopupWinLoseSOData(false, Get(SpriteNames.Panel)));
        config.LstImgTxtSprite.Add(new S.PopupWinLoseSOData(true, Get(SpriteNames.Star)));

        // The first MaxHealth entry lacks Tier3; the second has it but is never reached. Shield's list is missing.
        config.LstPerkStatSprite.Add(new S.PerkStatSpriteSOData(StatType.MaxHealth, new List<S.PerkSpriteSOData> { new(PerkTier.Tier0, Get(SpriteNames.Heart)) }));
        config.LstPerkStatSprite.Add(new S.PerkStatSpriteSOData(StatType.MaxHealth, new List<S.PerkSpriteSOData> { new(PerkTier.Tier3, Get(SpriteNames.Star)) }));
        config.LstPerkStatSprite.Add(new S.PerkStatSpriteSOData(StatType.Shield, null!));
        var assets = new GameAssetManager { spriteConfig = config };

        Assert.Equal(SpriteNames.CardFrame, assets.GetPerkSpriteByTier(PerkTier.Tier1)?.Name);
        Assert.Null(assets.GetPerkSpriteByTier(PerkTier.Tier3));
        Assert.Equal(SpriteNames.Panel, assets.GetPerkNamePanelSpriteByTier(PerkTier.Tier0)?.Name);
        Assert.Null(assets.GetPerkNamePanelSpriteByTier(PerkTier.None));
        Assert.Equal(SpriteNames.HeroGreen, assets.GetPerkIconSpriteByTarget(PerkTarget.BowHero)?.Name);
        Assert.Null(assets.GetPerkIconSpriteByTarget(PerkTarget.AxeHero));
        Assert.Equal(SpriteNames.Circle, assets.GetPerkIconSpriteRolledByTarget(PerkTarget.None)?.Name);
        Assert.Null(assets.GetPerkIconSpriteRolledByTarget(PerkTarget.BowHero));
        Assert.Equal(new Color(0.3f, 0.55f, 0.94f, 1f), assets.GetPerkColorByTier(PerkTier.Tier2));
        // A tier without an entry gives zero in all four channels, alpha included, so a missing
        // colour is not opaque black.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), assets.GetPerkColorByTier(PerkTier.Tier0));
        // Each list holds one flag only, false for the panel and true for the text, so both
        // lookups are tried with a hit and a miss.
        Assert.Equal((SpriteNames.Panel, (string?)null), (assets.GetPopupWinLosePanelSprite(false)?.Name, assets.GetPopupWinLosePanelSprite(true)?.Name));
        Assert.Equal((SpriteNames.Star, (string?)null), (assets.GetPopupWinLoseTxtStatusSprite(true)?.Name, assets.GetPopupWinLoseTxtStatusSprite(false)?.Name));

        Assert.Equal(SpriteNames.Heart, assets.GetPerkStatSpriteByStatTypeAndTier(StatType.MaxHealth, PerkTier.Tier0)?.Name);
        Assert.Null(assets.GetPerkStatSpriteByStatTypeAndTier(StatType.MaxHealth, PerkTier.Tier3));
        Assert.Null(assets.GetPerkStatSpriteByStatTypeAndTier(StatType.Shield, PerkTier.Tier0));
        // AttackDamage has no entry at all, whereas Shield has one whose list is null; both must
        // end in null without an exception.
        Assert.Null(assets.GetPerkStatSpriteByStatTypeAndTier(StatType.AttackDamage, PerkTier.Tier0));
    }

    [Fact]
    public void WithoutItsAssetEveryLookupComesBackEmpty()
    {
        var assets = new GameAssetManager();

        // The count of sets defaults to 4, so level 1 has a valid set and the empty results below
        // come from the missing config, not from a zero divisor.
        Assert.Equal(4, assets.TotalBg);
        Assert.Null(assets.GetBgSpriteByLevel(1));
        Assert.Empty(assets.GetCitySpriteByLevel(1));
        Assert.Null(assets.GetPerkStatSpriteByStatTypeAndTier(StatType.MaxHealth, PerkTier.Tier0));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), assets.GetPerkColorByTier(PerkTier.Tier1));
    }
}
