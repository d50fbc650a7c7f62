using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the talent cards lands: only what the hub needs.
public class TalentCardManager : Component
{
}
