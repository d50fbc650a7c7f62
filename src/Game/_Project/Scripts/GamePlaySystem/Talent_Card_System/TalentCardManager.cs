using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.ExtensionMethods;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Draws talent cards for coins and finds a card's configuration by id. Holds no progress of its own: every draw
/// reads and writes the player's talent-card record, which saves on each write.
/// </summary>
public class TalentCardManager : Component
{
    /// <summary>Coins paid for each fragment left over when a card reaches its maximum level.</summary>
    public const int CoinsPerSpareFragment = 100;

    // Nothing publishes on these yet; they are kept for screens that want to follow draws.
    public static readonly EventBus<TalentCard_SO> OnTalentCardRolled = new();
    public static readonly EventBus<TalentCard_SO> OnTalentCardUpgraded = new();

    private static readonly TalentCardConfig_SO Defaults = new();

    [Authored] internal TalentCardConfig_SO? _talentCardConfig_SO;
    [Authored] internal TalentCard_SO? _testCardSO;

    // Lookup by id, first card of an id wins; rebuilt when cards are appended to the list after start.
    private readonly Dictionary<string, TalentCard_SO> _byId = new(StringComparer.Ordinal);
    private List<TalentCard_SO>? _indexed;
    private int _indexedCount = -1;

    // Stored ids without configuration already reported, so each is logged once.
    private HashSet<string>? _reportedMissing;

    /// <summary>The configuration's cards (a new empty list without a configuration).</summary>
    internal List<TalentCard_SO> AvailableTalentCards => _talentCardConfig_SO?.AvailableTalentCards ?? new List<TalentCard_SO>();

    private TalentCardConfig_SO Config => _talentCardConfig_SO ?? Defaults;

    /// <summary>
    /// Draws and applies the cards of one draw, then takes its cost; the cards in draw order, or null when nothing
    /// was drawn. Refused (null, nothing charged or logged) without cards, below the cost, or when no pick gives a card.
    /// Every record write happens before this returns, so a caller may animate the result afterwards.
    /// </summary>
    public List<TalentCard_SO>? RollTalentCard()
    {
        var config = _talentCardConfig_SO;
        if (config == null || config.AvailableTalentCards.Count == 0 || PlayerData.Coin < config.RollCost)
        {
            return null;
        }

        var cards = config.AvailableTalentCards;
        var weights = new float[cards.Count];
        for (int i = 0; i < weights.Length; i++)
        {
            weights[i] = cards[i].RollWeight;
        }

        List<TalentCard_SO>? drawn = null;
        for (int pick = 0; pick < config.NumberOfCardsPerRoll; pick++)
        {
            var card = ExtensionMethodsHelper.Gacha<TalentCard_SO?>(cards, weights, null);
            if (card == null)
            {
                continue;
            }

            (drawn ??= new List<TalentCard_SO>()).Add(card);
            ApplyPick(card, config.RefundGold);
        }

        // A draw that gave nothing costs nothing: the player would pay for an empty reveal.
        if (drawn == null)
        {
            return null;
        }

        GM.DoTrackWithPara(Constant.TRACKING_TALENT_CARD_DRAW, Array.Empty<AnalyticsParameter>());
        PlayerData.Coin -= config.RollCost;
        return drawn;
    }

    /// <summary>The first card whose id equals <paramref name="cardID"/> exactly, or null (logged once per id).</summary>
    public TalentCard_SO? GetTalentCardInfo(string cardID)
    {
        var cards = _talentCardConfig_SO?.AvailableTalentCards;
        if (cards != null)
        {
            if (!ReferenceEquals(cards, _indexed) || cards.Count != _indexedCount)
            {
                Reindex(cards);
            }

            if (cardID != null && _byId.TryGetValue(cardID, out var card))
            {
                return card;
            }
        }

        ReportMissing(cardID ?? string.Empty);
        return null;
    }

    public int GetRollCost() => Config.RollCost;

    public int GetNumberCardsPerRoll() => Config.NumberOfCardsPerRoll;

    public int GetMaxFragmentsUseLevel() => Config.MaxFragmentsUseLevel;

    public int GetMaxFragmentsUseCap() => Config.MaxFragmentsUseCap;

    public Sprite? GetUnknownCardBg() => Config.UnknowCardBg;

    public Sprite? GetKnownCardBg() => Config.KnowCardBg;

    /// <summary>
    /// The sum of every row of the card's table, plus the cap for each level from the last row's level up to
    /// <paramref name="targetLevel"/>; 0 without a card, without rows, or for a target of 1 or less.
    /// </summary>
    public int GetMaxCardFragments(TalentCard_SO? card, int targetLevel)
    {
        var rows = card?.ExpInfoByLevels;
        if (rows == null || rows.Count == 0 || targetLevel <= 1)
        {
            return 0;
        }

        int total = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            total += rows[i].ExpRequired;
        }

        int lastLevel = rows[^1].Level;
        if (lastLevel < targetLevel)
        {
            total += (targetLevel - lastLevel) * GetMaxFragmentsUseCap();
        }

        return total;
    }

    /// <summary>Does nothing; kept as a hook beside the other test hooks.</summary>
    public void DebugUpgradeTalentCard()
    {
    }

    public void DebugGetMaxCardFragments()
    {
        if (_testCardSO != null)
        {
            _ = GetMaxCardFragments(_testCardSO, _testCardSO.MaxLevel);
        }
    }

    // One pick of the test card, without the weighted draw, the analytics event or the cost.
    private void DebugRollTalentCard()
    {
        if (_testCardSO != null)
        {
            ApplyPick(_testCardSO, Config.RefundGold);
        }
    }

    // A new card is owned at level 1; a card at its maximum pays back; any other gains a fragment and levels up
    // while its fragments cover the next need. The level is written before the fragments, as a level write clears them.
    private void ApplyPick(TalentCard_SO card, int refundGold)
    {
        int level = GetCardLevel(card.Id);
        if (level == 0)
        {
            SetCardLevel(card, 1);
            SetCardFragments(card, 0);
            return;
        }

        if (level >= card.MaxLevel)
        {
            PlayerData.Coin += refundGold;
            return;
        }

        int fragments = GetCardFragments(card) + 1;
        while (level < card.MaxLevel)
        {
            int need = card.GetFragmentsRequiredForLevel(level);
            if (fragments < need)
            {
                break;
            }

            fragments -= need;
            level++;
        }

        if (level >= card.MaxLevel && fragments > 0)
        {
            PlayerData.Coin += fragments * CoinsPerSpareFragment;
            fragments = 0;
        }

        SetCardLevel(card, level);
        SetCardFragments(card, fragments);
    }

    private static int GetCardLevel(string cardID) => DataManager.PlayerTalentCards.GetTalentCard(cardID)?.Level ?? 0;

    private static int GetCardFragments(TalentCard_SO card) => DataManager.PlayerTalentCards.GetTalentCard(card.Id)?.Fragments ?? 0;

    private static void SetCardLevel(TalentCard_SO card, int level) =>
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData(card.Id, true, level, 0, card.TargetType, card.AffectedStatType));

    private static void SetCardFragments(TalentCard_SO card, int fragments) =>
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData(card.Id, true, GetCardLevel(card.Id), fragments, card.TargetType, card.AffectedStatType));

    private void Reindex(List<TalentCard_SO> cards)
    {
        _byId.Clear();
        foreach (var card in cards)
        {
            _byId.TryAdd(card.Id, card);
        }

        _indexed = cards;
        _indexedCount = cards.Count;
    }

    // Records of cards a newer content version dropped stay stored (a later version may bring the card back);
    // they just give no bonus.
    private void ReportMissing(string cardID)
    {
        if ((_reportedMissing ??= new HashSet<string>(StringComparer.Ordinal)).Add(cardID))
        {
            Log.Warning($"[TalentCardManager] Talent card '{cardID}' has no configuration; it stays stored and gives no bonus.");
        }
    }
}
