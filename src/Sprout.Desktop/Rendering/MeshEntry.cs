using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Art;

namespace Sprout.Desktop.Rendering;

/// <summary>A catalogue mesh: its data, and its copy on the graphics card once something draws it on its own.</summary>
public sealed class MeshEntry : IDisposable
{
    private GpuMesh? _gpu;

    public MeshEntry(MeshData data, MeshData? lowDetail = null)
    {
        Data = data;
        LowDetail = lowDetail;
    }

    public MeshData Data { get; }
    /// <summary>A fewer-sided version of the same size, for when it is only a few pixels across; null when it has none.</summary>
    public MeshData? LowDetail { get; }
    public GpuMesh Gpu => _gpu ??= GpuMesh.Upload(Data);

    public void Dispose()
    {
        _gpu?.Dispose();
        _gpu = null;
    }
}
