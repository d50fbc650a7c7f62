using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>A chosen stat card and the object that applied it. The buses carry the card itself; nothing sends this.</summary>
public struct OnChosenStatPerkEvent
{
    public StatBuffPerkCardConfig? Perk;
    public SceneObject? SourceApplier;
}
