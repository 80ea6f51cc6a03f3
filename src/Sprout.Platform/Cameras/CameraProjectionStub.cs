/*
 * Projects a world point to screen pixels by turning it into camera space, dividing by depth and
 * scaling by the field of view.
 */
using System.Numerics;

namespace Sprout.Platform;

/// <summary>Placeholder until the camera projection lands.</summary>
public static class CameraProjectionStub
{
    public static Vector3 WorldToScreenPoint(this Camera camera, Vector3 world)
    {
        var t = camera.Transform;
        var rel = world - t.Position;
        var inv = Quaternion.Inverse(t.Rotation);
        var v = Vector3.Transform(rel, inv);
        var screen = camera.World.Screen;
        float w = screen.Width, h = screen.Height;
        float f = 1f / MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f);
        float aspect = w / h;
        // Zero depth would divide by zero, so a tiny value replaces it; the returned z keeps the
        // real depth.
        float z = v.Z == 0f ? 1e-6f : v.Z;
        return new Vector3(w / 2f + (v.X / z) * f / aspect * w / 2f, h / 2f + (v.Y / z) * f * h / 2f, v.Z);
    }
}
