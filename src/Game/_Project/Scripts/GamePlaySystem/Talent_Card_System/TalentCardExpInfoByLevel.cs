using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>One row of a card's fragment table: the fragments that take a card from <see cref="Level"/> to the next.</summary>
public struct TalentCardExpInfoByLevel
{
    [ValueRange(1, 1000)] public int Level;
    [ValueRange(1, 1_000_000)] public int ExpRequired;

    public TalentCardExpInfoByLevel(int level, int expRequired)
    {
        Level = level;
        ExpRequired = expRequired;
    }
}
