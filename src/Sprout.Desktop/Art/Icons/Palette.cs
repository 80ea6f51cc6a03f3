/*
 * Holds the shared colours and the helpers that make or change one. The icon painters import it
 * with "using static", so they write Leaf or Shade without a prefix, and a change to a colour here
 * reaches every picture that uses it. The fields are filled through Hex, which reads no other
 * field, so their order does not matter.
 */
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Art;

/// <summary>The colours of the interface and the item icons: warm greens, wood browns, sky blues and cream.</summary>
internal static class Palette
{
    public static readonly Color Ink = Hex(0x3A2A1E);
    public static readonly Color Shadow = new(60, 38, 20, 70);
    /// <summary>
    /// Translucent white, so the colour beneath tints the shine and one value suits a red tomato as
    /// well as an orange pumpkin.
    /// </summary>
    public static readonly Color Highlight = new(255, 255, 255, 150);
    public static readonly Color SoftHighlight = new(255, 255, 255, 90);

    public static readonly Color Leaf = Hex(0x5DBB3F);
    public static readonly Color LeafDark = Hex(0x3C8D2F);
    public static readonly Color LeafLight = Hex(0x9BE06A);

    public static readonly Color Wood = Hex(0xB0733F);
    public static readonly Color WoodDark = Hex(0x7A4A26);
    public static readonly Color WoodLight = Hex(0xD9A268);

    public static readonly Color Sky = Hex(0x5BB8F0);
    public static readonly Color SkyDark = Hex(0x2F7FC8);
    public static readonly Color SkyLight = Hex(0xA8DCFA);

    public static readonly Color Red = Hex(0xE8453C);
    public static readonly Color RedDark = Hex(0xB32B25);
    public static readonly Color RedLight = Hex(0xFF8A7A);

    public static readonly Color Gold = Hex(0xFFC93C);
    public static readonly Color GoldDark = Hex(0xE0951E);
    public static readonly Color GoldLight = Hex(0xFFE88A);

    public static readonly Color Orange = Hex(0xF28C28);
    public static readonly Color OrangeDark = Hex(0xC7641A);
    public static readonly Color Pink = Hex(0xF7A1C4);
    public static readonly Color PinkDark = Hex(0xD9709E);
    public static readonly Color Purple = Hex(0x9A6AD6);

    public static readonly Color Cream = Hex(0xFFF4DC);
    public static readonly Color CreamDark = Hex(0xEBD7B0);
    public static readonly Color Paper = Hex(0xF6E7C8);
    public static readonly Color White = new(255, 255, 255, 255);
    public static readonly Color Grey = Hex(0xB9C2CC);
    public static readonly Color GreyDark = Hex(0x7D8894);

    /// <summary>Dark brown for text on light panels.</summary>
    public static readonly Color TextDark = Hex(0x4A3222);

    /// <summary>
    /// Takes red, green and blue from the low 24 bits: 0x5DBB3F gives 93, 187 and 63. Higher bits
    /// are masked away, so alpha must come through its own parameter.
    /// </summary>
    public static Color Hex(int rgb, byte alpha = 255) =>
        new((byte)((rgb >> 16) & 0xFF), (byte)((rgb >> 8) & 0xFF), (byte)(rgb & 0xFF), alpha);

    /// <summary>
    /// Replaces the alpha and does not scale it: a colour that was already translucent takes
    /// exactly the new value.
    /// </summary>
    public static Color WithAlpha(Color c, byte alpha) => new(c.R, c.G, c.B, alpha);

    /// <summary>A colour moved toward white (t &gt; 0) or black (t &lt; 0) by |t|.</summary>
    public static Color Shade(Color c, float t)
    {
        // A t of 0 picks black as the target, but k is then 0 too, so the colour comes back
        // unchanged.
        float target = t > 0 ? 255f : 0f;
        float k = MathF.Abs(t);
        // Each channel moves the fraction k of its way to the target, and the cast drops the
        // decimals. Orange (242, 140, 40) with 0.12 becomes (243, 153, 65). Keep t between -1 and
        // 1: beyond that a channel can leave 0 to 255, and the cast to byte no longer gives a
        // meaningful value. Alpha is passed on as it is.
        return new Color(
            (byte)(c.R + (target - c.R) * k),
            (byte)(c.G + (target - c.G) * k),
            (byte)(c.B + (target - c.B) * k),
            c.A);
    }
}
