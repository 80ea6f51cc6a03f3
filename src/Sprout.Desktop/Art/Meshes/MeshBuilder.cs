using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// Builds low-poly meshes from parts: boxes, lathed profiles, discs and extruded outlines, each placed by the
/// current <see cref="Placement"/> and shaded by the current <see cref="Tone"/> (a vertex colour multiplied into
/// the material colour). Every triangle is added so that (b - a) x (c - a) points out of the surface.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<float> _positions = new();
    private readonly List<float> _normals = new();
    private readonly List<byte> _colors = new();
    private readonly List<ushort> _indices = new();
    private bool _anyTone;

    /// <summary>Applied to every part added from now on (row-vector convention).</summary>
    public Matrix4x4 Placement = Matrix4x4.Identity;

    private byte _r = 255, _g = 255, _b = 255;

    /// <summary>Colour of the parts added from now on; white leaves the material colour as it is.</summary>
    public void Tone(float r, float g, float b)
    {
        _r = ToByte(r); _g = ToByte(g); _b = ToByte(b);
        if (_r != 255 || _g != 255 || _b != 255) _anyTone = true;
    }

    /// <summary>A grey tone: 1 keeps the material colour, lower darkens it.</summary>
    public void Tone(float shade) => Tone(shade, shade, shade);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public int VertexCount => _positions.Count / 3;

    public int Vertex(Vector3 p, Vector3 n)
    {
        if (VertexCount >= ushort.MaxValue) throw new InvalidOperationException("A generated mesh holds at most 65535 vertices.");
        var wp = Vector3.Transform(p, Placement);
        // Normals follow the inverse transpose, so squashed parts keep their faces' true slopes.
        var wn = Matrix4x4.Invert(Placement, out var inv) ? Vector3.TransformNormal(n, Matrix4x4.Transpose(inv)) : n;
        wn = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY;
        _positions.Add(wp.X); _positions.Add(wp.Y); _positions.Add(wp.Z);
        _normals.Add(wn.X); _normals.Add(wn.Y); _normals.Add(wn.Z);
        _colors.Add(_r); _colors.Add(_g); _colors.Add(_b); _colors.Add(255);
        return VertexCount - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        // A placement that mirrors turns the triangles inside out; turn them back.
        if (Placement.GetDeterminant() < 0f) (b, c) = (c, b);
        _indices.Add((ushort)a); _indices.Add((ushort)b); _indices.Add((ushort)c);
    }

    /// <summary>A flat-shaded triangle with its own three corners.</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        Triangle(Vertex(a, n), Vertex(b, n), Vertex(c, n));
    }

    /// <summary>A flat-shaded quad; corners go round counter-clockwise seen from the outside.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        int ia = Vertex(a, n), ib = Vertex(b, n), ic = Vertex(c, n), id = Vertex(d, n);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// <summary>
    /// An axis-aligned box around <paramref name="center"/>; a top or bottom that is always covered (by a cap, by the
    /// ground) can be left out.
    /// </summary>
    public void Box(Vector3 center, Vector3 size, bool top = true, bool bottom = true)
    {
        var h = size * 0.5f;
        Face(center, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z);
        Face(center, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y);
        if (top) Face(center, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X);
        if (bottom) Face(center, -Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z);
        Face(center, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y);
        Face(center, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, Vector3.UnitX * h.X);
    }

    /// <summary>One face of a box: centre + n, spanned by u and v with u x v along n.</summary>
    private void Face(Vector3 c, Vector3 n, Vector3 u, Vector3 v)
    {
        var o = c + n;
        FlatQuad(o - u - v, o + u - v, o + u + v, o - u + v);
    }

    /// <summary>
    /// A surface of revolution about the Y axis through <paramref name="center"/>: <paramref name="profile"/> holds
    /// (radius, height) pairs from bottom to top. Smooth shading runs around; along the profile it is smooth when
    /// <paramref name="smoothProfile"/> is set, else each band has its own normals. <paramref name="faceted"/>
    /// shades every cell flat, for a cut-gem look. A radius of 0 closes the surface at that end.
    /// </summary>
    public void Lathe(Vector3 center, ReadOnlySpan<Vector2> profile, int segments, bool smoothProfile = true, bool faceted = false)
    {
        if (profile.Length < 2 || segments < 3) return;
        if (faceted)
        {
            for (int i = 0; i + 1 < profile.Length; i++)
                for (int j = 0; j < segments; j++)
                {
                    var a = Ring(center, profile[i], j, segments);
                    var b = Ring(center, profile[i], j + 1, segments);
                    var c = Ring(center, profile[i + 1], j + 1, segments);
                    var d = Ring(center, profile[i + 1], j, segments);
                    if (profile[i].X <= 1e-6f) FlatTriangle(a, d, c);
                    else if (profile[i + 1].X <= 1e-6f) FlatTriangle(a, d, b);
                    else FlatQuad(a, d, c, b);
                }
            return;
        }
        int bands = profile.Length - 1;
        Span<Vector2> segN = stackalloc Vector2[bands];
        for (int i = 0; i < bands; i++)
        {
            var t = profile[i + 1] - profile[i];
            var n2 = new Vector2(t.Y, -t.X);
            segN[i] = n2.LengthSquared() > 1e-12f ? Vector2.Normalize(n2) : Vector2.UnitY;
        }
        for (int i = 0; i < bands; i++)
        {
            Vector2 nLow = segN[i], nHigh = segN[i];
            if (smoothProfile)
            {
                if (i > 0) nLow = Vector2.Normalize(segN[i - 1] + segN[i]);
                if (i + 1 < bands) nHigh = Vector2.Normalize(segN[i] + segN[i + 1]);
            }
            int low = VertexCount;
            for (int j = 0; j <= segments; j++) Vertex(Ring(center, profile[i], j, segments), RingNormal(nLow, j, segments));
            int high = VertexCount;
            for (int j = 0; j <= segments; j++) Vertex(Ring(center, profile[i + 1], j, segments), RingNormal(nHigh, j, segments));
            for (int j = 0; j < segments; j++)
            {
                int a = low + j, b = low + j + 1, c = high + j + 1, d = high + j;
                // At a pole one of the two triangles of the cell has shrunk to nothing.
                if (profile[i + 1].X > 1e-6f) Triangle(a, d, c);
                if (profile[i].X > 1e-6f) Triangle(a, c, b);
            }
        }
    }

    private static Vector3 Ring(Vector3 center, Vector2 rh, int j, int segments)
    {
        float a = j % segments * MathF.Tau / segments;
        return center + new Vector3(rh.X * MathF.Cos(a), rh.Y, rh.X * MathF.Sin(a));
    }

    private static Vector3 RingNormal(Vector2 n2, int j, int segments)
    {
        float a = j % segments * MathF.Tau / segments;
        return new Vector3(n2.X * MathF.Cos(a), n2.Y, n2.X * MathF.Sin(a));
    }

    /// <summary>A flat disc around the Y axis at <paramref name="center"/>, facing up (or down).</summary>
    public void Disc(Vector3 center, float radius, int segments, bool up = true)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = Vertex(center, n);
        int first = VertexCount;
        for (int j = 0; j < segments; j++) Vertex(Ring(center, new Vector2(radius, 0), j, segments), n);
        for (int j = 0; j < segments; j++)
        {
            int a = first + j, b = first + (j + 1) % segments;
            if (up) Triangle(c, b, a); else Triangle(c, a, b);
        }
    }

    /// <summary>A closed cylinder (or a cone when the top radius is 0) about the Y axis, from y0 to y1.</summary>
    public void Cylinder(Vector3 center, float radiusBottom, float radiusTop, float y0, float y1, int segments, bool smooth = true)
    {
        Span<Vector2> p = stackalloc Vector2[] { new(radiusBottom, y0), new(radiusTop, y1) };
        Lathe(center, p, segments, smoothProfile: true, faceted: !smooth);
        if (radiusBottom > 1e-6f) Disc(center + new Vector3(0, y0, 0), radiusBottom, segments, up: false);
        if (radiusTop > 1e-6f) Disc(center + new Vector3(0, y1, 0), radiusTop, segments, up: true);
    }

    /// <summary>A UV sphere (smooth) of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public void Sphere(Vector3 center, float radius, int segments, int rings, bool faceted = false)
    {
        Span<Vector2> p = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            p[i] = new Vector2(i == 0 || i == rings ? 0f : radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        Lathe(center, p, segments, smoothProfile: true, faceted: faceted);
    }

    /// <summary>
    /// A flat outline (x, y points counter-clockwise, convex pieces listed by <paramref name="fans"/> as
    /// index triples) extruded along Z from -depth/2 to +depth/2.
    /// </summary>
    public void Extrude(ReadOnlySpan<Vector2> outline, ReadOnlySpan<int> triangles, float depth)
    {
        float h = depth * 0.5f;
        // Back face (z = -h) looks toward -Z; front (z = +h) toward +Z.
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = outline[triangles[i]]; var b = outline[triangles[i + 1]]; var c = outline[triangles[i + 2]];
            FlatTriangle(new Vector3(a, h), new Vector3(b, h), new Vector3(c, h));
            FlatTriangle(new Vector3(a, -h), new Vector3(c, -h), new Vector3(b, -h));
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % outline.Length];
            FlatQuad(new Vector3(a, -h), new Vector3(b, -h), new Vector3(b, h), new Vector3(a, h));
        }
    }

    /// <summary>A tube bent along an arc in the XY plane (handles), from angle a0 to a1 (radians) about <paramref name="center"/>.</summary>
    public void Arc(Vector3 center, float radius, float thickness, float a0, float a1, int steps, int sides = 5)
    {
        int start = VertexCount;
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            for (int k = 0; k < sides; k++)
            {
                float b = k * MathF.Tau / sides;
                var n = dir * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                Vertex(center + dir * radius + n * thickness, n);
            }
        }
        for (int i = 0; i < steps; i++)
            for (int k = 0; k < sides; k++)
            {
                int a = start + i * sides + k, b = start + i * sides + (k + 1) % sides;
                int c = start + (i + 1) * sides + (k + 1) % sides, d = start + (i + 1) * sides + k;
                // Around the tube the angle turns from the arc's outward direction toward +Z.
                if (a1 > a0) { Triangle(a, c, b); Triangle(a, d, c); }
                else { Triangle(a, b, c); Triangle(a, c, d); }
            }
    }

    /// <summary>
    /// A closed faceted blob: <paramref name="rings"/> from the bottom pole to the top, <paramref name="segments"/>
    /// around, each point placed by <paramref name="shape"/>(latitude -pi/2..pi/2, longitude 0..2pi) as a
    /// direction scaled by its returned radius. Rocks, pumpkins, apples.
    /// </summary>
    public void Blob(Vector3 center, int segments, int rings, Func<float, float, float> shape, Vector3 scale)
    {
        Vector3 P(int i, int j)
        {
            float lat = -MathF.PI / 2 + MathF.PI * i / rings;
            float lon = i == 0 || i == rings ? 0f : j % segments * MathF.Tau / segments;
            float r = shape(lat, lon);
            var d = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
            return center + d * r * scale;
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                var a = P(i, j); var b = P(i, j + 1); var c = P(i + 1, j + 1); var d = P(i + 1, j);
                if (i == 0) FlatTriangle(a, d, c);
                else if (i == rings - 1) FlatTriangle(a, d, b);
                else FlatQuad(a, d, c, b);
            }
    }

    /// <summary>The mesh built so far; with <paramref name="fit"/> it is scaled so its largest side is 1 and centred on the origin.</summary>
    public MeshData Build(string name, bool fit = false)
    {
        var pos = _positions.ToArray();
        if (fit && pos.Length > 0)
        {
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            for (int i = 0; i < pos.Length; i += 3)
            {
                var p = new Vector3(pos[i], pos[i + 1], pos[i + 2]);
                min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            }
            var c = (min + max) * 0.5f;
            var size = max - min;
            float s = 1f / MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            for (int i = 0; i < pos.Length; i += 3)
            {
                pos[i] = (pos[i] - c.X) * s;
                pos[i + 1] = (pos[i + 1] - c.Y) * s;
                pos[i + 2] = (pos[i + 2] - c.Z) * s;
            }
        }
        return Weld(name, pos, _normals.ToArray(), _anyTone ? _colors.ToArray() : null, _indices.ToArray());
    }

    /// <summary>
    /// Joins vertices that are exactly alike (position, normal and colour): the seams of lathed shapes and the rings
    /// shared by their bands. The shape and its shading stay the same; fewer vertices cost less to draw.
    /// </summary>
    private static MeshData Weld(string name, float[] pos, float[] nor, byte[]? col, ushort[] idx)
    {
        int n = pos.Length / 3;
        var first = new Dictionary<(float, float, float, float, float, float, uint), ushort>(n);
        var remap = new ushort[n];
        var wp = new List<float>(pos.Length);
        var wn = new List<float>(nor.Length);
        var wc = col == null ? null : new List<byte>(col.Length);
        for (int v = 0; v < n; v++)
        {
            uint c = col == null ? 0u : (uint)(col[v * 4] | col[v * 4 + 1] << 8 | col[v * 4 + 2] << 16 | col[v * 4 + 3] << 24);
            var key = (pos[v * 3], pos[v * 3 + 1], pos[v * 3 + 2], nor[v * 3], nor[v * 3 + 1], nor[v * 3 + 2], c);
            if (!first.TryGetValue(key, out var at))
            {
                at = (ushort)(wp.Count / 3);
                first[key] = at;
                for (int k = 0; k < 3; k++) { wp.Add(pos[v * 3 + k]); wn.Add(nor[v * 3 + k]); }
                if (wc != null) for (int k = 0; k < 4; k++) wc.Add(col![v * 4 + k]);
            }
            remap[v] = at;
        }
        for (int i = 0; i < idx.Length; i++) idx[i] = remap[idx[i]];
        return new MeshData(name, wp.ToArray(), wn.ToArray(), wc?.ToArray(), idx);
    }
}
