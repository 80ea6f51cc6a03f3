namespace Sprout.Platform.Core;

/// <summary>A rectangle in pixels or canvas units, x and y from the bottom-left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(float px, float py) => px >= X && px <= XMax && py >= Y && py <= YMax;
}
