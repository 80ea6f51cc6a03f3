using Sprout.Platform.Core;

namespace Sprout.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material. <see cref="Mesh"/> names a mesh the host builds: a primitive ("box",
/// "sphere", "cylinder", "cone", "capsule", "plane", "quad") or a hand-made low-poly model by name.
/// <see cref="Static"/> marks scenery that never moves, which the host may merge.
/// </summary>
public sealed class MeshRenderer : Component
{
    public string Mesh = "box";
    public Material? Material;
    /// <summary>Draws a soft blob shadow under the object.</summary>
    public bool BlobShadow;
    public bool Static;
}
