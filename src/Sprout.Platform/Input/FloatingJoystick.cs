using System.Numerics;
using Sprout.Platform.Core;
using Sprout.Platform.Interface;

namespace Sprout.Platform.Input;

/// <summary>
/// The on-screen stick that appears where the player presses. A press that lands on no interface element puts the
/// stick there; while the press is held, the drag from that point divided by the handle range, limited to the unit
/// circle, gives the axes, except inside the dead zone, where both read exactly 0. A press on an interface element
/// never moves the stick, unless the element is the stick's own touch area (its object or one under it).
/// On release both axes read exactly 0.
/// Without a drag, the keyboard direction plus the gamepad stick, limited to the unit circle, drive the axes (exactly
/// 0 without input). A scripted axis, while set, overrides everything (limited to the unit circle as well).
/// <see cref="HandleRange"/> is in canvas units when the joystick lies under a canvas (pixels = range × the canvas
/// scale factor), else in pixels. <see cref="Background"/> is shown centred on the press point and
/// <see cref="Handle"/> at the press point plus the limited drag; both are hidden while no drag is held, and their
/// images never catch presses.
/// </summary>
public sealed class FloatingJoystick : Behaviour
{
    public const int Order = -100;

    /// <summary>Deflections shorter than this fraction of the handle range read exactly 0.</summary>
    public float DeadZone = 0.1f;
    /// <summary>Drag for full deflection: canvas units under a canvas, else pixels.</summary>
    public float HandleRange = 120f;
    public RectTransform? Background;
    public RectTransform? Handle;

    private bool _dragging;
    private Vector2 _origin;

    public override int ExecutionOrder => Order;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>Whether a pointer drag is driving the stick now.</summary>
    public bool IsDragging => _dragging;
    /// <summary>The screen point (pixels) where the current drag began.</summary>
    public Vector2 Origin => _origin;

    /// <summary>The handle range in screen pixels.</summary>
    public float RangePixels
    {
        get
        {
            float scale = SceneObject.FindInParents<Canvas>() is { } c ? c.ScaleFactor : 1f;
            return HandleRange * scale;
        }
    }

    protected internal override void Start()
    {
        Background = CheckVisual(Background, nameof(Background));
        Handle = CheckVisual(Handle, nameof(Handle));
        ShowVisuals(false);
    }

    /// <summary>
    /// The stick's own pictures never catch presses; a base or knob that is the stick's own object or one of its
    /// ancestors would hide the stick itself with it, so it is refused.
    /// </summary>
    private RectTransform? CheckVisual(RectTransform? rt, string what)
    {
        if (rt == null) return null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t != rt) continue;
            World.Log.Error($"floating joystick on '{SceneObject.Path}': its {what} '{rt.SceneObject.Path}' holds the joystick itself; it is not used.");
            return null;
        }
        if (rt.SceneObject.GetComponent<Image>() is { } image) image.RaycastTarget = false;
        return rt;
    }

    protected internal override void BecameDisabled()
    {
        _dragging = false;
        Horizontal = Vertical = 0f;
        ShowVisuals(false);
    }

    protected internal override void EarlyUpdate()
    {
        var input = World.Input;
        // A press still held at the end of the frame (a tap that is already over moves nothing).
        if (input.PointerPressed && input.PointerHeld && IsFreePress(World.Interface.HitTest(input.LastPressPosition)))
        {
            _dragging = true;
            _origin = input.LastPressPosition;
            ShowVisuals(true);
        }
        if (_dragging && !input.PointerHeld) _dragging = false;
        if (!_dragging) ShowVisuals(false);

        Vector2 axes;
        if (input.ScriptedAxis is { } scripted) axes = LimitToUnit(scripted);
        else if (_dragging) axes = DragAxes(input.PointerPosition);
        else axes = LimitToUnit(input.KeyboardAxis + input.GamepadAxis);
        if (float.IsNaN(axes.X) || float.IsNaN(axes.Y)) axes = Vector2.Zero;
        Horizontal = axes.X;
        Vertical = axes.Y;
    }

    /// <summary>A press on no element, or on the stick's own touch area (an image on its object or under it).</summary>
    private bool IsFreePress(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return hit == null;
    }

    private Vector2 DragAxes(Vector2 pointer)
    {
        float range = RangePixels;
        var drag = pointer - _origin;
        float len = drag.Length();
        if (range > 0f && len > range) drag *= range / len;
        PlaceHandle(drag);
        if (!(range > 0f)) return Vector2.Zero;
        var axes = drag / range;
        return axes.Length() < DeadZone ? Vector2.Zero : axes;
    }

    /// <summary>A vector no longer than 1, pointing the same way.</summary>
    public static Vector2 LimitToUnit(Vector2 v)
    {
        float lenSq = v.LengthSquared();
        return lenSq > 1f ? v / MathF.Sqrt(lenSq) : v;
    }

    /// <summary>Shows the base and the knob at the press point, or hides them (hiding what is hidden does nothing).</summary>
    private void ShowVisuals(bool show)
    {
        Show(Background, show);
        Show(Handle, show);
    }

    private void Show(RectTransform? rt, bool show)
    {
        if (rt == null || rt.SceneObject.IsDestroyed) return;
        if (show) SetScreenPosition(rt, _origin);
        rt.SceneObject.SetShown(show);
    }

    private void PlaceHandle(Vector2 drag)
    {
        if (Handle != null && !Handle.SceneObject.IsDestroyed) SetScreenPosition(Handle, _origin + drag);
    }

    private static void SetScreenPosition(RectTransform rt, Vector2 screen)
    {
        var p = rt.Position;
        rt.Position = new Vector3(screen.X, screen.Y, p.Z);
    }

    protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _dragging = false;
        Horizontal = Vertical = 0f;
    }
}
