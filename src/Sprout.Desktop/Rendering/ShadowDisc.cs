using Sprout.Desktop.Art;

namespace Sprout.Desktop.Rendering;

/// <summary>The blob shadow laid under things that cast one.</summary>
public static class ShadowDisc
{
    /// <summary>
    /// A disc one unit across, darkest in the middle and lighter in rings toward the rim. Each ring has corners of its
    /// own, so every triangle keeps one shade; within a ring neighbouring segments share theirs.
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
            // The ring's inner corners (one, the centre, for the middle disc), then its outer corners.
            int inner = pos.Count / 3;
            int innerCount = r0 > 0f ? seg : 1;
            for (int j = 0; j < innerCount; j++) Vertex(r0, j * MathF.Tau / seg, a);
            int outer = pos.Count / 3;
            for (int j = 0; j < seg; j++) Vertex(r1, j * MathF.Tau / seg, a);
            for (int j = 0; j < seg; j++)
            {
                int k = (j + 1) % seg;
                ushort i0 = (ushort)(inner + (r0 > 0f ? j : 0)), i1 = (ushort)(inner + (r0 > 0f ? k : 0));
                ushort o0 = (ushort)(outer + j), o1 = (ushort)(outer + k);
                // Facing up: (inner j, inner j+1, outer j+1) and (inner j, outer j+1, outer j).
                if (r0 > 0f) { idx.Add(i0); idx.Add(i1); idx.Add(o1); }
                idx.Add(i0); idx.Add(o1); idx.Add(o0);
            }
        }
        return new MeshData("shadow", pos.ToArray(), nor.ToArray(), col.ToArray(), idx.ToArray());
    }
}
