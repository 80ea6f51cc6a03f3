using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// The draw calls of one frame as they were made (mesh, lighting program, model matrices, colour, surface values and
/// state) and the frame's light, kept so the same list can be drawn again with bare Raylib calls to measure what the
/// renderer itself costs.
/// </summary>
public sealed class DrawRecording
{
    public struct Call
    {
        public Mesh Mesh;
        /// <summary>The call's model matrices (Raylib layout) in <see cref="Matrices"/>; none for a mesh already placed in the world.</summary>
        public int First;
        public int Count;
        public LitVariant Variant;
        public Raylib_cs.Color Color;
        public SurfaceLook Look;
        public DrawState State;
        /// <summary>The frame's point lights the call was lit by.</summary>
        public LightSet Lights;
        /// <summary>The rows the call coloured, in the window's pixels (the whole screen for most).</summary>
        public int FirstRow, Rows;
    }

    private readonly LitShader? _shader;
    private Call[] _calls = new Call[64];
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private int _matrixCount;

    /// <param name="shader">The renderer's lighting shader, whose current program and surface a call made by others
    /// (<see cref="Add(Mesh, ReadOnlySpan{Matrix4x4}, Raylib_cs.Color, bool)"/>) was drawn with.</param>
    public DrawRecording(LitShader? shader = null) => _shader = shader;

    public bool Enabled { get; set; }
    public int CallCount { get; private set; }
    public ReadOnlySpan<Call> Calls => _calls.AsSpan(0, CallCount);
    public Matrix4x4[] Matrices => _matrices;
    /// <summary>The light the frame was drawn in.</summary>
    public SceneLighting Lighting;
    /// <summary>The band of rows the next call kept is clipped to (set by the submitter before the draw).</summary>
    public RowBand Band;
    /// <summary>The rows of the window (a band of the list's rows maps onto them).</summary>
    public int ListHeight, WindowRows;

    public void Clear()
    {
        CallCount = 0;
        _matrixCount = 0;
    }

    /// <summary>Keeps a draw of a mesh already placed in the world.</summary>
    public void Add(Mesh mesh, LitVariant variant, Raylib_cs.Color color, SurfaceLook look, DrawState state, LightSet lights = default) =>
        Add(mesh, ReadOnlySpan<Matrix4x4>.Empty, variant, color, look, state, lights);

    /// <summary>Keeps a draw; an empty <paramref name="matrices"/> stands for a mesh already placed in the world.</summary>
    public void Add(Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, LitVariant variant, Raylib_cs.Color color, SurfaceLook look, DrawState state,
        LightSet lights = default)
    {
        if (!Enabled) return;
        if (_matrixCount + matrices.Length > _matrices.Length)
            Array.Resize(ref _matrices, Math.Max(_matrices.Length * 2, _matrixCount + matrices.Length));
        matrices.CopyTo(_matrices.AsSpan(_matrixCount));
        if (CallCount == _calls.Length) Array.Resize(ref _calls, _calls.Length * 2);
        _calls[CallCount++] = new Call
        {
            Mesh = mesh, First = _matrixCount, Count = matrices.Length, Variant = variant, Color = color, Look = look, State = state,
            Lights = lights,
        };
        if (!Band.IsWhole)
        {
            var (first, rows) = Band.OnPixels(ListHeight, WindowRows);
            _calls[CallCount - 1].FirstRow = first;
            _calls[CallCount - 1].Rows = rows;
        }
        _matrixCount += matrices.Length;
    }

    /// <summary>
    /// Keeps an instanced draw made with the lighting shader's current program and surface: blended ones are
    /// two-sided and leave depth alone (as the particles are drawn).
    /// </summary>
    public void Add(Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, Raylib_cs.Color color, bool blended)
    {
        var variant = _shader?.Current ?? new LitVariant(0, true);
        var look = _shader?.CurrentSurface ?? SurfaceLook.Lit;
        var lights = _shader?.CurrentLights ?? LightSet.None;
        Add(mesh, matrices, variant, color, look, blended ? DrawState.Blended | DrawState.TwoSided : DrawState.Opaque, lights);
    }
}
