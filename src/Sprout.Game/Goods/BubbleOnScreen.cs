using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// Keeps a customer's speech bubble readable. After the camera has taken its place for the frame, the bubble's holder
/// goes back to where the level put it and, when that would show the bubble under the band the HUD fills at the top
/// of the safe area, past a side of the screen, or over the farmer, slides across the view (never nearer or farther)
/// just far enough to clear them: up over the farmer's hat where there is room, else aside. It moves only the
/// holder, so the bubble's own shake and swell play on as before. A bubble well off the screen is left where it is.
/// A bubble that stands wholly in the HUD band or above it (its customer far up the road), or wholly below the screen
/// (a customer left behind), is not shown until it comes back into view: pulled in, the bubbles of a long road would
/// pile up on each other under the coin count and along the bottom.
/// </summary>
public sealed class BubbleOnScreen : Behaviour
{
    /// <summary>After the cameras (the brain puts the main camera in place at its order) have moved for the frame.</summary>
    public const int Order = CameraBrain.Order + 100;

    /// <summary>Reference pixels (of the level's canvas) at the top of the safe area that the coin count and the cells fill.</summary>
    public float hudBand = 210f;
    /// <summary>Reference pixels kept free between a bubble and the sides and the bottom of the safe area, and the farmer.</summary>
    public float margin = 12f;
    /// <summary>The bubble itself, whose rectangle is measured; its holder is what moves.</summary>
    public SceneObject? bubble;

    private const float FarmerHalfWidth = 0.45f, FarmerHeight = 2.1f;

    private Vector3 home, homeScale;
    private bool homeTaken;

    public override int ExecutionOrder => Order;

    protected override void Start() => TakeHome();

    private void TakeHome()
    {
        if (homeTaken) return;
        home = Transform.LocalPosition;
        homeScale = Transform.LocalScale;
        homeTaken = true;
    }

    protected override void AfterStep()
    {
        TakeHome();
        Transform.LocalPosition = home;
        if (Transform.LocalScale != homeScale) Transform.LocalScale = homeScale;
        var cam = World.MainCamera;
        var rect = bubble?.RectTransform;
        if (cam == null || rect == null) return;
        var screen = World.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;

        var corners = ScreenBox(cam, rect, out float depth);
        if (depth <= cam.NearClip) return;
        float w = screen.Width, h = screen.Height;
        // Well off the screen: nothing a player could read is lost there.
        if (corners.Y < -w || corners.X > 2f * w || corners.W < -h || corners.Z > 2f * h) return;

        float scale = CanvasScale();
        var safe = screen.SafeArea;
        float pad = margin * scale;
        var area = new Vector4(safe.X + pad, safe.X + safe.Width - pad, safe.Y + pad, safe.Y + safe.Height - hudBand * scale);
        // Wholly in the band or above it (the customer is far up the road, under the coin count or past the top), or
        // wholly below the screen (a customer the farmer has left behind): pulled in, it would only cover another.
        if (corners.Z >= area.W || corners.W <= area.Z)
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        var farmer = FarmerBox(cam, pad);

        var shift = Place(corners, area, farmer);
        if (shift == Vector2.Zero) return;
        // Pixels to metres at the bubble's depth: the same on both axes of the screen.
        float metresPerPixel = 2f * depth * cam.TanHalfFov / h;
        var ct = cam.Transform;
        Transform.Position += (ct.Right * shift.X + ct.Up * shift.Y) * metresPerPixel;
    }

    /// <summary>
    /// The shift in pixels that puts a box (left, right, bottom, top) inside <paramref name="area"/> (the same order)
    /// and off <paramref name="farmer"/>: up over the farmer when the area has room above him, else aside, to the nearer
    /// side that has room; with room nowhere it stays on the screen over him. A box wider or taller than the area is
    /// centred in it. No shift when the box already fits.
    /// </summary>
    public static Vector2 Place(Vector4 box, Vector4 area, Vector4? farmer)
    {
        var shift = Fit(box, area);
        if (farmer is not { } f) return shift;
        var placed = box + new Vector4(shift.X, shift.X, shift.Y, shift.Y);
        if (!Overlaps(placed, f)) return shift;

        float up = f.W - placed.Z;
        if (placed.W + up <= area.W) return shift + new Vector2(0f, up);
        float left = placed.X - f.X + (placed.Y - placed.X);      // moves the box's right edge to the farmer's left
        float right = f.Y - placed.X;                              // moves its left edge to the farmer's right
        bool roomLeft = placed.X - left >= area.X, roomRight = placed.Y + right <= area.Y;
        if (roomLeft && (!roomRight || left <= right)) return shift + new Vector2(-left, 0f);
        if (roomRight) return shift + new Vector2(right, 0f);
        // No room anywhere clear of him: readable on the screen matters more.
        return shift;
    }

    private static Vector2 Fit(Vector4 box, Vector4 area)
    {
        return new Vector2(Axis(box.X, box.Y, area.X, area.Y), Axis(box.Z, box.W, area.Z, area.W));

        static float Axis(float lo, float hi, float min, float max)
        {
            if (hi - lo > max - min) return (min + max - lo - hi) * 0.5f;
            if (lo < min) return min - lo;
            if (hi > max) return max - hi;
            return 0f;
        }
    }

    private static bool Overlaps(Vector4 a, Vector4 b) => a.X < b.Y && b.X < a.Y && a.Z < b.W && b.Z < a.W;

    /// <summary>The bubble's rectangle on the screen (left, right, bottom, top) and the depth of its middle.</summary>
    private static Vector4 ScreenBox(Camera cam, RectTransform rect, out float depth)
    {
        var t = rect;
        var size = rect.Size;
        var scale = t.LossyScale;
        var centre = t.Position;
        depth = cam.WorldToScreenPoint(centre).Z;
        var right = t.Right * (size.X * 0.5f * scale.X);
        var up = t.Up * (size.Y * 0.5f * scale.Y);
        var box = new Vector4(float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        Grow(ref box, cam.WorldToScreenPoint(centre - right - up));
        Grow(ref box, cam.WorldToScreenPoint(centre + right - up));
        Grow(ref box, cam.WorldToScreenPoint(centre - right + up));
        Grow(ref box, cam.WorldToScreenPoint(centre + right + up));
        return box;

        static void Grow(ref Vector4 box, Vector3 p) =>
            box = new Vector4(MathF.Min(box.X, p.X), MathF.Max(box.Y, p.X), MathF.Min(box.Z, p.Y), MathF.Max(box.W, p.Y));
    }

    /// <summary>The farmer on the screen, from his feet to over his hat, widened by the margin; none without a farmer in front of the camera.</summary>
    private Vector4? FarmerBox(Camera cam, float pad)
    {
        var player = World.Find<PlayerMovement>();
        if (player == null || !player.IsActiveAndEnabled) return null;
        var feet = player.Transform.DrawnPosition;
        var side = cam.Transform.Right * FarmerHalfWidth;
        var top = feet + Vector3.UnitY * FarmerHeight;
        var a = cam.WorldToScreenPoint(feet - side);
        var b = cam.WorldToScreenPoint(feet + side);
        var c = cam.WorldToScreenPoint(top - side);
        var d = cam.WorldToScreenPoint(top + side);
        if (a.Z <= cam.NearClip || d.Z <= cam.NearClip) return null;
        return new Vector4(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - pad, MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + pad,
                           MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - pad, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + pad);
    }

    /// <summary>Screen pixels per reference pixel of the level's canvas (1 without one).</summary>
    private float CanvasScale() => World.Find<Canvas>()?.ScaleFactor ?? 1f;
}
