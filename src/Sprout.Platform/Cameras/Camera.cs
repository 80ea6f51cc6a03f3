using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Cameras;

/// <summary>
/// A perspective camera looking along its object's forward (+Z), with its right (+X) and up (+Y); the object's
/// scale is ignored. A point in camera space (x_v, y_v, z_v) maps to screen pixels from the bottom-left as
/// x = W/2 + (x_v / z_v) / tan(fov/2) / aspect × W/2, y = H/2 + (y_v / z_v) / tan(fov/2) × H/2, with z = z_v (the
/// depth along the forward), W and H the screen size and aspect = W / H. Points behind the camera (z_v &lt; 0) are
/// mapped by the same formula, mirrored through the centre; a point in the camera's plane (z_v = 0) maps to infinity.
/// The host renders with exactly <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 500f;
    public Color Background = new(0.55f, 0.78f, 0.95f, 1f);

    /// <summary>tan(fov / 2) of the vertical field of view.</summary>
    public float TanHalfFov => MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);

    /// <summary>Width over height of the scene's screen (1 when the screen has no area).</summary>
    public float Aspect => AspectOf(ScreenSize);

    /// <summary>
    /// World to camera space (row vectors: view = world × ViewMatrix): x to the camera's right, y up, z forward,
    /// left-handed like the world.
    /// </summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Camera space to clip space (row vectors, left-handed, depth 0 at the near plane and 1 at the far plane):
    /// after the divide by w, x and y run from -1 at the left and bottom screen edges to 1 at the right and top ones,
    /// so pixel x = (ndc.x + 1) / 2 × W and pixel y = (ndc.y + 1) / 2 × H, from the bottom-left.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = NearClip > 0f ? NearClip : 0.01f;
            float far = FarClip > near ? FarClip : near + 1f;
            float fov = Math.Clamp(FieldOfView, 0.01f, 179.99f) * MathUtil.Deg2Rad;
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, Aspect, near, far);
        }
    }

    /// <summary>A world point in screen pixels from the bottom-left, with z its depth along the camera's forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ScreenSize);

    /// <summary>A world point in pixels of a screen of the given size, from the bottom-left, with z its depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = TanHalfFov;
        float halfW = screenSize.X * 0.5f, halfH = screenSize.Y * 0.5f;
        float x = halfW + v.X / v.Z / tan / AspectOf(screenSize) * halfW;
        float y = halfH + v.Y / v.Z / tan * halfH;
        return new Vector3(x, y, v.Z);
    }

    /// <summary>The inverse of <see cref="WorldToScreenPoint(Vector3)"/>: a screen point with z as the depth, back in the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, ScreenSize);

    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize)
    {
        var v = ScreenToCameraDirection(new Vector2(screen.X, screen.Y), screenSize) * screen.Z;
        return Transform.Position + Vector3.Transform(v, Transform.Rotation);
    }

    /// <summary>The ray from the camera's position through a screen point: its world origin and unit direction.</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        origin = Transform.Position;
        direction = Vector3.Normalize(Vector3.Transform(ScreenToCameraDirection(screen, ScreenSize), Transform.Rotation));
    }

    /// <summary>The camera-space point at depth 1 under a screen point.</summary>
    private Vector3 ScreenToCameraDirection(Vector2 screen, Vector2 screenSize)
    {
        float tan = TanHalfFov;
        float halfW = screenSize.X * 0.5f, halfH = screenSize.Y * 0.5f;
        float nx = (screen.X - halfW) / halfW, ny = (screen.Y - halfH) / halfH;
        return new Vector3(nx * AspectOf(screenSize) * tan, ny * tan, 1f);
    }

    private static float AspectOf(Vector2 size) => size.X > 0f && size.Y > 0f ? size.X / size.Y : 1f;

    private Vector2 ScreenSize
    {
        get
        {
            var w = SceneObject?.World ?? throw new InvalidOperationException("A camera that is not in a running scene has no screen; pass the screen size.");
            return new Vector2(w.Screen.Width, w.Screen.Height);
        }
    }
}
