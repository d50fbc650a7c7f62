/*
 * Converts platform colors to Raylib's, passing the 8-bit channels in RGBA order.
 */
using PColor = Railguard.Platform.Colors.Color;
using RColor = Raylib_cs.Color;

namespace Railguard.Platform.Raylib;

internal static class ColorConvert
{
    public static RColor ToRaylib(this PColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
