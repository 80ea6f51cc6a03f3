namespace Sprout.Desktop.Art;

/// <summary>One picture of the atlas: its sprite name, how it is painted, and how it stretches.</summary>
/// <param name="Border">For sliced pictures, the width of the corner pieces in design units (of 100).</param>
/// <param name="ScreenCap">For sliced pictures, the largest corner size on screen as a fraction of the screen's shorter side.</param>
internal sealed record IconSpec(string Name, Action<IconsCanvas> Paint, IconKind Kind = IconKind.Picture, float Border = 0f, float ScreenCap = 0f);
