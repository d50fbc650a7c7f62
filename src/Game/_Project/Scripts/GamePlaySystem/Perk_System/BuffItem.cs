using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the buff items lands: only what the hub needs.
public class BuffItem : Component
{
}
