using EngineColor = Crumbtown.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Crumbtown.Desktop.Backend;

/// <summary>Engine colours to raylib's bytes. Everything is drawn premultiplied, so tints are too.</summary>
internal static class RaylibColors
{
    public static RlColor Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    public static RlColor Opaque(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
