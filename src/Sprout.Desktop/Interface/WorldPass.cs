using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>
/// The world's flat things, drawn after the 3D pass: world labels (price signs) facing the camera, and images and
/// texts that stand in the world outside any canvas (bars over beds, speech bubbles), drawn on the plane their
/// rectangle spans. An image on a plain object (no rectangle) is a picture facing the camera, as wide and tall
/// as the object's world scale in world units. Nothing behind the camera or wholly off screen is drawn; farther things
/// are drawn first, and the parts of one element tree keep their scene order.
/// </summary>
internal sealed class WorldPass
{
    private readonly List<WorldText> _labels = new();
    private readonly List<Component> _elements = new();
    // Each element's topmost interface rectangle (its tree's, as a speech bubble's parts share their bubble's).
    private readonly List<Transform> _groups = new();
    private readonly List<Image> _billboards = new();
    private WorldEntry[] _entries = new WorldEntry[32];
    private World? _world;
    private long _version = -1;

    public int Count { get; private set; }
    public ReadOnlySpan<WorldEntry> Entries => _entries.AsSpan(0, Count);

    public void Collect(World world, in CameraView view)
    {
        if (!ReferenceEquals(world, _world) || world.Version != _version)
        {
            _world = world;
            _version = world.Version;
            Scan(world);
        }
        _entries.AsSpan(0, Count).Clear();
        Count = 0;

        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Value)) continue;
            if (!view.TryProject(label.Transform.DrawnPosition, out var p)) continue;
            float alpha = AlphaOf(label.SceneObject);
            if (!(alpha > 0f)) continue;
            float line = label.Size * MathF.Abs(label.Transform.LossyScale.Y) * view.PixelsPerUnit(p.Z);
            if (!(line > 0.5f)) continue;
            // A label is centred on its anchor: one whose anchor is off screen by more than a short label's reach
            // cannot show, and is left out before its text is laid out.
            if (OffScreen(p.X, p.Y, line * LabelReach, line, view)) continue;
            Add(new WorldEntry
            {
                Element = label,
                Point = new Vector2(p.X, view.Height - p.Y),
                LinePixels = line,
                Alpha = alpha,
                SortDepth = p.Z,
            });
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        Transform? group = null;
        bool groupHidden = false;
        for (int i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            // The parts of one tree come together: a tree shrunk to nothing (a bubble put away) is passed over whole.
            if (!ReferenceEquals(_groups[i], group))
            {
                group = _groups[i];
                groupHidden = ShrunkAway(group);
            }
            if (groupHidden) continue;
            if (!element.IsActiveAndEnabled || element.Transform is not RectTransform rect) continue;
            var r = rect.LocalRect;
            if (r.Width <= 0f || r.Height <= 0f) continue;
            rect.GetWorldCorners(corners);
            if (!view.TryProject(corners[0], out var bl) || !view.TryProject(corners[1], out var tl) ||
                !view.TryProject(corners[2], out var tr)) continue;
            float alpha = AlphaOf(element.SceneObject);
            if (!(alpha > 0f)) continue;
            var frame = ElementFrame.FromCorners(Flip(bl, view), Flip(tl, view), Flip(tr, view), r.Width, r.Height);
            if (!frame.HasArea || OffScreen(frame, view)) continue;
            view.TryProject(GroupRoot(rect).Position, out var root);
            Add(new WorldEntry
            {
                Element = element,
                Frame = frame,
                Alpha = alpha,
                SortDepth = root.Z > 0f ? root.Z : (bl.Z + tr.Z) * 0.5f,
            });
        }

        for (int i = 0; i < _billboards.Count; i++)
        {
            var image = _billboards[i];
            if (!image.IsActiveAndEnabled) continue;
            if (!view.TryProject(image.Transform.DrawnPosition, out var p)) continue;
            float alpha = AlphaOf(image.SceneObject);
            if (!(alpha > 0f)) continue;
            var scale = image.Transform.LossyScale;
            float ppu = view.PixelsPerUnit(p.Z);
            float w = MathF.Abs(scale.X) * ppu, h = MathF.Abs(scale.Y) * ppu;
            if (!(w > 0.5f && h > 0.5f)) continue;
            if (OffScreen(p.X, p.Y, w * 0.5f, h * 0.5f, view)) continue;
            var c = Flip(p, view);
            var tl = new Vector2(c.X - w * 0.5f, c.Y - h * 0.5f);
            var frame = ElementFrame.FromCorners(new Vector2(tl.X, tl.Y + h), tl, new Vector2(tl.X + w, tl.Y), BillboardUnits, BillboardUnits * h / w);
            if (!frame.HasArea) continue;
            Add(new WorldEntry { Element = image, Frame = frame, Alpha = alpha, SortDepth = p.Z });
        }

        SortFarToNear();
    }

    /// <summary>How far to each side of its anchor a world label may reach, in lines: price signs are a few characters.</summary>
    public const float LabelReach = 4f;

    /// <summary>Whether a thing reaching <paramref name="reachX"/> and <paramref name="reachY"/> pixels around a point (from the bottom-left) lies wholly off screen.</summary>
    private static bool OffScreen(float x, float y, float reachX, float reachY, in CameraView view) =>
        x + reachX < 0f || x - reachX > view.Width || y + reachY < 0f || y - reachY > view.Height;

    /// <summary>Whether an element's projected rectangle (pixels, y down) lies wholly off screen.</summary>
    private static bool OffScreen(in ElementFrame f, in CameraView view)
    {
        var a = f.Origin;
        var b = f.Map(f.Width, 0f);
        var c = f.Map(0f, f.Height);
        var d = f.Map(f.Width, f.Height);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX < 0f || minX > view.Width || maxY < 0f || minY > view.Height;
    }

    /// <summary>The width, in its own units, a camera-facing picture is painted at (it sets how round corners look).</summary>
    private const float BillboardUnits = 100f;

    private static Vector2 Flip(Vector3 p, in CameraView view) => new(p.X, view.Height - p.Y);

    /// <summary>Whether a transform or one of its parents has a scale of zero on some axis (nothing under it has any size).</summary>
    private static bool ShrunkAway(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            var s = p.LocalScale;
            if (s.X == 0f || s.Y == 0f || s.Z == 0f) return true;
        }
        return false;
    }

    /// <summary>The topmost interface rectangle of an element's tree: its parts are drawn together.</summary>
    private static Transform GroupRoot(RectTransform rect)
    {
        Transform t = rect;
        while (t.Parent is RectTransform parent) t = parent;
        return t;
    }

    private static float AlphaOf(SceneObject o)
    {
        float alpha = 1f;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is FadeGroup g && g.Enabled && !g.IsDestroyed) alpha *= MathUtil.Clamp01(g.Alpha);
        }
        return alpha;
    }

    private void Add(in WorldEntry e)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[Count++] = e;
    }

    /// <summary>A stable insertion sort: the farthest first, ties in scene order.</summary>
    private void SortFarToNear()
    {
        for (int i = 1; i < Count; i++)
        {
            var e = _entries[i];
            int j = i;
            while (j > 0 && _entries[j - 1].SortDepth < e.SortDepth)
            {
                _entries[j] = _entries[j - 1];
                j--;
            }
            _entries[j] = e;
        }
    }

    private void Scan(World world)
    {
        _labels.Clear();
        _elements.Clear();
        _groups.Clear();
        _billboards.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Scan(roots[i], false);
    }

    private void Scan(SceneObject o, bool underCanvas)
    {
        if (o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas) underCanvas = true;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is WorldText label) _labels.Add(label);
            else if (!underCanvas && o.RectTransform is { } rect && c is Image or Text)
            {
                _elements.Add(c);
                _groups.Add(GroupRoot(rect));
            }
            else if (!underCanvas && o.RectTransform == null && c is Image picture) _billboards.Add(picture);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Scan(t.GetChild(i).SceneObject, underCanvas);
    }

    public void Clear()
    {
        _entries.AsSpan(0, Count).Clear();
        Count = 0;
        _labels.Clear();
        _elements.Clear();
        _groups.Clear();
        _billboards.Clear();
        _world = null;
        _version = -1;
    }
}
