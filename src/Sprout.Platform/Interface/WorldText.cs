using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>A text label standing in the world (price signs), centred on its object and drawn facing the camera.</summary>
public sealed class WorldText : Component, IColored
{
    public string Value = "";
    /// <summary>Height of a line in world units.</summary>
    public float Size = 0.6f;
    public Color Color { get; set; } = Color.White;
    public Color Outline = new(0, 0, 0, 0.6f);
    /// <summary>Bumped when the text changes through <see cref="SetText"/>.</summary>
    public int Revision { get; private set; }

    public void SetText(string value)
    {
        value ??= "";
        if (Value == value) return;
        Value = value;
        Revision++;
    }
}
