using System.Numerics;

namespace Sprout.Platform.Core;

/// <summary>
/// The transform of an interface element. Anchors (fractions of the parent's rectangle), the anchored position
/// (offset of the pivot from the anchor reference point), the size delta and the pivot are the element's truth;
/// its local position is derived from them and writing it moves the anchored position, so tweens of either agree.
/// On a screen-space canvas, world positions of interface elements are screen pixels from the bottom-left.
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's size in its parent's units.</summary>
    public Vector2 Size
    {
        get
        {
            var ps = ParentSize;
            return ps * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    /// <summary>The element's rectangle in its own local units, relative to its pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    private Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>Where, in the parent's local units, the anchored position is measured from.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (Parent is not RectTransform p) return Vector2.Zero;
            var pr = p.LocalRect;
            var ps = new Vector2(pr.Width, pr.Height);
            var a = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
            return new Vector2(pr.X, pr.Y) + ps * a;
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var r = AnchorReference + AnchoredPosition;
            return new Vector3(r.X, r.Y, RawLocalPosition.Z);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            RawLocalPosition = new Vector3(0, 0, value.Z);
        }
    }

    /// <summary>The four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    internal override void CopyLocalFrom(Transform other)
    {
        base.CopyLocalFrom(other);
        if (other is RectTransform o)
        {
            AnchorMin = o.AnchorMin; AnchorMax = o.AnchorMax; AnchoredPosition = o.AnchoredPosition;
            SizeDelta = o.SizeDelta; Pivot = o.Pivot;
        }
    }
}
