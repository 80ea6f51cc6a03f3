using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Walks the screen-space interface in drawing order: canvases by sort order (scene order among equals), then each
/// canvas depth first, parents before children, later siblings on top. Inactive objects, disabled components and
/// fully faded subtrees are left out. This is the one place that decides what is drawn and in which order.
/// </summary>
internal sealed class InterfaceWalk
{
    /// <summary>How much a held button shrinks, and how dark it gets.</summary>
    public const float PressScale = 0.95f;
    public const float PressShade = 0.85f;

    private readonly List<Canvas> _canvases = new();
    private Canvas[] _ordered = new Canvas[4];
    private DrawItem[] _items = new DrawItem[64];
    private ButtonSlot[] _buttons = new ButtonSlot[16];
    private World? _world;
    private long _version = -1;
    private float _screenHeight;

    public int Count { get; private set; }
    public int ButtonCount { get; private set; }
    /// <summary>The button drawn as held this frame (an index into the buttons), or -1.</summary>
    public int PressedButton { get; private set; } = -1;

    public Span<DrawItem> Items => _items.AsSpan(0, Count);
    public ReadOnlySpan<ButtonSlot> Buttons => _buttons.AsSpan(0, ButtonCount);

    /// <summary>
    /// Gathers this frame's items. <paramref name="pointer"/> is the held pointer in screen pixels from the
    /// bottom-left, or null when nothing is held.
    /// </summary>
    public void Collect(World world, float screenHeight, Vector2? pointer)
    {
        if (!ReferenceEquals(world, _world) || world.Version != _version)
        {
            _world = world;
            _version = world.Version;
            FindCanvases(world);
        }
        _screenHeight = screenHeight;
        _items.AsSpan(0, Count).Clear();
        _buttons.AsSpan(0, ButtonCount).Clear();
        Count = 0;
        ButtonCount = 0;
        PressedButton = -1;

        int n = OrderCanvases();
        for (int i = 0; i < n; i++) Visit(_ordered[i].SceneObject, 1f, -1);
        _ordered.AsSpan(0, n).Clear();

        if (pointer is { } p) MarkPressed(new Vector2(p.X, screenHeight - p.Y));
    }

    private void FindCanvases(World world)
    {
        _canvases.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
    }

    private void FindCanvases(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null)
        {
            // A canvas inside a canvas is drawn as part of the outer one.
            _canvases.Add(canvas);
            return;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) FindCanvases(t.GetChild(i).SceneObject);
    }

    /// <summary>The live canvases sorted by sort order, keeping scene order among equals.</summary>
    private int OrderCanvases()
    {
        if (_ordered.Length < _canvases.Count) _ordered = new Canvas[_canvases.Count];
        int n = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            int j = n++;
            while (j > 0 && _ordered[j - 1].SortOrder > c.SortOrder)
            {
                _ordered[j] = _ordered[j - 1];
                j--;
            }
            _ordered[j] = c;
        }
        return n;
    }

    private void Visit(SceneObject o, float alpha, int button)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is FadeGroup g && g.Enabled && !g.IsDestroyed) alpha *= MathUtil.Clamp01(g.Alpha);
        if (!(alpha > 0f)) return;

        var rect = o.RectTransform;
        if (rect != null)
        {
            ElementFrame frame = default;
            bool framed = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Button b && b.Enabled && !b.IsDestroyed)
                {
                    if (!framed) { frame = ElementFrame.FromScreenSpace(rect, _screenHeight); framed = true; }
                    button = AddButton(b, frame);
                }
            }
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || !c.Enabled || c is not (Image or Text)) continue;
                if (!framed) { frame = ElementFrame.FromScreenSpace(rect, _screenHeight); framed = true; }
                AddItem(c, frame, alpha, button);
            }
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, alpha, button);
    }

    private int AddButton(Button b, in ElementFrame frame)
    {
        if (ButtonCount == _buttons.Length) Array.Resize(ref _buttons, _buttons.Length * 2);
        _buttons[ButtonCount] = new ButtonSlot { Button = b, Frame = frame };
        return ButtonCount++;
    }

    private void AddItem(Component element, in ElementFrame frame, float alpha, int button)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = new DrawItem { Element = element, Frame = frame, Alpha = alpha, Button = button };
    }

    /// <summary>
    /// Finds the button under a held pointer (screen pixels, y down): the topmost image that catches presses
    /// decides, as a tap would. Its button's subtree is drawn pressed.
    /// </summary>
    private void MarkPressed(Vector2 point)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            ref var item = ref _items[i];
            if (item.Element is not Image { RaycastTarget: true } || !item.Frame.Contains(point)) continue;
            if (item.Button >= 0 && _buttons[item.Button].Button.Interactable) PressedButton = item.Button;
            break;
        }
        if (PressedButton < 0) return;
        var centre = _buttons[PressedButton].Frame.Centre;
        for (int i = 0; i < Count; i++)
        {
            ref var item = ref _items[i];
            if (item.Button != PressedButton) continue;
            item.Pressed = true;
            item.Frame = item.Frame.ScaledAbout(centre, PressScale);
        }
    }

    /// <summary>Lets go of the scene's objects (when the scene is replaced).</summary>
    public void Clear()
    {
        _items.AsSpan(0, Count).Clear();
        _buttons.AsSpan(0, ButtonCount).Clear();
        Count = ButtonCount = 0;
        _canvases.Clear();
        _world = null;
        _version = -1;
    }
}
