using System.Numerics;
using Sprout.Desktop.Effects;
using Sprout.Platform;
using RColor = Raylib_cs.Color;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// One frame of the scene as the <see cref="DrawListBuilder"/> worked it out, with no window needed: the camera, the
/// light, the draws in order (opaque surfaces placed this frame, the merged cells nearest first, then the blob
/// shadows and the transparent surfaces farthest first), where each moving renderer went, and the particles.
/// </summary>
public sealed class DrawList
{
    /// <summary>What a scene without a camera shows.</summary>
    public static readonly Color NoCamera = new(140 / 255f, 200 / 255f, 240 / 255f, 1f);

    internal DrawItem[] ItemArray = new DrawItem[32];
    internal DrawSource[] SourceArray = new DrawSource[64];

    /// <summary>Whether the scene has a camera; without one nothing but the background is drawn.</summary>
    public bool HasCamera;
    public Vector3 CameraPosition;
    public Quaternion CameraRotation;
    public float FieldOfView;
    public float Near, Far;
    /// <summary>The screen the list was worked out for, in pixels.</summary>
    public int Width, Height;
    public Color Background = NoCamera;
    public SceneLighting Lighting;
    /// <summary>The point lights reaching the particles, and the overlay particles.</summary>
    public LightSet ParticleLights, OverlayLights;
    /// <summary>Renderers met and culled (the draws and vertices are counted by the submitter).</summary>
    public RenderStats Stats;

    public int ItemCount { get; internal set; }
    public int SourceCount { get; internal set; }
    /// <summary>How many of the first items are opaque surfaces placed this frame (the merged cells follow them).</summary>
    public int OpaqueCount { get; internal set; }
    /// <summary>The first of the blended draws (shadows, transparent surfaces): everything before it is opaque.</summary>
    public int BlendedStart { get; internal set; }

    public ReadOnlySpan<DrawItem> Items => ItemArray.AsSpan(0, ItemCount);
    /// <summary>Every moving or transparent renderer drawn this frame and the draw it landed in; scenery merged into a cell is not listed (see <see cref="StaticBatches.Batch.Members"/>).</summary>
    public ReadOnlySpan<DrawSource> Sources => SourceArray.AsSpan(0, SourceCount);

    public ParticleSimulation Particles { get; } = new();
    /// <summary>Particles of emitters drawn over the interface, after it (the finish confetti).</summary>
    public ParticleSimulation OverlayParticles { get; } = new();

    internal ref DrawItem AddItem()
    {
        if (ItemCount == ItemArray.Length) Array.Resize(ref ItemArray, ItemCount * 2);
        ItemArray[ItemCount] = default;
        return ref ItemArray[ItemCount++];
    }

    internal void AddSource(MeshRenderer renderer, int item)
    {
        if (SourceCount == SourceArray.Length) Array.Resize(ref SourceArray, SourceCount * 2);
        SourceArray[SourceCount++] = new DrawSource(renderer, item);
    }

    internal void Clear()
    {
        ItemArray.AsSpan(0, ItemCount).Clear();
        SourceArray.AsSpan(0, SourceCount).Clear();
        ItemCount = SourceCount = OpaqueCount = BlendedStart = 0;
        HasCamera = false;
        ParticleLights = OverlayLights = LightSet.None;
        Background = NoCamera;
        Stats.Reset();
    }
}
