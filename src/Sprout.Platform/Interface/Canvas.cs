using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>
/// The root of an interface drawn over the screen, laid out at a reference resolution scaled to the screen.
/// Once when it awakes and at the start of every frame it fits its own rectangle to the screen: the scale factor
/// blends the width and height ratios logarithmically by <see cref="MatchWidthOrHeight"/>, the rectangle is the
/// screen size divided by that factor, centred on the screen and scaled back up. World positions of everything
/// under it are then screen pixels from the bottom-left.
/// The canvas sits at the root of the scene or under plain, unmoved transforms. A canvas under another canvas is
/// part of the outer one: it neither fits itself nor draws on its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Runs before the joystick and every other early reader, so presses see this frame's layout.</summary>
    public const int Order = -200;

    public Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>0 scales by the width, 1 by the height, between blends them.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Drawing order among canvases; higher is drawn on top. Equal orders draw in the order the canvases were enabled.</summary>
    public int SortOrder;

    public override int ExecutionOrder => Order;

    /// <summary>Screen pixels per canvas unit, as of the last fit (1 before the first).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Whether this canvas lies under another canvas (and so is part of it).</summary>
    public bool IsNested
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true }) return true;
            return false;
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit: 2 ^ lerp(log2(W / refW), log2(H / refH), match), with match clamped to 0..1.
    /// Sizes that are not positive give 1.
    /// </summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (!(screen.X > 0f && screen.Y > 0f && reference.X > 0f && reference.Y > 0f)) return 1f;
        float m = MathUtil.Clamp01(match);
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, MathUtil.Lerp(logW, logH, m));
    }

    protected internal override void Created()
    {
        if (SceneObject.RectTransform == null)
            throw new InvalidOperationException($"The canvas on '{SceneObject.Path}' needs a rect transform on its object.");
        Fit();
    }

    protected internal override void BecameEnabled()
    {
        World.Interface.Register(this);
        Fit();
    }

    protected internal override void BecameDisabled() => World.Interface.Unregister(this);

    protected internal override void EarlyUpdate()
    {
        Fit();
        World.Interface.ProcessPointer(World.Input);
        World.Interface.Focus.Process(World.Input);
    }

    /// <summary>Fits the root rectangle to the current screen. A screen with no area (a minimised window) keeps the last fit.</summary>
    public void Fit()
    {
        var rt = SceneObject.RectTransform;
        if (rt == null || IsNested) return;
        var screen = World.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        float w = screen.Width, h = screen.Height;
        float s = ComputeScaleFactor(new Vector2(w, h), ReferenceResolution, MatchWidthOrHeight);
        ScaleFactor = s;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w / s, h / s);
        rt.LocalRotation = Quaternion.Identity;
        rt.LocalScale = new Vector3(s, s, 1f);
        rt.LocalPosition = new Vector3(w / 2f, h / 2f, 0f);
    }

    protected override void ResetAfterClone() { base.ResetAfterClone(); ScaleFactor = 1f; }
}
