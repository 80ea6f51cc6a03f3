/*
 * Paints the tomato, corn, pumpkin and apple, and the three seed packets that reuse the crop
 * painters. Coordinates lie on a field of about 100 by 100 with y growing downward. A painter puts
 * its dark base shapes on the canvas, adds lighter colour and shine through Detail, then passes
 * leaves and stems to Layer so that they come last. The class holds no state; the order of calls
 * within a painter decides what covers what.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Sprout.Desktop.Art.Palette;

namespace Sprout.Desktop.Art;

/// <summary>The crops, the apple and the seed packets that picture them.</summary>
internal static class IconsCrops
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static void Tomato(IconsCanvas c)
    {
        // The dark ellipse reaches down to y 91 and the lighter one only to 84, which leaves a
        // shaded rim below.
        c.Ellipse(50, 58, 38, 33, RedDark);
        c.Detail.Ellipse(47, 55, 34, 29, Red);
        c.Detail.Ellipse(34, 47, 10, 6.5f, Highlight, -32);
        c.Detail.Circle(45, 40, 2.6f, Highlight);
        c.Layer(Calyx);
    }

    private static void Calyx(IconsCanvas c)
    {
        c.OutlineWidth = 2.4f;
        for (int i = 0; i < 5; i++)
        {
            // Gives the angles -54, 18, 90, 162 and 234 degrees. The half step of 36 leaves a gap
            // straight up, at -90, where the stem is drawn.
            float a = (-90f + i * 72f + 36f) * MathF.PI / 180f;
            // Squeezing y to 0.55 flattens the ring of leaves, as if seen from the side: a leaf
            // reaches up to 19 units across but only about 10 down.
            var dir = V(MathF.Cos(a), MathF.Sin(a) * 0.55f);
            c.Leaf(V(50, 29), V(50, 29) + dir * 19f, 8f, 0f, Leaf);
        }
        c.Line(50, 28, 54, 15, 5.5f, LeafDark);
        c.Detail.Circle(50, 29, 4, LeafDark);
    }

    public static void Corn(IconsCanvas c)
    {
        c.Ellipse(50, 44, 18, 35, GoldDark);
        c.Detail.Ellipse(49, 43, 16, 33, Gold);
        for (int row = 0; row < 10; row++)
        {
            float y = 17 + row * 6.2f;
            float t = (y - 44f) / 33f;
            // Past the end of the cob the square root below would be NaN, the width test would
            // then be false, and the whole row would be drawn. The ten rows stop at y 72.8, where
            // t is about 0.87; an eleventh at 79 would give 1.06 and be skipped here.
            if (t * t >= 1f) continue;
            // Half the cob's width at this height, from the ellipse equation. In row 0, y is 17, t
            // is about -0.82 and hw about 9.2.
            float hw = 16f * MathF.Sqrt(1f - t * t);
            for (float x = -12f; x <= 12f; x += 6f)
            {
                // Odd rows move half a step sideways, so the kernels interlock.
                float px = 49 + x + (row % 2 == 0 ? 0f : 3f);
                // The 3.5 keeps a kernel, 2.5 wide from its centre, inside the edge. In row 0 the
                // limit is 5.7, so only the middle kernel stays.
                if (MathF.Abs(px - 49) > hw - 3.5f) continue;
                c.Detail.Ellipse(px, y, 2.5f, 2.2f, GoldLight);
            }
        }
        c.Detail.Ellipse(42, 28, 3, 9, new Color(255, 255, 255, 110), 10);
        c.Layer(Husks);
    }

    private static void Husks(IconsCanvas c)
    {
        c.OutlineWidth = 2.6f;
        // The three husks share the root (50, 94) and fan out over the lower cob.
        c.Leaf(V(50, 94), V(24, 40), 17f, -7f, Leaf);
        c.Leaf(V(50, 94), V(77, 46), 15f, 6f, LeafDark);
        c.Leaf(V(50, 94), V(46, 56), 12f, 2f, LeafLight);
        c.Detail.Curve(V(48, 88), V(34, 72), V(28, 48), 1.8f, LeafDark);
    }

    public static void Pumpkin(IconsCanvas c)
    {
        c.Ellipse(29, 60, 21, 26, OrangeDark);
        c.Ellipse(71, 60, 21, 26, OrangeDark);
        c.Detail.Ellipse(29, 58, 19, 24, Orange);
        c.Detail.Ellipse(71, 58, 19, 24, Orange);
        // The side lobes meet at x 50; the middle lobe spans 30 to 70 and hides that seam, so it
        // must come after them.
        c.Layer(PumpkinMiddle);
        c.Layer(PumpkinStem);
    }

    private static void PumpkinMiddle(IconsCanvas c)
    {
        c.OutlineWidth = 2.4f;
        c.Ellipse(50, 61, 20, 28, OrangeDark);
        c.Detail.Ellipse(50, 59, 18, 26, Shade(Orange, 0.12f));
        c.Detail.Ellipse(43, 47, 4, 9, Highlight, 10);
    }

    private static void PumpkinStem(IconsCanvas c)
    {
        c.OutlineWidth = 2.4f;
        c.Polygon(stackalloc Vector2[] { V(44, 37), V(56, 37), V(59, 22), V(50, 18), V(46, 22) }, WoodDark);
        c.Detail.Line(52, 34, 55, 23, 2.5f, Wood);
        c.Curve(V(58, 30), V(72, 16), V(80, 30), 2.6f, LeafDark);
        c.Leaf(V(56, 34), V(76, 36), 10f, 3f, Leaf);
    }

    public static void Apple(IconsCanvas c)
    {
        // Two circles and a lower ellipse in one colour merge into a single body with a dip at the
        // top, which the curve below marks.
        c.Circle(37, 56, 27, RedDark);
        c.Circle(63, 56, 27, RedDark);
        c.Ellipse(50, 68, 30, 24, RedDark);
        c.Detail.Circle(36, 53, 24, Red);
        c.Detail.Circle(61, 53, 24, Red);
        c.Detail.Ellipse(48, 64, 27, 21, Red);
        c.Detail.Curve(V(43, 34), V(50, 40), V(57, 34), 2.4f, RedDark);
        c.Detail.Ellipse(30, 48, 7, 12, Highlight, 22);
        c.Layer(AppleTop);
    }

    private static void AppleTop(IconsCanvas c)
    {
        c.OutlineWidth = 2.4f;
        c.Line(50, 37, 53, 17, 5, WoodDark);
        c.Leaf(V(54, 26), V(78, 15), 11f, -3f, Leaf);
        c.Detail.Line(57, 24, 73, 17.5f, 1.6f, LeafDark);
    }

    public static void SeedsTomato(IconsCanvas c) => Packet(c, Red, Tomato);
    public static void SeedsCorn(IconsCanvas c) => Packet(c, Leaf, Corn);
    public static void SeedsPumpkin(IconsCanvas c) => Packet(c, OrangeDark, Pumpkin);

    private static void Packet(IconsCanvas c, Color band, Action<IconsCanvas> crop)
    {
        c.RoundRect(18, 10, 64, 84, 7, Paper);
        // Crimped top edge and the coloured band with the seeds.
        c.Detail.RoundRect(18, 10, 64, 11, 6, CreamDark);
        for (float x = 22; x < 80; x += 6) c.Detail.Line(x, 12.5f, x, 18.5f, 1.4f, Shade(CreamDark, -0.12f));
        // Two overlapping pieces make the band: a square one for a straight upper edge, and a
        // rounded one whose corner radius of 7 matches the paper's.
        c.Detail.RoundRect(18, 71, 64, 16, 0, band);
        c.Detail.RoundRect(18, 84, 64, 10, 7, band);
        c.Detail.Ellipse(36, 80, 3.2f, 2.2f, Cream, -25);
        c.Detail.Ellipse(50, 81, 3.2f, 2.2f, Cream, 15);
        c.Detail.Ellipse(64, 80, 3.2f, 2.2f, Cream, -10);
        c.Detail.RoundRect(22, 22, 5, 44, 2.5f, new Color(255, 255, 255, 120));
        // The crop's own painter runs here, so a change to Tomato, Corn or Pumpkin also changes
        // its packet. It comes last, to lie over the paper.
        c.Nested(51, 46, 0.5f, crop);
    }
}
