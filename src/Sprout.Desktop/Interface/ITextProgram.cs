using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>The program that draws a text's quads, set up with that text's outline and shadow.</summary>
internal interface ITextProgram
{
    void Begin(in TextUniforms uniforms);
    void End();
}
