using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>How a draw meets what is already drawn.</summary>
[Flags]
public enum DrawState
{
    /// <summary>Opaque: no blending, writes depth, back faces culled.</summary>
    Opaque = 0,
    /// <summary>Alpha-blended over what is there, without writing depth.</summary>
    Blended = 1,
    /// <summary>Both sides of every triangle drawn.</summary>
    TwoSided = 2,
    /// <summary>Placed by a mirroring matrix: its triangles turn the other way, so front faces are culled.</summary>
    Mirrored = 4,
}
