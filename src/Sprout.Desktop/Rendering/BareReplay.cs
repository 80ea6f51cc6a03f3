using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Draws a recorded frame's calls again with bare Raylib calls and a plain colour shader: no scene walk, no
/// lighting. The render benchmark compares its frame rate with the full renderer's.
/// </summary>
public sealed unsafe class BareReplay : IDisposable
{
    private const string VsInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string Fs = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse * fragColor; }
        """;

    private readonly Shader _plainInstanced;
    private Raylib_cs.Material _instanced;

    public BareReplay()
    {
        _plainInstanced = Raylib.LoadShaderFromMemory(VsInstanced, Fs);
        _plainInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_plainInstanced, "instanceTransform");
        _instanced = Raylib.LoadMaterialDefault();
        _instanced.Shader = _plainInstanced;
    }

    /// <summary>Draws the recorded calls (inside a 3D pass).</summary>
    public void Draw(DrawRecording recording)
    {
        var matrices = recording.Matrices;
        bool blending = false;
        foreach (ref readonly var call in recording.Calls)
        {
            if (call.Blended != blending)
            {
                if (call.Blended) { Rlgl.DisableDepthMask(); Rlgl.DisableBackfaceCulling(); }
                else { Rlgl.EnableDepthMask(); Rlgl.EnableBackfaceCulling(); }
                blending = call.Blended;
            }
            _instanced.Maps[0].Color = call.Color;
            fixed (Matrix4x4* m = &matrices[call.First]) Raylib.DrawMeshInstanced(call.Mesh, _instanced, m, call.Count);
        }
        if (blending) { Rlgl.EnableDepthMask(); Rlgl.EnableBackfaceCulling(); }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_plainInstanced);
    }
}
