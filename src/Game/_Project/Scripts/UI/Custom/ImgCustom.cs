using Railguard.Platform.UI;

namespace Tavix.Utilities.UI;

/// <summary>The game's image widget; a plain image for now.</summary>
public class ImgCustom : Image
{
}
