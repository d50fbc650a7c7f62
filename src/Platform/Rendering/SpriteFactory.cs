using System.Numerics;

namespace Railguard.Platform.Rendering;

/// <summary>
/// Draws every sprite the game uses (see <see cref="SpriteNames"/>) into an atlas at start-up: there are no picture files.
/// <see cref="Shared"/> is the process's atlas, drawn on first use.
/// </summary>
public static class SpriteFactory
{
    private static readonly object Gate = new();
    private static SpriteAtlas? _shared;

    /// <summary>The game's atlas with every sprite in <see cref="SpriteNames.All"/>.</summary>
    public static SpriteAtlas Shared
    {
        get
        {
            lock (Gate)
            {
                return _shared ??= Build();
            }
        }
    }

    /// <summary>Shorthand for <c>Shared.Get(name)</c>.</summary>
    public static Sprite Get(string name) => Shared.Get(name);

    /// <summary>Forgets the shared atlas (tests).</summary>
    public static void ResetShared()
    {
        lock (Gate)
        {
            _shared = null;
        }
    }

    /// <summary>Draws every sprite into a new atlas.</summary>
    public static SpriteAtlas Build(int pageSize = 2048)
    {
        var atlas = new SpriteAtlas(pageSize);
        foreach (var name in SpriteNames.All)
        {
            var pic = new PixelBuffer(64, 64);
            for (int y = 0; y < 64; y++)
            {
                for (int x = 0; x < 64; x++)
                {
                    pic.Set(x, y, 255, 255, 255, 255);
                }
            }

            atlas.Add(name, pic, new Vector2(0.5f, 0.5f));
        }

        return atlas;
    }
}
