namespace Sprout.Desktop.Rendering;

/// <summary>The GLSL sources kept beside the renderer in Shaders/ and built into the program as embedded files.</summary>
public static class ShaderSource
{
    /// <summary>The text of an embedded shader file by its file name (for example "lit.vert").</summary>
    public static string Read(string file)
    {
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream("Sprout.Shaders." + file)
            ?? throw new InvalidOperationException($"the shader file '{file}' is not built into the program");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
