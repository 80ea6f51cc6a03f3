using System.Numerics;
using Sprout.Desktop.Effects;
using Sprout.Platform;
using RColor = Raylib_cs.Color;

namespace Sprout.Desktop.Rendering;

/// <summary>One draw of the frame, in the order it is made.</summary>
public struct DrawItem
{
    public DrawKind Kind;
    /// <summary>For <see cref="DrawKind.Batch"/>: the vertices, and the slot of the frame's batch pool they came from.</summary>
    public VertexBatch? Batch;
    public int Slot;
    /// <summary>For <see cref="DrawKind.Single"/>: the mesh, its world matrix and its model matrix in Raylib's layout.</summary>
    public MeshEntry? Mesh;
    public Matrix4x4 World;
    public Matrix4x4 Model;
    /// <summary>For <see cref="DrawKind.Static"/>: the merged cell.</summary>
    public StaticBatches.Batch? Static;
    public RColor Color;
    public SurfaceLook Look;
    public DrawState State;
    /// <summary>The frame's point lights the draw is lit by (none for a surface no light reaches or one that shows only its own colour).</summary>
    public LightSet Lights;
    /// <summary>The rows of the screen the draw colours (the whole screen but for a wide cell cut into bands by its lights).</summary>
    public RowBand Band;
}
