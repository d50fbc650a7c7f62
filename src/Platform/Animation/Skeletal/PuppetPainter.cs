using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// Draws a skeleton as a placeholder puppet: every slot's attachment as a flat box or disc in the slot's colour, at
/// its bone (plus the attachment's offset), in slot order.
/// </summary>
internal static class PuppetPainter
{
    /// <summary>World space: skeleton space carried through <paramref name="transform"/> (position, z rotation, scale).</summary>
    public static void EmitWorld(DrawList list, Skeleton skeleton, Transform transform, int layer, int order)
    {
        var matrix = transform.LocalToWorldMatrix;
        var lossy = transform.LossyScale;
        float angle = transform.AngleZ;
        var flip = new Vector2(skeleton.ScaleX, skeleton.ScaleY);
        var size = new Vector2(MathF.Abs(flip.X * lossy.X), MathF.Abs(flip.Y * lossy.Y));
        var slots = skeleton.SlotArray;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var a = slot.Attachment;
            if (a == null)
            {
                continue;
            }

            var local = slot.Bone.Position + (new Vector2(a.OffsetX, a.OffsetY) * flip);
            var p = Vector3.Transform(new Vector3(local, 0f), matrix);
            var at = new Vector2(p.X, p.Y);
            if (a.Shape == AttachmentShape.Circle)
            {
                list.AddCircle(DrawSpace.World, layer, order, at, a.Width * 0.5f * (size.X + size.Y) * 0.5f, slot.Color);
            }
            else
            {
                list.AddRect(DrawSpace.World, layer, order, at, new Vector2(a.Width, a.Height) * size, new Vector2(0.5f, 0.5f), slot.Color).Rotation = angle;
            }
        }
    }

    /// <summary>
    /// Screen space: a skeleton unit is <paramref name="scale"/> canvas pixels from <paramref name="origin"/>, skeleton y
    /// up turned to canvas y down. Colours take <paramref name="alpha"/> on top of their own.
    /// </summary>
    public static void EmitScreen(DrawList list, Skeleton skeleton, Vector2 origin, Vector2 scale, float alpha, int layer, int order)
    {
        var flip = new Vector2(skeleton.ScaleX, skeleton.ScaleY);
        var toCanvas = scale * new Vector2(1f, -1f);
        var size = new Vector2(MathF.Abs(flip.X * scale.X), MathF.Abs(flip.Y * scale.Y));
        var slots = skeleton.SlotArray;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var a = slot.Attachment;
            if (a == null)
            {
                continue;
            }

            var local = slot.Bone.Position + (new Vector2(a.OffsetX, a.OffsetY) * flip);
            var at = origin + (local * toCanvas);
            var color = slot.Color.WithAlpha(slot.Color.A * alpha);
            if (a.Shape == AttachmentShape.Circle)
            {
                list.AddCircle(DrawSpace.Screen, layer, order, at, a.Width * 0.5f * (size.X + size.Y) * 0.5f, color);
            }
            else
            {
                list.AddRect(DrawSpace.Screen, layer, order, at, new Vector2(a.Width, a.Height) * size, new Vector2(0.5f, 0.5f), color);
            }
        }
    }
}
