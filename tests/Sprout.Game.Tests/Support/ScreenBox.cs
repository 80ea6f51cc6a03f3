using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Tests.Support;

/// <summary>Rectangles on the screen as (left, right, bottom, top) in pixels, for what a player sees where.</summary>
internal static class ScreenBox
{
    /// <summary>The box round a world rectangle about <paramref name="centre"/> with half-sides <paramref name="right"/> and <paramref name="up"/>.</summary>
    public static Vector4 Of(Camera cam, Vector3 centre, Vector3 right, Vector3 up)
    {
        var box = new Vector4(float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        foreach (var p in new[] { centre - right - up, centre + right - up, centre - right + up, centre + right + up })
        {
            var s = cam.WorldToScreenPoint(p);
            box = new Vector4(MathF.Min(box.X, s.X), MathF.Max(box.Y, s.X), MathF.Min(box.Z, s.Y), MathF.Max(box.W, s.Y));
        }
        return box;
    }

    public static bool Overlaps(Vector4 a, Vector4 b) => a.X < b.Y && b.X < a.Y && a.Z < b.W && b.Z < a.W;
}
