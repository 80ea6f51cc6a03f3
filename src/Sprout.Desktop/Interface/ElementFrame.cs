using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Where an element lies on the screen: the screen point (pixels, y down) of its top-left corner and the screen
/// steps for one element unit to the right and one down. Rotation, scale and mirroring of the element and its
/// parents are all in the two axes, so anything laid out in element units is mapped by <see cref="Map"/>.
/// </summary>
internal readonly struct ElementFrame
{
    public ElementFrame(Vector2 origin, Vector2 axisX, Vector2 axisY, float width, float height)
    {
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
        Width = width;
        Height = height;
    }

    public Vector2 Origin { get; }
    public Vector2 AxisX { get; }
    public Vector2 AxisY { get; }
    /// <summary>Size in element units.</summary>
    public float Width { get; }
    public float Height { get; }

    public Vector2 Map(float u, float v) => Origin + AxisX * u + AxisY * v;

    public Vector2 Centre => Map(Width * 0.5f, Height * 0.5f);

    /// <summary>Screen pixels per element unit across and down.</summary>
    public float UnitX => AxisX.Length();
    public float UnitY => AxisY.Length();

    /// <summary>Whether any part of it can show: a scale of 0 on either axis hides the element.</summary>
    public bool HasArea => AxisX.LengthSquared() > 1e-12f && AxisY.LengthSquared() > 1e-12f && MathF.Abs(Cross(AxisX, AxisY)) > 1e-12f;

    /// <summary>Width and height on screen in pixels.</summary>
    public Vector2 PixelSize => new(Width * UnitX, Height * UnitY);

    /// <summary>Whether a screen point (pixels, y down) lies inside the element's rectangle.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        float det = Cross(AxisX, AxisY);
        if (MathF.Abs(det) < 1e-12f) return false;
        var d = screenPoint - Origin;
        float u = Cross(d, AxisY) / det;
        float v = Cross(AxisX, d) / det;
        return u >= 0f && u <= Width && v >= 0f && v <= Height;
    }

    /// <summary>The same element shrunk or grown by <paramref name="factor"/> about a screen point.</summary>
    public ElementFrame ScaledAbout(Vector2 centre, float factor) =>
        new(centre + (Origin - centre) * factor, AxisX * factor, AxisY * factor, Width, Height);

    /// <summary>
    /// The frame of an interface element whose world positions are screen pixels from the bottom-left; works for
    /// empty rectangles too (their axes still tell the scale).
    /// </summary>
    public static ElementFrame FromScreenSpace(RectTransform rect, float screenHeight)
    {
        var r = rect.LocalRect;
        var m = rect.LocalToWorld;
        var topLeft = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        var origin = new Vector2(topLeft.X, screenHeight - topLeft.Y);
        // Local +X maps to (M11, M12) in y-up pixels; local down (-Y) to -(M21, M22). Flip y for the screen.
        var axisX = new Vector2(m.M11, -m.M12);
        var axisY = new Vector2(-m.M21, m.M22);
        return new ElementFrame(origin, axisX, axisY, r.Width, r.Height);
    }

    /// <summary>The frame through three screen corners (pixels, y down) of a rectangle of the given size.</summary>
    public static ElementFrame FromCorners(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, float width, float height)
    {
        if (width <= 0f || height <= 0f) return new ElementFrame(topLeft, Vector2.Zero, Vector2.Zero, width, height);
        return new ElementFrame(topLeft, (topRight - topLeft) / width, (bottomLeft - topLeft) / height, width, height);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
