using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the perk system lands: the three chosen-card buses and the history the units read.
public class PerkManager : Component
{
    /// <summary>Announces a chosen spawn card: the map adds a carriage and a hero of its target kind.</summary>
    public static readonly EventBus<GeneralPerkCardConfig> OnChosenSpawnPerk = new();

    /// <summary>Announces a chosen stat card.</summary>
    public static readonly EventBus<StatBuffPerkCardConfig> OnChosenStatPerk = new();

    /// <summary>Announces a chosen buff-item card: the base unlocks that kind of item.</summary>
    public static readonly EventBus<BuffItemPerkCardConfig> OnChosenBuffItemPerk = new();

    private readonly List<StatBuffPerkCardConfig> _perkCardsSelected = new();
    private float _expDropPercent;

    /// <summary>The battle's chosen stat cards for <paramref name="target"/>, in pick order, repeats included.</summary>
    public List<StatBuffPerkCardConfig> GetAllModifyStats(PerkTarget target)
    {
        var result = new List<StatBuffPerkCardConfig>();
        foreach (var card in _perkCardsSelected)
        {
            if (card.Target == target)
            {
                result.Add(card);
            }
        }

        return result;
    }

    /// <summary>The same cards written into <paramref name="results"/> (cleared first), for callers that must not allocate.</summary>
    public void GetAllModifyStats(PerkTarget target, List<StatBuffPerkCardConfig> results)
    {
        results.Clear();
        foreach (var card in _perkCardsSelected)
        {
            if (card.Target == target)
            {
                results.Add(card);
            }
        }
    }

    /// <summary>The experience bonus of the battle's chosen cards, in percent: their experience-gain values added up.</summary>
    public float GetExpDropPercent() => _expDropPercent;

    /// <summary>Forgets the perks chosen in the battle.</summary>
    public void ClearPerkHistory()
    {
        _perkCardsSelected.Clear();
        _expDropPercent = 0f;
    }

    /// <summary>Records a pick without announcing it (tests, until picks are made by the perk popup).</summary>
    internal void AddToHistory(StatBuffPerkCardConfig card)
    {
        _perkCardsSelected.Add(card);
        if (card.StatType == Tavix.Utilities.GameUnitSystem.StatType.ExpGain)
        {
            _expDropPercent += card.ModifierValue;
        }
    }
}
