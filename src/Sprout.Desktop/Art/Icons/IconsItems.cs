/*
 * Paints the bucket, water drop and coin, and the pictures that guide or reward the player: arrow,
 * hand, star and confetti. Each public method is a complete painter that a catalogue entry refers
 * to, working on a field of about 100 by 100 with y growing downward. Bucket passes its separate
 * drop to Layer, and Confetti builds its paper strips through Piece. No state is shared; the
 * settings a painter changes, OutlineWidth and Ink, are set on the canvas it is given before it
 * draws.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Sprout.Desktop.Art.Palette;

namespace Sprout.Desktop.Art;

/// <summary>The bucket, the coin and the guidance and celebration pictures.</summary>
internal static class IconsItems
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static void Bucket(IconsCanvas c)
    {
        // The handle comes first, so the body and rim cover its ends.
        c.Arc(50, 42, 29, 195, 345, 4f, GreyDark);
        c.Polygon(stackalloc Vector2[] { V(20, 40), V(80, 40), V(71, 91), V(29, 91) }, Wood);
        // The rim's radius of 30 matches the body's top edge, x 20 to 80. The water further down
        // has a radius of 25, which leaves a wooden rim around it.
        c.Ellipse(50, 40, 30, 9, WoodDark);
        // Planks and hoops.
        c.Detail.Line(40, 47, 42, 89, 1.6f, WoodDark);
        c.Detail.Line(60, 47, 58, 89, 1.6f, WoodDark);
        // The hoops narrow with the sloping sides: at y 53 the wood's left edge is at about 22.3,
        // and the upper hoop starts at 22. Changing the body's corners means moving the hoops too.
        c.Detail.Polygon(stackalloc Vector2[] { V(22, 53), V(78, 53), V(77, 59), V(23, 59) }, GreyDark);
        c.Detail.Polygon(stackalloc Vector2[] { V(26, 77), V(74, 77), V(73, 83), V(27, 83) }, GreyDark);
        c.Detail.Line(25, 46, 29, 88, 4f, new Color(255, 255, 255, 50));
        c.Detail.Ellipse(50, 41, 25, 6.5f, Sky);
        c.Detail.Ellipse(42, 40, 9, 2.2f, SkyLight);
        c.Layer(BucketDrop);
    }

    private static void BucketDrop(IconsCanvas c)
    {
        c.OutlineWidth = 2.4f;
        c.Drop(77, 22, 8, Sky);
        c.Detail.Ellipse(74.5f, 22, 2, 3.5f, SkyLight);
    }

    /// <summary>A drop of water, shown over a bed that a bucket would water.</summary>
    public static void Drop(IconsCanvas c)
    {
        c.OutlineWidth = 3f;
        c.Drop(50, 62, 27, Sky);
        c.Detail.Ellipse(41, 66, 6, 10, SkyLight, -20);
    }

    public static void Coin(IconsCanvas c)
    {
        c.Circle(50, 53, 39, GoldDark);
        c.Detail.Circle(50, 49, 37, Gold);
        c.Detail.Ring(50, 49, 27, 30.5f, Shade(GoldDark, 0.15f));
        // The sign is drawn twice, dark first and then light, 1 unit left and 2 up, so that it
        // looks raised.
        c.Detail.Text("$", 50.5f, 51, 44, Shade(GoldDark, -0.1f));
        c.Detail.Text("$", 49.5f, 49, 44, GoldLight);
        c.Detail.Ellipse(35, 32, 9, 5, Highlight, -38);
    }

    public static void Star(IconsCanvas c)
    {
        c.Star(50, 54, 45, 21, 5, 0, GoldDark);
        c.Detail.Star(50, 52, 41, 18.5f, 5, 0, Gold);
        c.Detail.Star(46, 46, 14, 6.5f, 5, 0, GoldLight);
    }

    public static void Arrow(IconsCanvas c)
    {
        // Points down, at what lies under it.
        c.RoundRect(37, 8, 26, 46, 6, GoldDark);
        // The head starts at y 46 and the shaft ends at 54; the overlap keeps the two joined. The
        // gold shapes below repeat both, slightly inset, to leave a dark rim.
        c.Polygon(stackalloc Vector2[] { V(14, 46), V(86, 46), V(50, 92) }, GoldDark);
        c.Detail.RoundRect(40, 10, 20, 42, 5, Gold);
        c.Detail.Polygon(stackalloc Vector2[] { V(21, 49), V(79, 49), V(50, 86) }, Gold);
        c.Detail.RoundRect(42, 12, 6, 34, 3, GoldLight);
    }

    public static void Hand(IconsCanvas c)
    {
        var skin = Hex(0xFFD4AA);
        var skinDark = Hex(0xE8A878);
        // Replaces the canvas's ink with a softer brown before any shape is drawn.
        c.Ink = Hex(0x5A3A28);
        // The index finger points up; its tip is the point the hint shows.
        c.RoundRect(36, 8, 16, 54, 8, skin);
        c.RoundRect(33, 46, 44, 40, 15, skin);
        c.RoundRect(50, 40, 13, 22, 6.5f, skin);
        c.RoundRect(61, 44, 12, 20, 6, skin);
        c.Ellipse(31, 62, 8, 15, skin, -35);
        // The cuff comes after the palm and covers its lower end, from y 82 to 86.
        c.RoundRect(35, 82, 40, 14, 4, Sky);
        c.Detail.Line(52, 52, 52, 58, 1.6f, skinDark);
        c.Detail.Line(63, 55, 63, 60, 1.6f, skinDark);
        c.Detail.RoundRect(40, 12, 8, 10, 4, new Color(255, 255, 255, 120));
        c.Detail.RoundRect(35, 82, 40, 4, 2, SkyLight);
    }

    public static void Confetti(IconsCanvas c)
    {
        // The pieces are too small for an outline, so it is turned off for the whole picture.
        c.OutlineWidth = 0f;
        Piece(c, 22, 24, 14, 7, 30, Red);
        Piece(c, 70, 18, 12, 6, -40, Sky);
        Piece(c, 48, 46, 14, 7, 65, Gold);
        Piece(c, 80, 58, 12, 6, 15, Leaf);
        Piece(c, 26, 72, 13, 6.5f, -20, Purple);
        Piece(c, 60, 82, 12, 6, 50, Pink);
        c.Circle(44, 18, 4.5f, Leaf);
        c.Circle(84, 36, 4, Pink);
        c.Circle(16, 48, 4, Sky);
        c.Circle(44, 78, 4.5f, Gold);
        c.Circle(72, 42, 3.5f, Red);
        c.Curve(V(54, 60), V(64, 66), V(58, 74), 3f, Orange);
    }

    private static void Piece(IconsCanvas c, float x, float y, float w, float h, float degrees, Color color)
    {
        float a = degrees * MathF.PI / 180f;
        // Half the width along the turned x axis; ay is half the height at right angles to it.
        // Their sums and differences give the corners around the centre o.
        var ax = V(MathF.Cos(a), MathF.Sin(a)) * (w / 2f);
        var ay = V(-MathF.Sin(a), MathF.Cos(a)) * (h / 2f);
        var o = V(x, y);
        c.Polygon(stackalloc Vector2[] { o - ax - ay, o + ax - ay, o + ax + ay, o - ax + ay }, color);
        // A lighter strip over the first 40 percent of the height. With a height of 7 and no turn,
        // it runs from 3.5 above the centre to 0.7 above it.
        c.Detail.Polygon(stackalloc Vector2[] { o - ax - ay, o + ax - ay, o + ax - ay * 0.2f, o - ax - ay * 0.2f }, Shade(color, 0.3f));
    }
}
