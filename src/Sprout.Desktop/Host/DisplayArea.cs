namespace Sprout.Desktop.Host;

/// <summary>A rectangle on the desktop in screen pixels, x to the right and y down from the desktop's origin: a display, or a window on it.</summary>
public readonly record struct DisplayArea(int X, int Y, int Width, int Height)
{
    /// <summary>Whether <paramref name="other"/> lies wholly inside this area.</summary>
    public bool Holds(DisplayArea other) =>
        other.X >= X && other.Y >= Y && (long)other.X + other.Width <= (long)X + Width && (long)other.Y + other.Height <= (long)Y + Height;

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}
