using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>What the pause menu asks for.</summary>
public enum PauseChoice { None, Resume, Restart, Quit }

/// <summary>
/// The call site of the interface drawing after the 3D pass: world labels, the scene's interface, and the
/// pause menu. The interface renderer (Sprout.Desktop.Interface.InterfaceRenderer) is wired in here when it
/// lands; until then these draw nothing and the pause menu answers only to its keys (handled by the host).
/// </summary>
public sealed class InterfacePass : IDisposable
{
    public InterfacePass(string assetsDir) => AssetsDir = assetsDir;

    public string AssetsDir { get; }

    public void DrawWorldLabels(World world, Camera camera)
    {
        // InterfaceRenderer.DrawWorldLabels(world, camera)
    }

    public void DrawInterface(World world)
    {
        // InterfaceRenderer.DrawInterface(world)
    }

    public PauseChoice DrawPauseMenu()
    {
        // InterfaceRenderer.DrawPauseMenu(), mapped None/Resume/Restart/Quit
        return PauseChoice.None;
    }

    public void Dispose()
    {
        // InterfaceRenderer.Dispose()
    }
}
