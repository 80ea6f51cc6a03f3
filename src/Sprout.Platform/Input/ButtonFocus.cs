using System.Numerics;
using Sprout.Platform.Core;
using Sprout.Platform.Interface;

namespace Sprout.Platform.Input;

/// <summary>
/// The button that the keys and the gamepad act on, so a player without a mouse presses every button a tap
/// presses. Nothing is focused until a focus key (<see cref="NavigationKey"/>) is pressed: the first one focuses
/// the button drawn on top (an open panel's or popup's before the screen's corners); then the d-pad moves to the
/// nearest button that way, Tab and Shift+Tab go round them in reading order, the confirm key clicks the focused
/// button as a tap does, and the back key lets go. A button can hold the focus while it shows on the screen, is
/// interactable and is not covered at its centre; when its panel closes, the focus goes. A press of the pointer
/// lets go as well: the mouse player sees no focus.
/// Runs once a frame with the interface's presses; a frame without a focus key walks no elements unless a button
/// holds the focus. Allocates nothing once its list has grown.
/// </summary>
public sealed class ButtonFocus
{
    private readonly World _world;
    private readonly List<Button> _candidates = new();
    private Button? _focused;
    private long _processedFrame = -1;

    internal ButtonFocus(World world) => _world = world;

    /// <summary>The focused button, or null.</summary>
    public Button? Focused => _focused is { IsDestroyed: false } ? _focused : null;

    /// <summary>Lets go of the focus.</summary>
    public void Clear() => _focused = null;

    /// <summary>This frame's focus keys: move, click or let go. Later calls in the same frame do nothing.</summary>
    public void Process(InputState input)
    {
        long frame = _world.Time.FrameCount;
        if (frame == _processedFrame) return;
        _processedFrame = frame;
        if (input.PointerPressed) _focused = null;
        if (_focused != null && !CanHold(_focused)) _focused = null;
        if (!input.AnyNavigation) return;

        if (input.WasPressed(NavigationKey.Back))
        {
            _focused = null;
            return;
        }
        Collect();
        if (_candidates.Count == 0) return;
        if (_focused == null)
        {
            // The first key only shows where the focus is: it presses nothing.
            _focused = _candidates[^1];
            return;
        }
        if (input.WasPressed(NavigationKey.Up)) Move(new Vector2(0, 1));
        if (input.WasPressed(NavigationKey.Down)) Move(new Vector2(0, -1));
        if (input.WasPressed(NavigationKey.Left)) Move(new Vector2(-1, 0));
        if (input.WasPressed(NavigationKey.Right)) Move(new Vector2(1, 0));
        if (input.WasPressed(NavigationKey.Next)) Round(1);
        if (input.WasPressed(NavigationKey.Previous)) Round(-1);
        if (input.WasPressed(NavigationKey.Confirm)) _focused?.Click();
    }

    /// <summary>The button's rectangle on the screen (pixels from the bottom-left), the box round its corners.</summary>
    public static Rect ScreenRect(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.SceneObject.RectTransform!.GetWorldCorners(corners);
        float x0 = corners[0].X, x1 = x0, y0 = corners[0].Y, y1 = y0;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, corners[i].X);
            x1 = MathF.Max(x1, corners[i].X);
            y0 = MathF.Min(y0, corners[i].Y);
            y1 = MathF.Max(y1, corners[i].Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static Vector2 Centre(Button b)
    {
        var r = ScreenRect(b);
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>The buttons that can take the focus now, in drawing order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        _world.Interface.CollectButtons(_candidates);
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (!Shows(_candidates[i])) _candidates.RemoveAt(i);
    }

    private bool CanHold(Button b) =>
        !b.IsDestroyed && b.IsActiveAndEnabled && b.Interactable && InterfaceSystem.EffectiveAlpha(b.SceneObject) > 0f && Shows(b);

    /// <summary>On the screen with some area, and the button a tap at its centre would press.</summary>
    private bool Shows(Button b)
    {
        var r = ScreenRect(b);
        if (!(r.Width >= 1f && r.Height >= 1f)) return false;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var screen = _world.Screen;
        if (c.X < 0 || c.Y < 0 || (screen.Width > 0 && c.X > screen.Width) || (screen.Height > 0 && c.Y > screen.Height)) return false;
        return InterfaceSystem.ButtonFor(_world.Interface.HitTest(c)) == b;
    }

    /// <summary>
    /// To the nearest button that lies that way (within 45 degrees of it), a button off to the side counting as
    /// twice as far; with none that way the focus stays.
    /// </summary>
    private void Move(Vector2 direction)
    {
        if (_focused == null) return;
        var from = Centre(_focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == _focused) continue;
            var v = Centre(b) - from;
            float along = Vector2.Dot(v, direction);
            float across = (v - along * direction).Length();
            // Only what lies within 45 degrees of the way pressed counts as that way.
            if (along <= 0.5f || across > along) continue;
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) _focused = best;
    }

    /// <summary>To the next (or previous) button in reading order, top to bottom, left to right, going round.</summary>
    private void Round(int step)
    {
        if (_focused == null) return;
        var from = Centre(_focused);
        Button? pick = null, wrap = null;
        Vector2 pickAt = default, wrapAt = default;
        foreach (var b in _candidates)
        {
            if (b == _focused) continue;
            var at = Centre(b);
            int order = ReadingOrder(at, from) * step;
            if (order > 0 && (pick == null || ReadingOrder(at, pickAt) * step < 0)) { pick = b; pickAt = at; }
            if (order < 0 && (wrap == null || ReadingOrder(at, wrapAt) * step < 0)) { wrap = b; wrapAt = at; }
        }
        _focused = pick ?? wrap ?? _focused;
    }

    /// <summary>Positive when <paramref name="a"/> reads after <paramref name="b"/>: lower on the screen, or level with it and to the right.</summary>
    private static int ReadingOrder(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > 1f) return a.Y < b.Y ? 1 : -1;
        if (a.X != b.X) return a.X > b.X ? 1 : -1;
        return 0;
    }
}
