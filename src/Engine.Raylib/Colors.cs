/*
 * Turns engine colours into raylib byte colours, passing each channel through ToByte, or into
 * vectors that keep the floats unchanged.
 */
using EColor = Bladewalk.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Bladewalk.Engine.Raylib;

/// <summary>Colour conversions between the engine and raylib.</summary>
internal static class Colors
{
    public static RColor ToRl(EColor c) => new(EColor.ToByte(c.r), EColor.ToByte(c.g), EColor.ToByte(c.b), EColor.ToByte(c.a));

    /// <summary>
    /// Scales alpha before the byte conversion; red, green and blue are not multiplied by it.
    /// </summary>
    public static RColor ToRl(EColor c, float alphaScale) => new(EColor.ToByte(c.r), EColor.ToByte(c.g), EColor.ToByte(c.b), EColor.ToByte(c.a * alphaScale));

    public static Vector4 ToVec(EColor c) => new(c.r, c.g, c.b, c.a);

    public static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);
}
