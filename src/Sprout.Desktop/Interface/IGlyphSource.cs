using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>Glyph pictures by weight and index.</summary>
internal interface IGlyphSource
{
    Glyph Get(int weight, int glyph);
}
