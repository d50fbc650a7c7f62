using Railguard.Platform.UI;

namespace Tavix.Utilities.UI;

/// <summary>The game's text widget; a plain text for now.</summary>
public class TxtCustom : TextLabel
{
}
