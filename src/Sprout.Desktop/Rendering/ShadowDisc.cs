using Sprout.Desktop.Art;

namespace Sprout.Desktop.Rendering;

/// <summary>The blob shadow laid under things that cast one.</summary>
public static class ShadowDisc
{
    /// <summary>
    /// A disc one unit across, darkest in the middle and lighter in rings toward the rim (each ring has its own
    /// corners, so every triangle keeps one shade).
    /// </summary>
    public static MeshData Build()
    {
        const int seg = 12;
        var pos = new List<float>();
        var nor = new List<float>();
        var col = new List<byte>();
        var idx = new List<ushort>();
        (float r0, float r1, byte a)[] rings = { (0f, 0.28f, 255), (0.28f, 0.38f, 175), (0.38f, 0.45f, 105), (0.45f, 0.5f, 45) };
        void Vertex(float r, float ang, byte a)
        {
            pos.Add(r * MathF.Cos(ang)); pos.Add(0); pos.Add(r * MathF.Sin(ang));
            nor.Add(0); nor.Add(1); nor.Add(0);
            col.Add(255); col.Add(255); col.Add(255); col.Add(a);
        }
        foreach (var (r0, r1, a) in rings)
        {
            for (int j = 0; j < seg; j++)
            {
                float a0 = j * MathF.Tau / seg, a1 = (j + 1) * MathF.Tau / seg;
                int i = pos.Count / 3;
                Vertex(r0, a0, a); Vertex(r0, a1, a); Vertex(r1, a1, a); Vertex(r1, a0, a);
                // Facing up: (inner j, inner j+1, outer j+1) and (inner j, outer j+1, outer j).
                if (r0 > 0f) { idx.Add((ushort)i); idx.Add((ushort)(i + 1)); idx.Add((ushort)(i + 2)); }
                idx.Add((ushort)i); idx.Add((ushort)(i + 2)); idx.Add((ushort)(i + 3));
            }
        }
        return new MeshData("shadow", pos.ToArray(), nor.ToArray(), col.ToArray(), idx.ToArray());
    }
}
