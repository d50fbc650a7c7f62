using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the wave system lands: only what the hub and the death states need.
public class WaveManager : Component
{
    /// <summary>Enemies defeated, published by the death states with 1 per enemy.</summary>
    public static readonly EventBus<int> OnEnemyDefeatedEvent = new();

    /// <summary>The 1-based wave being fought; 0 before the first wave.</summary>
    public int CurrentWaveNumber => 0;

    /// <summary>Ends the running waves where they stand; nothing runs here yet.</summary>
    public void StopWaves()
    {
    }
}
