namespace Sprout.Desktop.Rendering;

/// <summary>What the last frame drew: draw calls, vertices sent, objects culled.</summary>
public struct RenderStats
{
    public int Draws;
    public long Vertices;
    public int Culled;
    public int Objects;

    public void Reset() => this = default;
}
