using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>The few Raylib calls that take pointers, each wrapped once so the rest of the renderer stays safe code.</summary>
public static unsafe class NativeCalls
{
    /// <summary>Sets the colour a material's first map tints with.</summary>
    public static void SetColor(ref Raylib_cs.Material material, Raylib_cs.Color color) => material.Maps[0].Color = color;

    /// <summary>Draws a mesh once per model matrix (Raylib layout).</summary>
    public static void DrawInstanced(Mesh mesh, Raylib_cs.Material material, ReadOnlySpan<Matrix4x4> models)
    {
        if (models.IsEmpty) return;
        fixed (Matrix4x4* m = models) Raylib.DrawMeshInstanced(mesh, material, m, models.Length);
    }

    /// <summary>Writes <paramref name="data"/> over the start of one of a mesh's buffers on the graphics card.</summary>
    public static void UpdateBuffer<T>(Mesh mesh, int buffer, ReadOnlySpan<T> data) where T : unmanaged
    {
        fixed (T* p = data) Raylib.UpdateMeshBuffer(mesh, buffer, p, data.Length * sizeof(T), 0);
    }

    /// <summary>Whether a mesh still holds anything to free (on the graphics card or in memory).</summary>
    public static bool HoldsData(Mesh mesh) => mesh.VaoId != 0 || mesh.Vertices != null;

    /// <summary>Where a program takes its per-instance model matrices (below 0 when it has none).</summary>
    public static int ModelLocation(Shader shader) => shader.Locs[(int)ShaderLocationIndex.MatrixModel];

    public static void SetModelLocation(Shader shader, int location) => shader.Locs[(int)ShaderLocationIndex.MatrixModel] = location;

    /// <summary>Sets an array of vec4 values on a program.</summary>
    public static void SetVec4Array(Shader shader, int location, ReadOnlySpan<Vector4> values)
    {
        fixed (Vector4* p = values) Raylib.SetShaderValueV(shader, location, p, ShaderUniformDataType.Vec4, values.Length);
    }
}
