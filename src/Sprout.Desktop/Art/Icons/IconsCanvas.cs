using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Art;

/// <summary>
/// Draws one icon with vector shapes into the current render target, in design units: a square 100 units wide,
/// x to the right and y down. Every picture is painted twice: first each body shape grown by the outline width in
/// the ink colour (so the whole silhouette gets one clean outline), then the shapes themselves. Shapes drawn
/// through <see cref="Detail"/> (highlights, seeds, stripes) skip the outline pass.
/// </summary>
internal sealed class IconsCanvas
{
    private readonly State _state;
    private readonly bool _isDetail;

    private sealed class State
    {
        public Vector2 Offset;
        public float Scale;
        public bool OutlinePass;
        public float OutlineWidth = 3.2f;
        public Color Ink = Palette.Ink;
        public Font Font;
        public readonly Stack<(Vector2 offset, float scale)> Saved = new();
    }

    private IconsCanvas(State state, bool isDetail)
    {
        _state = state;
        _isDetail = isDetail;
        Detail = isDetail ? this : new IconsCanvas(state, true);
    }

    /// <summary>A canvas drawing into a square target of <paramref name="pixels"/> pixels.</summary>
    public IconsCanvas(float pixels, Font font) : this(new State { Scale = pixels / 100f, Font = font }, false) { }

    /// <summary>The same canvas, drawing shapes without an outline.</summary>
    public IconsCanvas Detail { get; }

    /// <summary>Width of the outline around body shapes, in design units of the whole icon.</summary>
    public float OutlineWidth { get => _state.OutlineWidth; set => _state.OutlineWidth = value; }

    public Color Ink { get => _state.Ink; set => _state.Ink = value; }

    /// <summary>Paints a picture: the outline pass, then the fill pass.</summary>
    public void Run(Action<IconsCanvas> paint)
    {
        var main = _isDetail ? new IconsCanvas(_state, false) : this;
        bool was = _state.OutlinePass;
        _state.OutlinePass = true;
        paint(main);
        _state.OutlinePass = false;
        paint(main);
        _state.OutlinePass = was;
    }

    /// <summary>Paints another picture on top, its design square placed with its centre at (x, y) and scaled.</summary>
    public void Nested(float x, float y, float scale, Action<IconsCanvas> paint)
    {
        if (_state.OutlinePass) return;
        _state.Saved.Push((_state.Offset, _state.Scale));
        var centre = Map(x, y);
        _state.Scale *= scale;
        _state.Offset = centre - new Vector2(50f, 50f) * _state.Scale;
        Run(paint);
        (_state.Offset, _state.Scale) = _state.Saved.Pop();
    }

    /// <summary>Paints shapes on top with an outline of their own (a part that must stand out from what is under it).</summary>
    public void Layer(Action<IconsCanvas> paint) => Nested(50f, 50f, 1f, paint);

    // ---- shapes ----------------------------------------------------------------------------------------------

    public void Circle(float x, float y, float r, Color color)
    {
        if (!Begin(out float grow)) return;
        var c = Map(x, y);
        float pr = (r + grow) * _state.Scale;
        Raylib.DrawCircleSector(c, pr, 0, 360, Segments(pr), Pick(color));
    }

    public void Ellipse(float x, float y, float rx, float ry, Color color, float angleDegrees = 0f)
    {
        if (!Begin(out float grow)) return;
        Span<Vector2> pts = stackalloc Vector2[72];
        float a = angleDegrees * MathF.PI / 180f;
        float ca = MathF.Cos(a), sa = MathF.Sin(a);
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i * MathF.Tau / pts.Length;
            float ex = MathF.Cos(t) * (rx + grow), ey = MathF.Sin(t) * (ry + grow);
            pts[i] = Map(x + ex * ca - ey * sa, y + ex * sa + ey * ca);
        }
        Fan(Map(x, y), pts, Pick(color));
    }

    public void RoundRect(float x, float y, float w, float h, float r, Color color)
    {
        if (!Begin(out float grow)) return;
        var p = Map(x - grow, y - grow);
        float pw = (w + 2 * grow) * _state.Scale, ph = (h + 2 * grow) * _state.Scale;
        float pr = (r + grow) * _state.Scale;
        float roundness = MathF.Min(1f, 2f * pr / MathF.Max(1e-3f, MathF.Min(pw, ph)));
        if (r <= 0f && grow <= 0f) Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y, pw, ph), Pick(color));
        else Raylib.DrawRectangleRounded(new Rectangle(p.X, p.Y, pw, ph), roundness, 24, Pick(color));
    }

    public void Rect(float x, float y, float w, float h, Color color) => RoundRect(x, y, w, h, 0f, color);

    /// <summary>A polygon that every point of can be seen from its centroid (convex shapes, stars, blobs).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (!Begin(out float grow)) return;
        var col = Pick(color);
        Span<Vector2> mapped = stackalloc Vector2[points.Length];
        Vector2 centroid = Vector2.Zero;
        for (int i = 0; i < points.Length; i++) { mapped[i] = Map(points[i].X, points[i].Y); centroid += mapped[i]; }
        centroid /= points.Length;
        if (grow > 0f)
        {
            float w = grow * 2f * _state.Scale;
            for (int i = 0; i < mapped.Length; i++)
            {
                var a = mapped[i];
                var b = mapped[(i + 1) % mapped.Length];
                Raylib.DrawLineEx(a, b, w, col);
                Raylib.DrawCircleSector(a, w / 2f, 0, 360, Segments(w / 2f), col);
            }
        }
        Fan(centroid, mapped, col);
    }

    /// <summary>A thick straight line with round ends.</summary>
    public void Line(float x1, float y1, float x2, float y2, float width, Color color)
    {
        if (!Begin(out float grow)) return;
        var a = Map(x1, y1);
        var b = Map(x2, y2);
        float w = (width + 2 * grow) * _state.Scale;
        var col = Pick(color);
        Raylib.DrawLineEx(a, b, w, col);
        Raylib.DrawCircleSector(a, w / 2f, 0, 360, Segments(w / 2f), col);
        Raylib.DrawCircleSector(b, w / 2f, 0, 360, Segments(w / 2f), col);
    }

    /// <summary>A thick quadratic curve with round ends (opaque colours only: the pieces overlap).</summary>
    public void Curve(Vector2 from, Vector2 control, Vector2 to, float width, Color color)
    {
        if (!Begin(out float grow)) return;
        float w = (width + 2 * grow) * _state.Scale;
        var col = Pick(color);
        const int steps = 28;
        Vector2 prev = Map(from.X, from.Y);
        Raylib.DrawCircleSector(prev, w / 2f, 0, 360, Segments(w / 2f), col);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            var q = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * control + t * t * to;
            var p = Map(q.X, q.Y);
            Raylib.DrawLineEx(prev, p, w, col);
            Raylib.DrawCircleSector(p, w / 2f, 0, 360, Segments(w / 2f), col);
            prev = p;
        }
    }

    public void Ring(float x, float y, float inner, float outer, Color color)
    {
        if (!Begin(out float grow)) return;
        var c = Map(x, y);
        float pi = MathF.Max(0f, (inner - grow) * _state.Scale), po = (outer + grow) * _state.Scale;
        Raylib.DrawRing(c, pi, po, 0, 360, Segments(po), Pick(color));
    }

    /// <summary>A thick arc with round ends; angles in degrees, 0 to the right, growing clockwise.</summary>
    public void Arc(float x, float y, float r, float fromDegrees, float toDegrees, float width, Color color)
    {
        if (!Begin(out float grow)) return;
        var c = Map(x, y);
        float w = width + 2 * grow;
        float pi = (r - w / 2f) * _state.Scale, po = (r + w / 2f) * _state.Scale;
        var col = Pick(color);
        Raylib.DrawRing(c, pi, po, fromDegrees, toDegrees, Segments(po), col);
        float capR = w / 2f * _state.Scale;
        foreach (float deg in stackalloc float[] { fromDegrees, toDegrees })
        {
            float a = deg * MathF.PI / 180f;
            var e = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * _state.Scale;
            Raylib.DrawCircleSector(e, capR, 0, 360, Segments(capR), col);
        }
    }

    /// <summary>A star of <paramref name="points"/> points, the first pointing up when <paramref name="rotationDegrees"/> is 0.</summary>
    public void Star(float x, float y, float outer, float inner, int points, float rotationDegrees, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotationDegrees - 90f + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }
        Polygon(pts, color);
    }

    /// <summary>
    /// A leaf or husk: a lens from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> wide
    /// at its middle, bent sideways by <paramref name="bend"/> (positive bends to the left of the direction).
    /// </summary>
    public void Leaf(Vector2 from, Vector2 to, float width, float bend, Color color)
    {
        const int half = 18;
        Span<Vector2> pts = stackalloc Vector2[half * 2];
        var d = to - from;
        var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
        for (int i = 0; i < half; i++)
        {
            float t = i / (float)(half - 1);
            float bulge = MathF.Sin(t * MathF.PI);
            var centre = from + d * t + n * bend * bulge;
            pts[i] = centre + n * width / 2f * bulge;
            pts[half * 2 - 1 - i] = centre - n * width / 2f * bulge;
        }
        Polygon(pts, color);
    }

    /// <summary>A drop of liquid, its round end centred on (x, y), its tip pointing up.</summary>
    public void Drop(float x, float y, float r, Color color)
    {
        const int n = 40;
        Span<Vector2> pts = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n * MathF.Tau;
            // A circle pulled into a point at the top.
            float sx = MathF.Sin(t), cy = MathF.Cos(t);
            float pull = MathF.Pow(MathF.Max(0f, cy), 3f);
            pts[i] = new Vector2(x + sx * r * (1f - pull * 0.95f), y - cy * r * (1f + pull * 1.1f));
        }
        Polygon(pts, color);
    }

    /// <summary>Text centred on (x, y), <paramref name="size"/> units tall; drawn in the fill pass only.</summary>
    public void Text(string text, float x, float y, float size, Color color)
    {
        if (_state.OutlinePass) return;
        float px = size * _state.Scale;
        var m = Raylib.MeasureTextEx(_state.Font, text, px, 0f);
        var c = Map(x, y);
        Raylib.DrawTextPro(_state.Font, text, c, m / 2f, 0f, px, 0f, color);
    }

    // ---- plumbing --------------------------------------------------------------------------------------------

    /// <summary>Whether the shape is drawn in this pass, and by how much it grows.</summary>
    private bool Begin(out float grow)
    {
        grow = 0f;
        if (!_state.OutlinePass) return true;
        if (_isDetail || _state.OutlineWidth <= 0f) return false;
        // The outline keeps one thickness in pixels, also inside nested pictures.
        grow = _state.OutlineWidth * (_state.Saved.Count == 0 ? 1f : RootScale() / _state.Scale);
        return true;
    }

    private float RootScale()
    {
        float s = _state.Scale;
        foreach (var (_, scale) in _state.Saved) s = scale;
        return s;
    }

    private Color Pick(Color fill) => _state.OutlinePass ? _state.Ink : fill;

    private Vector2 Map(float x, float y) => _state.Offset + new Vector2(x, y) * _state.Scale;

    private static int Segments(float radiusPixels) => Math.Clamp((int)(radiusPixels / 2.5f), 24, 160);

    private static void Fan(Vector2 centre, ReadOnlySpan<Vector2> ring, Color color)
    {
        for (int i = 0; i < ring.Length; i++)
            Raylib.DrawTriangle(centre, ring[i], ring[(i + 1) % ring.Length], color);
    }
}
