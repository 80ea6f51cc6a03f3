using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>
/// A camera's mapping from world points to the screen, as the interface uses it: camera space has x right, y up and
/// z forward; screen points are pixels from the bottom-left with z the depth in front of the camera.
/// </summary>
internal readonly struct CameraView
{
    public CameraView(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float nearClip, float width, float height)
    {
        Position = position;
        InverseRotation = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        TanHalfFov = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        NearClip = MathF.Max(1e-4f, nearClip);
        Width = width;
        Height = height;
    }

    public Vector3 Position { get; }
    public Quaternion InverseRotation { get; }
    public float TanHalfFov { get; }
    public float NearClip { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>The view of a camera where it is drawn from (a camera a physics step moves glides between steps).</summary>
    public static CameraView Of(Camera camera, float width, float height)
    {
        Rendering.DrawListBuilder.DrawnPose(camera.Transform, out var position, out var rotation);
        return new(position, rotation, camera.FieldOfView, camera.NearClip, width, height);
    }

    /// <summary>Screen pixels per world unit at a depth.</summary>
    public float PixelsPerUnit(float depth) => Height * 0.5f / (TanHalfFov * depth);

    /// <summary>Projects a world point; false when it lies behind the camera or closer than the near clip.</summary>
    public bool TryProject(Vector3 world, out Vector3 screen)
    {
        var p = Vector3.Transform(world - Position, InverseRotation);
        if (p.Z < NearClip)
        {
            screen = default;
            return false;
        }
        float aspect = Width / MathF.Max(1f, Height);
        float x = Width * 0.5f + p.X / p.Z / TanHalfFov / aspect * Width * 0.5f;
        float y = Height * 0.5f + p.Y / p.Z / TanHalfFov * Height * 0.5f;
        screen = new Vector3(x, y, p.Z);
        return true;
    }
}
