using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the base's buff-item launchers land: which item a launcher shoots, its kind and rank.
public class ShootStateConfig : IAsset
{
    public UnitStateType UnitStateType;
    public BuffItemType BuffItemType;
    public int Priority;
}
