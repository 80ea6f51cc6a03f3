using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>Finds the last drawn element under a point that catches presses.</summary>
internal struct HitFinder : IInterfaceVisitor
{
    public Vector2 Point;
    public SceneObject? Hit;

    public void Visit(SceneObject obj, float alpha)
    {
        if (alpha <= 0f || obj.RectTransform is not { } rt) return;
        if (!CatchesPresses(obj)) return;
        if (Contains(rt, Point)) Hit = obj;
    }

    /// <summary>An enabled image that is a press target, or an enabled button.</summary>
    public static bool CatchesPresses(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is Button || c is Image { RaycastTarget: true }) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a screen point lies on the element's rectangle, in the plane of the screen: the point is carried back
    /// through the element's placement in x and y (depth is ignored). An element scaled to nothing contains no point.
    /// </summary>
    public static bool Contains(RectTransform rt, Vector2 point)
    {
        var m = rt.LocalToWorld;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (!(MathF.Abs(det) > 1e-12f)) return false;
        float px = point.X - m.M41, py = point.Y - m.M42;
        float lx = (px * m.M22 - py * m.M21) / det;
        float ly = (py * m.M11 - px * m.M12) / det;
        return rt.LocalRect.Contains(lx, ly);
    }
}
