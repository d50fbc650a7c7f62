using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the unit visuals land: its transform carries the unit's facing, and its object's one renderer
// shows the unit's picture.
public class VisualManager : Component
{
    /// <summary>Shows the first of <paramref name="sprites"/> on the unit's renderer; nothing for an empty list.</summary>
    public void SetListSpr(IReadOnlyList<Sprite>? sprites)
    {
        if (sprites != null && sprites.Count > 0)
        {
            Show(sprites[0]);
        }
    }

    /// <summary>Shows the ruin (or any last picture) on the unit's renderer.</summary>
    public void SetOnDeathSpr(Sprite? sprite)
    {
        if (sprite != null)
        {
            Show(sprite);
        }
    }

    private void Show(Sprite sprite)
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null)
        {
            renderer.Sprite = sprite;
        }
    }
}
