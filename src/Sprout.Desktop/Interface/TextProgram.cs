using System.Numerics;
using System.Reflection;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>
/// The text program in the window: the font texture and the distance-field shader, its outline and shadow set
/// only when they differ from the last text's. A text with neither is drawn by a build of the shader that draws
/// the fill alone. Needs a window; dispose of it before the window closes.
/// </summary>
internal sealed class TextProgram : ITextProgram, IQuadSink, IDisposable
{
    private readonly Texture2D _texture;
    private Shader _shader, _plain;
    private readonly int _outlineLoc, _edgeLoc, _shadowLoc, _shiftLoc;
    private TextUniforms _last;
    private bool _set;

    public TextProgram(Texture2D fontTexture)
    {
        _texture = fontTexture;
        string vertex = Source("text.vert.glsl"), fragment = Source("text.frag.glsl");
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        _plain = Raylib.LoadShaderFromMemory(vertex, PlainFill(fragment));
        Valid = Raylib.IsShaderValid(_shader) && Raylib.IsShaderValid(_plain);
        _outlineLoc = Raylib.GetShaderLocation(_shader, "outlineColor");
        _edgeLoc = Raylib.GetShaderLocation(_shader, "outlineEdge");
        _shadowLoc = Raylib.GetShaderLocation(_shader, "shadowColor");
        _shiftLoc = Raylib.GetShaderLocation(_shader, "shadowShift");
    }

    /// <summary>Whether the shader compiled (the log says why not).</summary>
    public bool Valid { get; }

    public void Begin(in TextUniforms u)
    {
        if (u.IsPlain)
        {
            Raylib.BeginShaderMode(_plain);
            QuadWriter.Begin(_texture);
            return;
        }
        // Switching programs draws what the batch holds, so the values below apply only to this text's quads.
        Raylib.BeginShaderMode(_shader);
        if (!_set || u != _last)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.SetShaderValue(_shader, _outlineLoc, u.Outline, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_shader, _edgeLoc, u.OutlineEdge, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _shadowLoc, u.Shadow, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_shader, _shiftLoc, u.ShadowShift, ShaderUniformDataType.Vec2);
            _last = u;
            _set = true;
        }
        QuadWriter.Begin(_texture);
    }

    public void End()
    {
        QuadWriter.End();
        Raylib.EndShaderMode();
    }

    public void Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector4 uv, Color color) => QuadWriter.Quad(tl, bl, br, tr, uv, color);

    /// <summary>The fragment program's build without outline and shadow: PLAIN_FILL defined after its version line.</summary>
    internal static string PlainFill(string fragment)
    {
        int line = fragment.IndexOf('\n');
        return line < 0 ? fragment : fragment[..(line + 1)] + "#define PLAIN_FILL\n" + fragment[(line + 1)..];
    }

    private static string Source(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Sprout.Desktop.Interface.Shaders." + name)
            ?? throw new InvalidOperationException($"The text shader {name} is missing from the game.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        if (_plain.Id != 0) Raylib.UnloadShader(_plain);
        _shader = _plain = default;
    }
}
