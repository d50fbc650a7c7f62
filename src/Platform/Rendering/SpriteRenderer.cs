using System.Numerics;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Rendering;

/// <summary>
/// Draws a sprite at its object's transform: position, z rotation and lossy scale (a negative scale mirrors it).
/// A hit flash blend above 0 adds the sprite's white silhouette on top, tinted with the hit colour at
/// alpha = blend x hit colour alpha; both quads sample the same page, so they stay in one batch.
/// </summary>
public sealed class SpriteRenderer : DrawableComponent
{
    public Sprite? Sprite;

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color Color = Color.White;

    public bool FlipX;

    public bool FlipY;

    public int SortingLayer = SortingLayers.Default;

    public int SortingOrder;

    /// <summary>This renderer's own material values ("_HitEffectBlend", "_HitEffectColor", ...).</summary>
    public MaterialProperties Material = new();

    public void SetFloat(string name, float value) => Material.SetFloat(name, value);

    public float GetFloat(string name) => Material.GetFloat(name);

    public void SetColor(string name, Color value) => Material.SetColor(name, value);

    public Color GetColor(string name) => Material.GetColor(name);

    /// <summary>World size of the drawn sprite (sprite size times the absolute lossy scale); zero without a sprite.</summary>
    public Vector2 BoundsSize
    {
        get
        {
            if (Sprite == null)
            {
                return Vector2.Zero;
            }

            var s = Transform.LossyScale;
            return Sprite.Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override void Emit(DrawList list)
    {
        var sprite = Sprite;
        if (sprite == null)
        {
            return;
        }

        var t = Transform;
        var p = t.Position;
        var scale = t.LossyScale;
        var flip = (FlipX ? SpriteFlip.X : SpriteFlip.None) | (FlipY ? SpriteFlip.Y : SpriteFlip.None);
        if (scale.X < 0f)
        {
            flip ^= SpriteFlip.X;
        }

        if (scale.Y < 0f)
        {
            flip ^= SpriteFlip.Y;
        }

        var size = sprite.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var position = new Vector2(p.X, p.Y);
        float angle = t.AngleZ;
        list.AddSprite(DrawSpace.World, SortingLayer, SortingOrder, sprite, position, size, angle, Color, flip);

        var material = Material;
        float blend = Math.Clamp(material.HitBlend, 0f, 1f);
        var white = sprite.Silhouette;
        if (blend <= 0f || white == null)
        {
            return;
        }

        var hit = material.HitColor;
        // The silhouette keeps the sprite's own alpha times the tint's, so faded sprites flash faded.
        var tint = new Color(hit.R, hit.G, hit.B, blend * hit.A * Color.A);
        list.AddSprite(DrawSpace.World, SortingLayer, SortingOrder, white, position, size, angle, tint, flip);
    }
}
