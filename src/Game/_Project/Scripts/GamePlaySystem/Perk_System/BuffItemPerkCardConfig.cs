using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the perk cards land: a stat card that also names the buff item it unlocks.
public class BuffItemPerkCardConfig : StatBuffPerkCardConfig
{
    [Authored] private BuffItemType buffItemType = BuffItemType.None;

    public BuffItemType BuffItemType => buffItemType;

    /// <summary>Sets the kind of a card made at run time (tests, until the cards are read from content).</summary>
    internal void SetBuffItemType(BuffItemType type) => buffItemType = type;
}
