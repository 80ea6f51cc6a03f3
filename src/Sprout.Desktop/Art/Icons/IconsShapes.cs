/*
 * Paints the pieces of the interface: panels, buttons, cells, badges, rings, the close mark, the
 * joystick and the two fallback pictures. Depth comes from stacking near-equal shapes a few units
 * apart, so the order of calls and the small offsets matter more than the single shapes. The three
 * button painters differ only in the colours they pass to Button, and JoystickBase draws its four
 * marks through Chevron. Positions are on a field of about 100 by 100 with y growing downward.
 */
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Sprout.Desktop.Art.Palette;

namespace Sprout.Desktop.Art;

/// <summary>Interface shapes: panels, buttons, cells, rings and the joystick. White shapes take the image's tint.</summary>
internal static class IconsShapes
{
    public static void Empty(IconsCanvas c)
    {
        c.OutlineWidth = 0f;
        // Low alpha, 38 of 255, leaves the slot faint, with the background showing through.
        c.RoundRect(16, 16, 68, 68, 16, new Color(255, 255, 255, 38));
        c.Ring(50, 50, 13, 16, new Color(255, 255, 255, 46));
    }

    public static void Panel(IconsCanvas c)
    {
        c.OutlineWidth = 0f;
        // Painted from back to front: two translucent shadows, a cream edge, then the white face.
        // The edge ends at y 92 and the face at 89, so 3 units of cream show along the bottom.
        c.RoundRect(4, 8, 92, 89, 21, new Color(60, 38, 20, 36));
        c.RoundRect(4, 5, 92, 89, 20, new Color(60, 38, 20, 44));
        c.RoundRect(4, 3, 92, 89, 20, Hex(0xEFE3CC));
        c.RoundRect(4, 3, 92, 86, 20, White);
    }

    public static void ButtonGreen(IconsCanvas c) => Button(c, Leaf, LeafDark);
    public static void ButtonRed(IconsCanvas c) => Button(c, Red, RedDark);
    public static void ButtonBlue(IconsCanvas c) => Button(c, Sky, SkyDark);

    private static void Button(IconsCanvas c, Color face, Color lip)
    {
        c.OutlineWidth = 2.4f;
        // The lip reaches down to y 94 and the face only to 85, which leaves a 9 unit strip below
        // that gives the button its thickness. The face must come second.
        c.RoundRect(5, 8, 90, 86, 24, lip);
        c.Detail.RoundRect(5, 5, 90, 80, 24, face);
        c.Detail.RoundRect(12, 10, 76, 32, 15, new Color(255, 255, 255, 70));
        c.Detail.RoundRect(14, 11, 28, 8, 4, new Color(255, 255, 255, 120));
    }

    public static void Cell(IconsCanvas c)
    {
        c.OutlineWidth = 0f;
        c.RoundRect(4, 6, 92, 92, 20, new Color(60, 38, 20, 60));
        c.RoundRect(4, 4, 92, 92, 20, Wood);
        c.RoundRect(7, 6, 86, 84, 17, WoodLight);
        // The darker cream starts at y 12 and the lighter at 15, both ending at 88. The 3 units
        // left at the top read as a shadow inside a sunken cell.
        c.RoundRect(12, 12, 76, 76, 13, CreamDark);
        c.RoundRect(12, 15, 76, 73, 13, Cream);
    }

    public static void CoinBadge(IconsCanvas c)
    {
        c.OutlineWidth = 0f;
        // The radius of 42 is half the height of 84, so the ends are full half circles. Keep the
        // two in step if the height changes.
        c.RoundRect(4, 8, 92, 84, 42, new Color(58, 42, 30, 160));
        c.RoundRect(8, 12, 84, 30, 15, new Color(255, 255, 255, 28));
    }

    public static void Circle(IconsCanvas c)
    {
        c.OutlineWidth = 0f;
        c.Circle(50, 50, 47, White);
    }

    public static void Ring(IconsCanvas c)
    {
        c.OutlineWidth = 0f;
        c.Ring(50, 50, 39, 47, White);
    }

    public static void Radial(IconsCanvas c)
    {
        c.OutlineWidth = 0f;
        // The band is 17 units wide, against 8 in Ring, with the same outer radius of 47.
        c.Ring(50, 50, 30, 47, White);
    }

    public static void Close(IconsCanvas c)
    {
        c.OutlineWidth = 3f;
        c.Circle(50, 52, 40, RedDark);
        c.Detail.Circle(50, 48, 38, Red);
        c.Detail.Ellipse(38, 30, 12, 6, new Color(255, 255, 255, 80), -30);
        // The strokes cross at (50, 48), the centre of the lighter disc and not of the darker one
        // behind it.
        c.Detail.Line(35, 33, 65, 63, 11, White);
        c.Detail.Line(65, 33, 35, 63, 11, White);
    }

    public static void JoystickBase(IconsCanvas c)
    {
        c.OutlineWidth = 0f;
        c.Circle(50, 50, 47, new Color(30, 30, 40, 70));
        c.Ring(50, 50, 43, 47, new Color(255, 255, 255, 170));
        c.Ring(50, 50, 30, 31.5f, new Color(255, 255, 255, 50));
        var tip = new Color(255, 255, 255, 140);
        // One mark for each direction, with its turn matching its place: 0 at the top, 90 at the
        // right, 180 at the bottom and 270 at the left.
        Chevron(c, 50, 12, 0, tip);
        Chevron(c, 88, 50, 90, tip);
        Chevron(c, 50, 88, 180, tip);
        Chevron(c, 12, 50, 270, tip);
    }

    private static void Chevron(IconsCanvas c, float x, float y, float degrees, Color color)
    {
        float a = degrees * MathF.PI / 180f;
        // With y growing downward, 0 degrees gives (0, -1), which is up, and 90 gives (1, 0),
        // which is right.
        var fwd = new System.Numerics.Vector2(MathF.Sin(a), -MathF.Cos(a));
        var side = new System.Numerics.Vector2(-fwd.Y, fwd.X);
        // The tip lies 3 units ahead of the given point, and the arms end 5 behind the tip and 6
        // to each side. For (50, 12) at 0 degrees the tip is (50, 9) and the arms end at (56, 14)
        // and (44, 14).
        var tipPoint = new System.Numerics.Vector2(x, y) + fwd * 3f;
        var left = tipPoint - fwd * 5f + side * 6f;
        var right = tipPoint - fwd * 5f - side * 6f;
        c.Line(left.X, left.Y, tipPoint.X, tipPoint.Y, 2.6f, color);
        c.Line(right.X, right.Y, tipPoint.X, tipPoint.Y, 2.6f, color);
    }

    public static void JoystickKnob(IconsCanvas c)
    {
        c.OutlineWidth = 2f;
        c.Ink = new Color(70, 80, 95, 200);
        c.Circle(50, 50, 44, Hex(0xDCE3EA));
        // The white disc touches the top of the grey one at y 6 but ends at 88 instead of 94, so
        // grey shows only as a crescent weighted to the bottom.
        c.Detail.Circle(50, 47, 41, White);
        c.Detail.Ellipse(38, 32, 14, 8, new Color(255, 255, 255, 255), -30);
        c.Detail.Ring(50, 50, 24, 26, new Color(150, 165, 180, 110));
    }

    public static void Rounded(IconsCanvas c)
    {
        c.OutlineWidth = 0f;
        // Fills the field from edge to edge, without the margin the panel and cell keep.
        c.RoundRect(0, 0, 100, 100, 28, White);
    }

    public static void Missing(IconsCanvas c)
    {
        c.OutlineWidth = 0f;
        c.Rect(4, 4, 92, 92, new Color(255, 0, 255, 255));
        // Two dark quarters over the magenta square leave a two by two checkerboard that is easy
        // to notice on screen.
        c.Rect(4, 4, 46, 46, new Color(120, 0, 120, 255));
        c.Rect(50, 50, 46, 46, new Color(120, 0, 120, 255));
    }
}
