using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the wave system lands: only what the hub needs.
public class WaveManager : Component
{
    /// <summary>The 1-based wave being fought; 0 before the first wave.</summary>
    public int CurrentWaveNumber => 0;
}
