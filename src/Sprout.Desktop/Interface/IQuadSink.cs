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

/// <summary>Glyph pictures by weight and index.</summary>
internal interface IGlyphSource
{
    Glyph Get(int weight, int glyph);
}

/// <summary>The program that draws a text's quads, set up with that text's outline and shadow.</summary>
internal interface ITextProgram
{
    void Begin(in TextUniforms uniforms);
    void End();
}
