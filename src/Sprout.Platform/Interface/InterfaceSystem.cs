using System.Numerics;
using Sprout.Platform.Core;
using Sprout.Platform.Input;

namespace Sprout.Platform.Interface;

/// <summary>
/// The interface of one scene: the enabled canvases, the order they and their elements are drawn in, hit tests of
/// presses against the elements, the button held down and the element selected by the last press.
/// Drawing order: canvases by <see cref="Canvas.SortOrder"/> (equal orders in the order they were enabled), and
/// within a canvas depth first: an element before its children, earlier siblings before later ones. What is drawn
/// later lies on top and takes the press.
/// An element catches presses when it is active, has an enabled <see cref="Image"/> with
/// <see cref="Image.RaycastTarget"/> or an enabled <see cref="Button"/>, has a rect transform with a non-zero
/// scale, and its effective alpha (<see cref="EffectiveAlpha"/>) is above 0. Labels never catch presses.
/// </summary>
public sealed class InterfaceSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private SceneObject? _selected;
    private Button? _held;
    private bool _heldOver;
    private long _processedFrame = -1;
    private Vector2 _pointer;
    private bool _over;
    private long _overFrame = -1;

    internal InterfaceSystem(World world)
    {
        _world = world;
        Focus = new ButtonFocus(world);
    }

    /// <summary>The button the keys and the gamepad act on.</summary>
    public ButtonFocus Focus { get; }

    /// <summary>
    /// The object selected by the last press: the button that took it (also when the press landed on an image under
    /// the button), else the element hit, or null when the press hit nothing. Kept until the next press.
    /// </summary>
    public SceneObject? Selected
    {
        get => _selected is { IsDestroyed: false } ? _selected : null;
        internal set => _selected = value;
    }

    /// <summary>The button the held press began on, or null.</summary>
    public Button? HeldButton => _held is { IsDestroyed: false } ? _held : null;

    /// <summary>
    /// Whether the pointer, as last processed, lies over an element that catches presses. Worked out when first
    /// asked in a frame (or by the press, drag or release that needed the hit anyway), so a frame in which the
    /// pointer does nothing walks no elements.
    /// </summary>
    public bool PointerOverInterface
    {
        get
        {
            if (_overFrame != _processedFrame)
            {
                _over = HitTest(_pointer) != null;
                _overFrame = _processedFrame;
            }
            return _over;
        }
    }

    /// <summary>The enabled canvases in enable order, nested ones included (those draw as part of their outer canvas).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal bool IsHeldOver(Button button) => _heldOver && ReferenceEquals(_held, button) && button.IsActiveAndEnabled;

    /// <summary>The opacity an element is drawn at: the product of the enabled fade groups on it and its ancestors, each clamped to 0..1.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            a *= OwnAlpha(t.SceneObject);
            if (a <= 0f) return 0f;
        }
        return a;
    }

    private static float OwnAlpha(SceneObject obj) =>
        obj.GetComponent<FadeGroup>() is { Enabled: true } g ? MathUtil.Clamp01(g.Alpha) : 1f;

    // ---- hit tests and presses -------------------------------------------------------------------

    /// <summary>The topmost element under a screen point (pixels from the bottom-left) that catches presses, or null.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        var finder = new HitFinder { Point = screenPoint };
        Walk(ref finder);
        return finder.Hit;
    }

    /// <summary>A press at a screen point: selects what it hits and holds down the button that takes it, if interactable.</summary>
    public void Press(Vector2 screenPoint) => PressHit(HitTest(screenPoint));

    /// <summary>The held pointer moved: the held button shows pressed only while the pointer is over it.</summary>
    public void Drag(Vector2 screenPoint)
    {
        if (_held == null) return;
        _heldOver = ButtonFor(HitTest(screenPoint)) == _held;
    }

    /// <summary>A release at a screen point: clicks the held button when the release is over it. Returns whether it clicked.</summary>
    public bool Release(Vector2 screenPoint) => ReleaseHit(HitTest(screenPoint));

    /// <summary>A press and a release at one point, as a tap there; for scripts. Returns whether a button clicked.</summary>
    public bool ClickAt(Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint);
        PressHit(hit);
        return ReleaseHit(hit);
    }

    /// <summary>
    /// Feeds this frame's pointer to the interface: each press and release in the order they happened (a press and
    /// its release inside one frame click as a tap does), then the drag of a held press. Runs at most once per frame
    /// (the first enabled canvas calls it in its early update); later calls in the same frame do nothing.
    /// </summary>
    public void ProcessPointer(InputState input)
    {
        long frame = _world.Time.FrameCount;
        if (frame == _processedFrame) return;
        _processedFrame = frame;
        _pointer = input.PointerPosition;
        for (int i = 0; i < input.PointerEdgeCount; i++)
        {
            var edge = input.GetPointerEdge(i);
            var at = HitTest(edge.Position);
            if (edge.Down) PressHit(at);
            else ReleaseHit(at);
        }
        if (!input.PointerHeld || _held == null) return;
        var hit = HitTest(_pointer);
        _over = hit != null;
        _overFrame = frame;
        _heldOver = ButtonFor(hit) == _held;
    }

    private void PressHit(SceneObject? hit)
    {
        _held = null;
        _heldOver = false;
        var button = ButtonFor(hit);
        _selected = button?.SceneObject ?? hit;
        if (button is { Interactable: true })
        {
            _held = button;
            _heldOver = true;
        }
    }

    private bool ReleaseHit(SceneObject? hit)
    {
        var held = _held;
        _held = null;
        _heldOver = false;
        if (held == null || held.IsDestroyed || ButtonFor(hit) != held) return false;
        if (!held.Interactable || !held.IsActiveAndEnabled) return false;
        held.Click();
        return true;
    }

    /// <summary>The enabled button on the hit element or its nearest ancestor that has one.</summary>
    internal static Button? ButtonFor(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { Enabled: true } b) return b;
        return null;
    }

    // ---- drawing order ---------------------------------------------------------------------------

    /// <summary>Fills <paramref name="into"/> (cleared first) with the elements to draw, in drawing order. Allocates nothing once the list has grown.</summary>
    public void CollectDrawList(List<InterfaceDrawItem> into)
    {
        into.Clear();
        var collector = new DrawItemCollector { Items = into };
        Walk(ref collector);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the objects of the elements to draw, in drawing order.</summary>
    public void CollectDrawList(List<SceneObject> into)
    {
        into.Clear();
        var collector = new DrawObjectCollector { Objects = into };
        Walk(ref collector);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the buttons that could take the focus, in drawing order.</summary>
    internal void CollectButtons(List<Button> into)
    {
        into.Clear();
        var collector = new FocusCandidates { Buttons = into };
        Walk(ref collector);
    }

    /// <summary>The canvases that draw on their own, in drawing order (cleared and refilled; valid until the next walk).</summary>
    private List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && !c.IsNested) _sorted.Add(c);
        // Insertion sort: stable, so equal orders keep the enable order; allocation-free.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }

    private void Walk<T>(ref T visitor) where T : struct, IInterfaceVisitor
    {
        var canvases = SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].SceneObject;
            var parent = root.Transform.Parent;
            float above = parent == null ? 1f : EffectiveAlpha(parent.SceneObject);
            Visit(root, above, ref visitor);
        }
    }

    private static void Visit<T>(SceneObject obj, float alpha, ref T visitor) where T : struct, IInterfaceVisitor
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        alpha *= OwnAlpha(obj);
        visitor.Visit(obj, alpha);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, alpha, ref visitor);
    }
}
