using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>One of the base's buff-item launchers: its state kind and rank, the item it shoots and how often.</summary>
public class ShootStateConfig : IAsset
{
    public UnitStateType UnitStateType;

    /// <summary>Seconds of game time from one shot to the next entry.</summary>
    [ValueRange(0, 3600)] public float Cooldown;

    public BuffItemType BuffItemType;

    [ValueRange(0, 1000)] public int Priority;
}
