using PColor = Sprout.Platform.Core.Color;
using RColor = Raylib_cs.Color;

namespace Sprout.Desktop.Rendering;

/// <summary>The game's colours (0 to 1 a channel) as the bytes the vertex colours and Raylib take.</summary>
public static class RaylibColors
{
    /// <summary>Opaque surfaces ignore the colour's alpha (only transparent materials blend).</summary>
    public static RColor Opaque(PColor c) => ToRaylib(c with { A = 1f });

    public static RColor ToRaylib(PColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
