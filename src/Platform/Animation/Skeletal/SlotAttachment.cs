namespace Railguard.Platform.Animation.Skeletal;

/// <summary>How a placeholder puppet draws a part.</summary>
public enum AttachmentShape
{
    Box,
    Circle,
}

/// <summary>
/// What a slot shows: a named shape of a size, offset from the slot's bone. Width is the diameter of a circle.
/// Drawn in the slot's colour.
/// </summary>
public sealed class SlotAttachment
{
    public SlotAttachment(string name, AttachmentShape shape, float width, float height, float offsetX = 0f, float offsetY = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Shape = shape;
        Width = width;
        Height = height;
        OffsetX = offsetX;
        OffsetY = offsetY;
    }

    public string Name { get; }

    public AttachmentShape Shape { get; }

    public float Width { get; }

    public float Height { get; }

    public float OffsetX { get; }

    public float OffsetY { get; }

    public static SlotAttachment Box(string name, float width, float height, float offsetX = 0f, float offsetY = 0f) =>
        new(name, AttachmentShape.Box, width, height, offsetX, offsetY);

    public static SlotAttachment Circle(string name, float diameter, float offsetX = 0f, float offsetY = 0f) =>
        new(name, AttachmentShape.Circle, diameter, diameter, offsetX, offsetY);

    public override string ToString() => Name;
}
