using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>Switches Raylib between draw states, touching only what differs.</summary>
public static class DrawStates
{
    private const int CullFront = 0, CullBack = 1;

    /// <summary>Sets <paramref name="to"/> from scratch: the start of the 3D pass.</summary>
    public static void Begin(DrawState to) => Switch(~to & (DrawState.Blended | DrawState.TwoSided | DrawState.Mirrored), to);

    /// <summary>Back to what the rest of the frame expects: blending on, depth written, back faces culled.</summary>
    public static void End(DrawState from)
    {
        Switch(from, DrawState.Opaque);
        Rlgl.EnableColorBlend();
    }

    public static void Switch(DrawState from, DrawState to)
    {
        var changed = from ^ to;
        if ((changed & DrawState.Blended) != 0)
        {
            if ((to & DrawState.Blended) != 0) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
            else { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
        }
        if ((changed & DrawState.TwoSided) != 0)
        {
            if ((to & DrawState.TwoSided) != 0) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
        }
        if ((changed & DrawState.Mirrored) != 0) Rlgl.SetCullFace((to & DrawState.Mirrored) != 0 ? CullFront : CullBack);
    }
}
