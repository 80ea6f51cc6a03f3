using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Guidance;

/// <summary>
/// The quest pointer: an interface marker that sits on the screen point where the main camera sees its target,
/// and stops at the inner border 250 pixels from the screen's edges when the target comes near an edge or
/// leaves the screen. It only moves; it never turns toward the target.
/// </summary>
public sealed class Window_QuestPointer : Behaviour
{
    private const float Border = 250f;

    public SceneObject? target;

    private Vector3 targetPosition;
    private RectTransform? pointerRectTransform;

    protected override void Awake()
    {
        pointerRectTransform = SceneObject.RectTransform;
        if (pointerRectTransform == null)
            World.Log.Error($"Window_QuestPointer on '{SceneObject.Path}' needs an interface element to place; it stays where it is.");
    }

    /// <summary>Hides the pointer.</summary>
    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Shows the pointer at a world position until the next frame places it on the target.</summary>
    public void Show(Vector3 targetPosition)
    {
        SceneObject.SetActive(true);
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
        if (Border < p.X && p.X < w - Border && Border < p.Y && p.Y < h - Border)
        {
            rect.Position = p;
            SetLocalZ(rect, 0f);
            rect.LocalRotation = MathUtil.Euler(0f, 0f, 0f);
            return;
        }

        float cx = p.X > Border ? p.X : Border;
        if (cx >= w - Border) cx = w - Border;
        float cy = p.Y > Border ? p.Y : Border;
        if (cy >= h - Border) cy = h - Border;
        rect.Position = new Vector3(cx, cy, p.Z);
        SetLocalZ(rect, 0f);
    }

    private static void SetLocalZ(Transform t, float z)
    {
        var local = t.LocalPosition;
        local.Z = z;
        t.LocalPosition = local;
    }
}
