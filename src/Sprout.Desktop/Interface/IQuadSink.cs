using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>Where textured quads go: the renderer's batch in the window, a recorder in tests.</summary>
internal interface IQuadSink
{
    /// <summary>A quad; corners top-left, bottom-left, bottom-right, top-right; <paramref name="uv"/> holds u0, v0, u1, v1.</summary>
    void Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector4 uv, Color color);
}
