using System.Numerics;

namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// The engine's world is left-handed (+X right, +Y up, +Z forward); Raylib's is right-handed, so the window
/// renderer draws the world mirrored on Z. World passes map every point (and direction) through here.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Engine colour (0..1 floats) to Raylib bytes.</summary>
    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Engine colour to Raylib bytes, optionally as its grey (disabled controls).</summary>
    public static Raylib_cs.Color ToRaylib(Color c, bool grey)
    {
        if (!grey)
        {
            return ToRaylib(c);
        }

        byte l = ToByte((c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f));
        return new Raylib_cs.Color(l, l, l, ToByte(c.A));
    }

    private static byte ToByte(float v) => (byte)MathF.Round(MathX.Clamp01(v) * 255f);
}
