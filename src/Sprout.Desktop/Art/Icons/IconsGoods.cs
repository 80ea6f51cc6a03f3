/*
 * Paints the eight shop goods, each in one method that a catalogue entry names. A method lays down
 * the large shapes first, adds shading through Detail, and in most cases hands the parts that lie
 * in front, such as a lid or a cherry, to Layer. Those layer painters are static lambdas, so they
 * can use the static colours here and in Palette but no local of the method around them. Nothing
 * is kept between calls. Positions are on a field of about 100 by 100 with y growing downward.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Sprout.Desktop.Art.Palette;

namespace Sprout.Desktop.Art;

/// <summary>The shop goods of the goods levels, "goods_0" to "goods_7".</summary>
internal static class IconsGoods
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Colours used only by the goods; shared ones come from Palette. A field cannot have the name
    /// of a method in the same class, so a plain "Honey" or "Cheese" would not compile here.
    /// </summary>
    private static readonly Color Glass = Hex(0xEAF6FF);
    private static readonly Color Crust = Hex(0xD98E4A);
    private static readonly Color CrustLight = Hex(0xF2B872);
    private static readonly Color Crumb = Hex(0xFBE3B0);
    private static readonly Color CheeseFace = Hex(0xFFD54F);
    private static readonly Color CheeseTop = Hex(0xFFE58A);
    private static readonly Color CheeseHole = Hex(0xE9B43A);
    private static readonly Color Carton = Hex(0xCDB48A);
    private static readonly Color CartonDark = Hex(0xA88E62);
    private static readonly Color Egg = Hex(0xFFF1DA);
    private static readonly Color HoneyColour = Hex(0xF2A81D);
    private static readonly Color HoneyDark = Hex(0xC97F10);
    private static readonly Color Berry = Hex(0xC2185B);
    private static readonly Color BerryDark = Hex(0x8E1042);
    private static readonly Color Sponge = Hex(0xF6D7A7);

    /// <summary>goods_0: a bottle of milk.</summary>
    public static void Milk(IconsCanvas c)
    {
        // Neck and body overlap between y 34 and 43 in the same colour, so they read as one
        // bottle.
        c.RoundRect(38, 17, 24, 26, 6, Glass);
        c.RoundRect(27, 34, 46, 58, 13, Glass);
        // The milk is inset 3 units from the body's sides, which leaves a rim of glass visible.
        c.Detail.RoundRect(30, 40, 40, 49, 10, White);
        // The label spans the full body width, 27 to 73, and so covers the glass rim as well as
        // the milk.
        c.Detail.RoundRect(27, 55, 46, 22, 0, Sky);
        c.Detail.Drop(50, 68, 5, White);
        c.Detail.RoundRect(33, 38, 5, 48, 2.5f, new Color(255, 255, 255, 200));
        c.Layer(static l =>
        {
            // A layer painter sets its own outline width before its first shape.
            l.OutlineWidth = 2.4f;
            l.RoundRect(35, 8, 30, 13, 4, SkyDark);
            l.Detail.RoundRect(38, 10, 12, 3, 1.5f, SkyLight);
        });
    }

    /// <summary>goods_1: a loaf of bread.</summary>
    public static void Bread(IconsCanvas c)
    {
        // The box forms the flat base and the ellipse the domed top. Both use Crust, and they
        // overlap so that no gap shows between them.
        c.RoundRect(10, 46, 80, 38, 16, Crust);
        c.Ellipse(50, 50, 40, 24, Crust);
        c.Detail.Ellipse(50, 47, 36, 19, CrustLight);
        for (int i = 0; i < 3; i++)
        {
            // Places the three cuts at x 32, 49 and 66. Each leans to the right as it rises, from
            // x - 5 at y 56 to x + 5 at y 38.
            float x = 32 + i * 17;
            c.Detail.Curve(V(x - 5, 56), V(x - 1, 46), V(x + 5, 38), 4f, Crumb);
        }
        c.Detail.Ellipse(30, 40, 8, 3.5f, new Color(255, 255, 255, 110), -18);
        c.Detail.RoundRect(14, 74, 72, 6, 3, Shade(Crust, -0.12f));
    }

    /// <summary>goods_2: a wedge of cheese.</summary>
    public static void Cheese(IconsCanvas c)
    {
        // The top and the front face share the edge from (10, 56) to (90, 56). Move both together,
        // along with the line drawn over the seam at the end.
        c.Polygon(stackalloc Vector2[] { V(10, 56), V(90, 56), V(66, 22) }, CheeseTop);
        c.Polygon(stackalloc Vector2[] { V(10, 56), V(90, 56), V(90, 86), V(10, 86) }, CheeseFace);
        c.Detail.Ellipse(28, 68, 6, 5, CheeseHole);
        c.Detail.Ellipse(52, 74, 8, 6, CheeseHole);
        c.Detail.Ellipse(74, 65, 5, 4, CheeseHole);
        c.Detail.Ellipse(40, 80, 3.5f, 3, CheeseHole);
        // The last two holes lie above y 56, on the top face, and are flatter than those on the
        // front to suit its slant.
        c.Detail.Ellipse(60, 44, 5, 3, CheeseHole);
        c.Detail.Ellipse(72, 33, 3, 2, CheeseHole);
        c.Detail.Line(14, 56.5f, 86, 56.5f, 1.6f, Shade(CheeseHole, 0.2f));
    }

    /// <summary>goods_3: an open box of eggs.</summary>
    public static void Eggs(IconsCanvas c)
    {
        c.Polygon(stackalloc Vector2[] { V(16, 58), V(84, 58), V(78, 20), V(22, 20) }, CartonDark);
        c.Detail.Polygon(stackalloc Vector2[] { V(21, 56), V(79, 56), V(74, 25), V(26, 25) }, Shade(CartonDark, 0.15f));
        // The eggs need a layer between the lid and the front of the box: over the first, under
        // the second.
        c.Layer(static l =>
        {
            l.OutlineWidth = 2.4f;
            l.Ellipse(28, 52, 12, 15, Egg);
            l.Ellipse(50, 50, 12, 15, Egg);
            l.Ellipse(72, 52, 12, 15, Egg);
            l.Detail.Ellipse(24, 47, 3, 5, White, 15);
            l.Detail.Ellipse(46, 45, 3, 5, White, 15);
            l.Detail.Ellipse(68, 47, 3, 5, White, 15);
        });
        c.Layer(static l =>
        {
            l.OutlineWidth = 2.4f;
            // The front starts at y 58 while the eggs reach down to 65 or 67, so it hides their
            // lower ends and they seem to sit inside.
            l.RoundRect(10, 58, 80, 30, 6, Carton);
            l.Detail.Arc(28, 58, 11, 0, 180, 2f, CartonDark);
            l.Detail.Arc(50, 58, 11, 0, 180, 2f, CartonDark);
            l.Detail.Arc(72, 58, 11, 0, 180, 2f, CartonDark);
            l.Detail.RoundRect(14, 80, 72, 4, 2, Shade(Carton, -0.1f));
        });
    }

    /// <summary>goods_4: a fish.</summary>
    public static void Fish(IconsCanvas c)
    {
        // The tail and the fin come before the body, which covers their inner edges; the tail
        // starts at x 70, inside the body that ends at 78.
        c.Polygon(stackalloc Vector2[] { V(70, 50), V(92, 30), V(88, 50), V(92, 72) }, SkyDark);
        c.Polygon(stackalloc Vector2[] { V(34, 34), V(48, 22), V(62, 34) }, SkyDark);
        c.Ellipse(44, 52, 34, 21, Sky);
        c.Detail.Ellipse(42, 60, 26, 10, SkyLight);
        c.Detail.Arc(30, 52, 12, -60, 60, 2.2f, SkyDark);
        // Three scale arcs, centred at x 48, 57 and 66.
        for (int i = 0; i < 3; i++)
            c.Detail.Arc(48 + i * 9, 50, 6, -50, 50, 1.6f, Shade(SkyDark, 0.25f));
        c.Detail.Circle(21, 47, 5.5f, White);
        // The pupil sits one unit left of the white's centre, so the fish looks the way it faces.
        c.Detail.Circle(20, 47, 3, Ink);
        c.Detail.Circle(19, 45.5f, 1.1f, White);
    }

    /// <summary>goods_5: a jar of honey.</summary>
    public static void Honey(IconsCanvas c)
    {
        c.RoundRect(20, 32, 60, 60, 17, HoneyColour);
        c.Detail.RoundRect(24, 34, 10, 50, 5, new Color(255, 255, 255, 90));
        c.Detail.RoundRect(33, 52, 34, 24, 6, Cream);
        Span<Vector2> hex = stackalloc Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees from 0 put corners at the far right (58, 64) and far left (42,
            // 64), so the cell has a flat top and bottom, about 6.9 units from its centre.
            float a = (i * 60f) * MathF.PI / 180f;
            hex[i] = V(50 + MathF.Cos(a) * 8f, 64 + MathF.Sin(a) * 8f);
        }
        c.Detail.Polygon(hex, HoneyColour);
        c.Layer(static l =>
        {
            l.OutlineWidth = 2.4f;
            // The lid is 3 units wider than the jar on each side and overlaps its top by 4, so it
            // must be drawn over it.
            l.RoundRect(17, 20, 66, 16, 6, Wood);
            l.Detail.RoundRect(20, 22, 60, 4, 2, WoodLight);
            l.Drop(30, 44, 4.5f, HoneyDark);
            l.Drop(66, 42, 3.5f, HoneyDark);
        });
    }

    /// <summary>goods_6: a jar of jam with a chequered cloth lid.</summary>
    public static void Jam(IconsCanvas c)
    {
        c.RoundRect(24, 36, 52, 56, 13, Berry);
        c.Detail.RoundRect(28, 40, 8, 46, 4, new Color(255, 255, 255, 80));
        c.Detail.Ellipse(50, 66, 17, 13, Cream);
        // The strawberry goes over the cream label, then its leaf and seeds over the berry; any
        // other order would hide the smaller parts.
        c.Detail.Ellipse(50, 68, 7, 8, Red);
        c.Detail.Leaf(V(46, 61), V(54, 61), 5, 0, Leaf);
        c.Detail.Circle(48, 68, 0.9f, GoldLight);
        c.Detail.Circle(52, 71, 0.9f, GoldLight);
        c.Layer(static l =>
        {
            l.OutlineWidth = 2.4f;
            l.Polygon(stackalloc Vector2[] { V(16, 40), V(84, 40), V(76, 20), V(24, 20) }, White);
            // One buffer is refilled for each square. A stackalloc inside the loops would take
            // fresh stack on every pass, as that memory is freed only when the lambda returns.
            Span<Vector2> check = stackalloc Vector2[4];
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 6; col++)
                {
                    // Skipping odd sums leaves three red squares in each row, staggered between
                    // rows; the white cloth shows through as the others.
                    if ((row + col) % 2 == 1) continue;
                    // The second row starts 4 units further left, following the cloth as it widens
                    // downward. Row 1, column 1 gives x0 = 24 + 8.7 - 4 = 28.7 and y0 = 30.5,
                    // exactly where row 0 ends.
                    float x0 = 24 + col * 8.7f - row * 4f, y0 = 21 + row * 9.5f;
                    check[0] = V(x0, y0);
                    check[1] = V(x0 + 8.7f, y0);
                    // The lower corners are shifted 2 units left, so a square leans but stays 8.7
                    // wide. The first runs from (24, 21) to (32.7, 21) on top and from 22 to 30.7
                    // below.
                    check[2] = V(x0 + 6.7f, y0 + 9.5f);
                    check[3] = V(x0 - 2f, y0 + 9.5f);
                    l.Detail.Polygon(check, Red);
                }
            l.Detail.Line(22, 38, 78, 38, 2.4f, BerryDark);
        });
    }

    /// <summary>goods_7: a cake with pink icing and a cherry.</summary>
    public static void Cake(IconsCanvas c)
    {
        c.Ellipse(50, 86, 44, 8, White);
        // The sponge's straight sides run from x 16 to 84, the same span as the ellipses at its
        // bottom and top, so the three join into a cylinder.
        c.RoundRect(16, 46, 68, 40, 4, Sponge);
        c.Ellipse(50, 86, 34, 8, Sponge);
        c.Ellipse(50, 46, 34, 10, Pink);
        c.Detail.RoundRect(16, 64, 68, 6, 0, PinkDark);
        c.Detail.Ellipse(50, 46, 34, 10, Pink);
        for (int i = 0; i < 5; i++)
        {
            float x = 22 + i * 14;
            // Icing drips at x 22, 36, 50, 64 and 78. Heights alternate between 9 and 15, ending
            // at y 55 or 61, short of the pink band at 64. They start at the middle of the icing
            // ellipse and share its colour, so no joint shows.
            c.Detail.RoundRect(x - 4, 46, 8, 9 + (i % 2) * 6, 4, Pink);
        }
        c.Detail.Ellipse(40, 44, 10, 3, new Color(255, 255, 255, 120));
        c.Layer(static l =>
        {
            l.OutlineWidth = 2.4f;
            // The stalk comes before the cherry, which covers its lower end.
            l.Curve(V(52, 32), V(54, 22), V(62, 16), 2.4f, LeafDark);
            l.Circle(50, 36, 8, Red);
            l.Detail.Circle(47, 33, 2.4f, Highlight);
        });
    }
}
