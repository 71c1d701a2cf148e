using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>Conversions between engine values and raylib's.</summary>
internal static class RlConvert
{
    /// <summary>An engine colour as raylib bytes.</summary>
    public static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
