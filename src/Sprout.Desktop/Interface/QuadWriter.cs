using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Writes textured quads straight into the renderer's batch, with premultiplied colours. Quads of one texture in
/// a row end up in one draw call. Corners are given top-left, bottom-left, bottom-right, top-right; mirrored
/// quads are turned around so that back-face culling never drops them.
/// </summary>
internal static class QuadWriter
{
    private const int Quads = 0x0007;

    public static void Begin(Texture2D texture)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad; <paramref name="uv"/> holds u0, v0, u1, v1 (normalised) for its top-left and bottom-right.</summary>
    public static void Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector4 uv, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (Cross(bl - tl, br - tl) <= 0f)
        {
            Vertex(tl, uv.X, uv.Y);
            Vertex(bl, uv.X, uv.W);
            Vertex(br, uv.Z, uv.W);
            Vertex(tr, uv.Z, uv.Y);
        }
        else
        {
            Vertex(tl, uv.X, uv.Y);
            Vertex(tr, uv.Z, uv.Y);
            Vertex(br, uv.Z, uv.W);
            Vertex(bl, uv.X, uv.W);
        }
    }

    /// <summary>A triangle, written as a quad with its last corner repeated.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (Cross(b - a, c - a) <= 0f)
        {
            Vertex(a, uvA.X, uvA.Y);
            Vertex(b, uvB.X, uvB.Y);
            Vertex(c, uvC.X, uvC.Y);
            Vertex(c, uvC.X, uvC.Y);
        }
        else
        {
            Vertex(a, uvA.X, uvA.Y);
            Vertex(c, uvC.X, uvC.Y);
            Vertex(b, uvB.X, uvB.Y);
            Vertex(b, uvB.X, uvB.Y);
        }
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
