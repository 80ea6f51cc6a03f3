using System.Numerics;

namespace Sprout.Desktop.Devices;

/// <summary>Maps a raw gamepad stick to the game's stick: a round dead zone, outside it a rescale from 0 at its edge to 1 at full tilt.</summary>
public static class StickMapping
{
    public const float DefaultDeadZone = 0.15f;

    /// <summary>
    /// The stick after its dead zone: exactly zero while the raw stick is within <paramref name="deadZone"/> of
    /// the centre; beyond, the length grows from 0 at the edge to 1 at full tilt, keeping the direction. Raw
    /// values that are not numbers count as the centre.
    /// </summary>
    public static Vector2 Apply(Vector2 raw, float deadZone = DefaultDeadZone)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        float length = raw.Length();
        if (length <= deadZone || length <= 0f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (MathF.Min(length, 1f) - deadZone) / (1f - deadZone));
        var v = raw / length * scaled;
        return new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
    }

    /// <summary>The direction of the four keys (or arrows): each axis -1, 0 or 1.</summary>
    public static Vector2 Keys(bool left, bool right, bool down, bool up) =>
        new((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));

    /// <summary>A window point (pixels from the top-left) as the game's pointer position (pixels from the bottom-left).</summary>
    public static Vector2 ToBottomLeft(Vector2 windowPoint, int screenHeight) => new(windowPoint.X, screenHeight - windowPoint.Y);
}
