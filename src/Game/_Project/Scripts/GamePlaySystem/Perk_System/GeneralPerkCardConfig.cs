using System.Globalization;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// A perk card. A card of exactly this class adds a hero of its target kind; the derived classes change stats or
/// unlock a buff item. The card's type field, not its class, decides where a roll may offer it. Cards are shared and
/// compared by reference: two cards with equal contents are two cards.
/// </summary>
[RecordKind("Spawn", typeof(GeneralPerkCardConfig))]
[RecordKind("Stat", typeof(StatBuffPerkCardConfig))]
[RecordKind("BuffItem", typeof(BuffItemPerkCardConfig))]
public class GeneralPerkCardConfig : IAsset, IValidatedRecord
{
    [Authored] private string id = string.Empty;
    [Authored] private string perkName = string.Empty;
    [Authored] private string description = string.Empty;
    private readonly Sprite? icon = null;
    [Authored] protected PerkTarget target = PerkTarget.HeadLeaderHero;
    [Authored, ValueRange(1, 99)] protected int maxCards = 1;
    [Authored] protected PerkTier _tier = PerkTier.Tier0;
    [Authored] protected PerkCardType _cardType = PerkCardType.BuyHero;
    [Authored, ValueRange(0, 1_000_000)] protected float _dropWeight = 1f;

    /// <summary>The card's name in the content files, unique among the cards; empty for a card made in code.</summary>
    public string Id => id;

    public string PerkName => perkName;

    /// <summary>For stat and buff-item cards a format text whose {0} takes the modifier's value.</summary>
    public string Description => description;

    public Sprite? Icon => icon;

    public PerkTarget Target => target;

    /// <summary>Picks allowed per battle; for buy cards also the most heroes of the kind on the train.</summary>
    public int MaxCards => maxCards;

    public PerkTier Tier => _tier;

    public PerkCardType CardType => _cardType;

    public float DropWeight => _dropWeight;

    /// <summary>A spawn card for <paramref name="kind"/>, made at run time.</summary>
    public static GeneralPerkCardConfig SpawnCard(PerkTarget kind) => new() { target = kind };

    /// <summary>Sets the fields a roll reads, for cards made in code.</summary>
    internal void SetRollFields(PerkTier tier, PerkCardType cardType, int maxCards = 1, float dropWeight = 1f, string perkName = "", string description = "", string id = "")
    {
        _tier = tier;
        _cardType = cardType;
        this.maxCards = maxCards;
        _dropWeight = dropWeight;
        this.perkName = perkName;
        this.description = description;
        this.id = id;
    }

    public override string ToString() => id.Length > 0 ? id : $"{GetType().Name}({target}, {_tier}, {_cardType})";

    void IValidatedRecord.Validate()
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            throw new InvalidFieldException(nameof(id), "a card needs an id");
        }

        if (_tier == PerkTier.None)
        {
            throw new InvalidFieldException(nameof(_tier), "must be a tier from 0 to 3");
        }

        if (_cardType == PerkCardType.None)
        {
            throw new InvalidFieldException(nameof(_cardType), "must be 0, 1, 3, 4 or 5");
        }

        if (!(_dropWeight > 0f))
        {
            throw new InvalidFieldException(nameof(_dropWeight), "must be above 0, or the card is never picked");
        }

        // Buff-item cards are stat cards too: test the derived class first.
        switch (this)
        {
            case BuffItemPerkCardConfig buff:
                buff.CheckBuffItem();
                break;
            case StatBuffPerkCardConfig stat:
                stat.CheckStat();
                break;
            default:
                CheckSpawn();
                break;
        }
    }

    /// <summary>Whether the description takes one value in {0} (and nothing more).</summary>
    internal bool FormatsWithOneValue()
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, description, 2.5f);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    internal static bool IsBuyableHero(PerkTarget kind) => kind is >= PerkTarget.BowHero and <= PerkTarget.LightningHero;

    private void CheckSpawn()
    {
        if (_cardType is not (PerkCardType.BuyHero or PerkCardType.BuyHeroPurchased))
        {
            throw new InvalidFieldException(nameof(_cardType), "a Spawn card must be BuyHero (1) or BuyHeroPurchased (3)");
        }

        if (!IsBuyableHero(target))
        {
            throw new InvalidFieldException(nameof(target), "a Spawn card must add a hero from 1 to 5");
        }
    }
}
