namespace Sprout.Desktop.Rendering;

/// <summary>What the last frame drew: draw calls, vertices sent, objects culled.</summary>
public struct RenderStats
{
    public int Draws;
    public long Vertices;
    public int Culled;
    /// <summary>Moving surfaces left out for being smaller than a pixel.</summary>
    public int SubPixel;
    public int Objects;

    public void Reset() => this = default;
}
