using System.Runtime.InteropServices;

namespace Sprout.Desktop.Host;

/// <summary>
/// Tells a software rasteriser from a graphics card: on a software one 4x multisampling halves the frame rate,
/// so the host opens its window without it there. Also names the OpenGL renderer once the window is open.
/// </summary>
public static partial class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetStringLinux(uint name);

    /// <summary>The GL_RENDERER text of the current context, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var p = GlGetStringLinux(GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Before any window exists: whether only software rendering can be had (Linux with no graphics device
    /// node, or software rendering asked for by the environment).
    /// </summary>
    public static bool SoftwareOnly(Func<string, string?>? env = null, Func<string, bool>? directoryExists = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        directoryExists ??= Directory.Exists;
        if (env("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (env("GALLIUM_DRIVER") is { } driver && IsSoftware(driver)) return true;
        return OperatingSystem.IsLinux() && !directoryExists("/dev/dri");
    }

    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase));
}
