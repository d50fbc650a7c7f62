using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the perk cards land: a plain card of this class adds a hero of its target kind.
public class GeneralPerkCardConfig : IAsset
{
    [Authored] protected PerkTarget target = PerkTarget.HeadLeaderHero;

    public PerkTarget Target => target;

    /// <summary>A spawn card for <paramref name="kind"/>, made at run time.</summary>
    public static GeneralPerkCardConfig SpawnCard(PerkTarget kind) => new() { target = kind };
}
