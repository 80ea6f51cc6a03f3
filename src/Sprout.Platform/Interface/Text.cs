using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>
/// A text label on the interface, laid out inside its element's rectangle: aligned horizontally by
/// <see cref="Align"/>, centred vertically, one line per line break. <see cref="FontSize"/> is the line height in
/// canvas units; on screen it is multiplied by the element's world scale (the canvas scale factor).
/// </summary>
public sealed class Text : Component, IColored
{
    public string Value = "";
    public float FontSize = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    /// <summary>Bumped when the text changes through <see cref="SetText"/>, so the host lays it out only then.</summary>
    public int Revision { get; private set; }

    public void SetText(string value)
    {
        value ??= "";
        if (Value == value) return;
        Value = value;
        Revision++;
    }
}
