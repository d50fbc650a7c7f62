/*
 * Holds the tables that pair a key (a level, a perk tier, a stat, a perk target or a won/lost
 * flag) with a sprite, a list of sprites or a colour. The private lists are filled from the data
 * file, and the read-only properties hand out those same list objects, not copies, so a caller
 * that adds or removes an entry changes the shared asset. The class does no lookup of its own:
 * readers walk a list and match the key field. The nested structs are the rows of these lists.
 */
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The sprites that depend on a level set, a perk tier, a unit kind or a stat (content/config/SpriteConfigSO.json).
/// Sprites are named in the file and taken from the atlas; a name the atlas lacks fails the load.
/// </summary>
public sealed class SpriteConfigSO : IAsset
{
    /// <summary>
    /// Shared upper bound for the level keys of both level structs; it has to be a constant because
    /// attribute arguments must be known at compile time.
    /// </summary>
    private const double MaxLevel = 100_000;

#pragma warning disable CS0649 // set from the data file
    /// <summary>
    /// Starts as an empty list, like the other tables, so a reader that comes before the data is
    /// set finds no rows instead of null.
    /// </summary>
    [Authored] private List<SpriteSOData> _lstBgLevel = new();
    [Authored] private List<SpriteSOData> _lstConveyorLevel = new();
    [Authored] private List<ListSpriteSOData> _lstCityLevel = new();
    [Authored] private List<SpriteSOData> _lstIcMap = new();
    [Authored] private List<PerkSpriteSOData> _lstPerkBgSprite = new();
    [Authored] private List<PerkIconSOData> _lstPerkIcHeroSprite = new();
    /// <summary>
    /// Has the same row type as the list above, so one perk target can have a different sprite in
    /// each.
    /// </summary>
    [Authored] private List<PerkIconSOData> _lstPerkIcHeroRolledSprite = new();
    [Authored] private List<PerkSpriteSOData> _lstPerkNamePanelSprite = new();
    [Authored] private List<PerkStatSpriteSOData> _lstPerkStatSprite = new();
    [Authored] private List<PerkColorSOData> _lstPerkColor = new();
    [Authored] private List<PopupWinLoseSOData> _lstPanelSprite = new();
    [Authored] private List<PopupWinLoseSOData> _lstImgTxtSprite = new();
#pragma warning restore CS0649

    public List<SpriteSOData> LstBgLevel => _lstBgLevel;

    public List<SpriteSOData> LstConveyorLevel => _lstConveyorLevel;

    public List<ListSpriteSOData> LstCityLevel => _lstCityLevel;

    public List<SpriteSOData> LstIcMap => _lstIcMap;

    public List<PerkSpriteSOData> LstPerkBgSprite => _lstPerkBgSprite;

    public List<PerkIconSOData> LstPerkIcHeroSprite => _lstPerkIcHeroSprite;

    public List<PerkIconSOData> LstPerkIcHeroRolledSprite => _lstPerkIcHeroRolledSprite;

    public List<PerkSpriteSOData> LstPerkNamePanelSprite => _lstPerkNamePanelSprite;

    public List<PerkStatSpriteSOData> LstPerkStatSprite => _lstPerkStatSprite;

    public List<PerkColorSOData> LstPerkColor => _lstPerkColor;

    public List<PopupWinLoseSOData> LstPanelSprite => _lstPanelSprite;

    public List<PopupWinLoseSOData> LstImgTxtSprite => _lstImgTxtSprite;

    /// <summary>A sprite for a level set.</summary>
    public struct SpriteSOData
    {
        /// <summary>
        /// A plain key, not an index: the row for level 3 can sit anywhere in its list.
        /// </summary>
        [ValueRange(0, MaxLevel)] public int Level;
        [ByName] public Sprite? Sprite;

        public SpriteSOData(int level, Sprite? sprite)
        {
            Level = level;
            Sprite = sprite;
        }
    }

    /// <summary>Several sprites for a level set.</summary>
    public struct ListSpriteSOData
    {
        [ValueRange(0, MaxLevel)] public int Level;
        /// <summary>
        /// Null in a default struct value, which skips the constructor, although the type is not
        /// marked nullable.
        /// </summary>
        [ByName] public List<Sprite> LstSprite;

        public ListSpriteSOData(int level, List<Sprite> sprites)
        {
            Level = level;
            // Keeps the caller's list without copying it, so copies of this struct share one list.
            LstSprite = sprites;
        }
    }

    /// <summary>A sprite for a perk tier.</summary>
    public struct PerkSpriteSOData
    {
        public PerkTier Tier;
        [ByName] public Sprite? Sprite;

        public PerkSpriteSOData(PerkTier tier, Sprite? sprite)
        {
            Tier = tier;
            Sprite = sprite;
        }
    }

    /// <summary>A colour for a perk tier.</summary>
    public struct PerkColorSOData
    {
        public PerkTier Tier;
        [ValueRange(0, 1)] public Color Color;

        public PerkColorSOData(PerkTier tier, Color color)
        {
            Tier = tier;
            Color = color;
        }
    }

    /// <summary>A stat's icons, by tier.</summary>
    public struct PerkStatSpriteSOData
    {
        public StatType StatType;
        /// <summary>
        /// Makes the lookup two steps: find the row by stat, then the sprite in this inner list by
        /// tier.
        /// </summary>
        public List<PerkSpriteSOData> LstPerkSprite;

        public PerkStatSpriteSOData(StatType statType, List<PerkSpriteSOData> sprites)
        {
            StatType = statType;
            LstPerkSprite = sprites;
        }
    }

    /// <summary>A sprite for a unit kind.</summary>
    public struct PerkIconSOData
    {
        public PerkTarget Target;
        [ByName] public Sprite? Sprite;

        public PerkIconSOData(PerkTarget target, Sprite? sprite)
        {
            Target = target;
            Sprite = sprite;
        }
    }

    /// <summary>A sprite for a won or a lost battle.</summary>
    public struct PopupWinLoseSOData
    {
        /// <summary>
        /// False in a default value, so a row whose flag was not set counts as the lost battle.
        /// </summary>
        public bool IsWin;
        [ByName] public Sprite? Sprite;

        public PopupWinLoseSOData(bool isWin, Sprite? sprite)
        {
            IsWin = isWin;
            Sprite = sprite;
        }
    }
}
