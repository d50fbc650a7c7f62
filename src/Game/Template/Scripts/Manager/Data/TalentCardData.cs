/*
 * Holds one card's state in plain mutable fields; the record keeps the very instance passed for a
 * new id, so later edits to it reach the next write.
 */
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

/// <summary>One drawn talent card's progress; the entries of <see cref="PlayerTalentCardData"/>.</summary>
public sealed class TalentCardData
{
    public string CardID;
    /// <summary>
    /// While false, lookups by id, stat or target pass over the card.
    /// </summary>
    public bool IsUnlocked;
    public int Level;
    public int Fragments;
    public PerkTarget TargetApply;
    public StatType StatType;

    public TalentCardData(string cardID, bool isUnlocked, int level, int fragments, PerkTarget targetApply, StatType statType)
    {
        CardID = cardID;
        IsUnlocked = isUnlocked;
        Level = level;
        Fragments = fragments;
        TargetApply = targetApply;
        StatType = statType;
    }
}
