using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Guidance;

/// <summary>
/// The quest pointer: an interface marker that sits on the screen point where the main camera sees its target,
/// and stops at an inner border when the target comes near an edge or leaves the screen. The border is 250 of the
/// canvas's reference pixels (250 screen pixels on a 1080 x 1920 screen, 125 on a 540 x 960 window), so the band
/// the pointer moves in keeps its share of the screen at any window size. It only moves; it never turns.
/// </summary>
public sealed class Window_QuestPointer : Behaviour
{
    /// <summary>The inner border, in the canvas's reference pixels.</summary>
    public const float BorderReference = 250f;

    public SceneObject? target;

    private Vector3 targetPosition;
    private RectTransform? pointerRectTransform;
    private Canvas? canvas;

    protected override void Created()
    {
        pointerRectTransform = SceneObject.RectTransform;
        canvas = SceneObject.FindInParents<Canvas>();
        if (pointerRectTransform == null)
            World.Log.Error($"Window_QuestPointer on '{SceneObject.Path}' needs an interface element to place; it stays where it is.");
    }

    /// <summary>Hides the pointer.</summary>
    public void Hide() => SceneObject.SetShown(false);

    /// <summary>Shows the pointer at a world position until the next frame places it on the target.</summary>
    public void Show(Vector3 targetPosition)
    {
        SceneObject.SetShown(true);
        this.targetPosition = targetPosition;
    }

    protected override void Update() => Place();

    private void Place()
    {
        // Without a target the pointer stays on the last position it was shown at.
        if (target != null && !target.IsDestroyed) targetPosition = target.Transform.Position;
        var camera = World.MainCamera;
        if (camera == null) return;
        PlaceAt(camera.WorldToScreenPoint(targetPosition));
    }

    /// <summary>Places the pointer for a projected point: x and y in pixels from the bottom-left, z the depth.</summary>
    internal void PlaceAt(Vector3 p)
    {
        var rect = pointerRectTransform;
        if (rect == null) return;
        var screen = World.Screen;
        float w = screen.Width, h = screen.Height;
        float border = BorderPixels;
        if (border < p.X && p.X < w - border && border < p.Y && p.Y < h - border)
        {
            rect.Position = p;
            SetLocalZ(rect, 0f);
            rect.LocalRotation = MathUtil.Euler(0f, 0f, 0f);
            return;
        }

        float cx = p.X > border ? p.X : border;
        if (cx >= w - border) cx = w - border;
        float cy = p.Y > border ? p.Y : border;
        if (cy >= h - border) cy = h - border;
        rect.Position = new Vector3(cx, cy, p.Z);
        SetLocalZ(rect, 0f);
    }

    /// <summary>The inner border in screen pixels: the reference border times the scale of the canvas holding the pointer (1 without one).</summary>
    internal float BorderPixels => BorderReference * (canvas is { IsDestroyed: false } c ? c.ScaleFactor : 1f);

    private static void SetLocalZ(Transform t, float z)
    {
        var local = t.LocalPosition;
        local.Z = z;
        t.LocalPosition = local;
    }
}
