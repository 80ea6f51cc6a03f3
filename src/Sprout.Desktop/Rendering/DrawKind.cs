using System.Numerics;
using Sprout.Desktop.Effects;
using Sprout.Platform;
using RColor = Raylib_cs.Color;

namespace Sprout.Desktop.Rendering;

/// <summary>What a draw of the list hands over: vertices placed this frame, one mesh on its own, or a merged cell.</summary>
public enum DrawKind
{
    /// <summary>A <see cref="VertexBatch"/> of surfaces placed into the world this frame.</summary>
    Batch,
    /// <summary>One catalogue mesh with its own model matrix (a distorted surface, whose wobble follows its own shape).</summary>
    Single,
    /// <summary>A cell of merged static scenery.</summary>
    Static,
}
