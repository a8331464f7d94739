/*
 * Scales float colour channels to raylib's bytes through ToByte, or passes them on as floats.
 */
using Lanfront.Engine.Rendering;
using Raylib_cs;

namespace Lanfront.Engine.Platform;

/// <summary>Conversions between our colours and Raylib's.</summary>
internal static class RaylibConvert
{
    public static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamping comes before the cast, so 1.2 gives 306, held to 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Drops alpha and does not clamp.
    /// </summary>
    public static System.Numerics.Vector3 ToVector3(Rgba c) => new(c.R, c.G, c.B);
}
