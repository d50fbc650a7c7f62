namespace Tavix.Utilities.GamePlaySystem;

/// <summary>An enemy's rank. Keys the health scaling rows; a <see cref="Boss"/> spawn raises the boss event.</summary>
public enum EnemyType
{
    Common = 0,
    Rare = 1,
    Elite = 2,
    Boss = 3,
}
