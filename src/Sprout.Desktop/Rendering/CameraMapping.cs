using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Turns the world's left-handed placements into Raylib's right-handed space by negating Z. A mesh uploaded
/// mirrored (see <see cref="GpuMesh"/>) is drawn with the mirrored model matrix S·M·S, so a point to the world's
/// right appears to the right on screen and triangles keep facing out.
/// </summary>
public static class CameraMapping
{
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The Raylib camera seeing exactly what the world camera at this placement sees.</summary>
    public static Camera3D ToRaylib(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = Mirror(position),
            Target = Mirror(position + forward),
            Up = Mirror(up),
            FovY = fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// A world matrix (row vectors, world space) as the model matrix Raylib expects for a mirrored mesh:
    /// S·M·S, transposed into Raylib's column layout.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    /// <summary>
    /// Where a world point lands in pixels from the bottom-left, by the camera model the game uses:
    /// camera space (x right, y up, z depth), x = W/2 + (x/z)/tan(fov/2)/aspect·W/2, y = H/2 + (y/z)/tan(fov/2)·H/2.
    /// </summary>
    public static Vector2 WorldToScreen(Vector3 point, Vector3 camPosition, Quaternion camRotation, float fieldOfView, int width, int height)
    {
        var local = Vector3.Transform(point - camPosition, Quaternion.Inverse(camRotation));
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float aspect = width / (float)height;
        return new Vector2(
            width * 0.5f + local.X / local.Z / t / aspect * width * 0.5f,
            height * 0.5f + local.Y / local.Z / t * height * 0.5f);
    }
}
