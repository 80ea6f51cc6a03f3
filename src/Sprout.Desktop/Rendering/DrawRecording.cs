using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// The draw calls of one frame as they were made (mesh, model matrices, colour), kept so the same list can be
/// drawn again with bare Raylib calls to measure what the scene walk and lighting cost.
/// </summary>
public sealed class DrawRecording
{
    public struct Call
    {
        public Mesh Mesh;
        public int First;
        public int Count;
        public Raylib_cs.Color Color;
        public bool Blended;
    }

    private Call[] _calls = new Call[256];
    private Matrix4x4[] _matrices = new Matrix4x4[1024];

    public bool Enabled { get; set; }
    public int CallCount { get; private set; }
    public ReadOnlySpan<Call> Calls => _calls.AsSpan(0, CallCount);
    public Matrix4x4[] Matrices => _matrices;

    public void Clear() => CallCount = 0;

    public void Add(Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, Raylib_cs.Color color, bool blended)
    {
        if (!Enabled) return;
        int first = CallCount == 0 ? 0 : _calls[CallCount - 1].First + _calls[CallCount - 1].Count;
        if (first + matrices.Length > _matrices.Length) Array.Resize(ref _matrices, Math.Max(_matrices.Length * 2, first + matrices.Length));
        matrices.CopyTo(_matrices.AsSpan(first));
        if (CallCount == _calls.Length) Array.Resize(ref _calls, _calls.Length * 2);
        _calls[CallCount++] = new Call { Mesh = mesh, First = first, Count = matrices.Length, Color = color, Blended = blended };
    }
}
