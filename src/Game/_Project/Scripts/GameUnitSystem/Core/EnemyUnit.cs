using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>An enemy of a rank.</summary>
public class EnemyUnit : GameUnit
{
    [Authored] protected EnemyType enemyType;

    public EnemyType EnemyType => enemyType;
}
