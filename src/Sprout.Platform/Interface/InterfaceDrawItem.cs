using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>
/// One interface element to draw: its object, its rectangle (world corners are screen pixels), the image and the
/// label on it (either may be absent, not both; the image is drawn first), the button on it if any (for its tint),
/// and its effective opacity, which multiplies the alpha of the image's and the label's colours.
/// </summary>
public readonly record struct InterfaceDrawItem(SceneObject Object, RectTransform Rect, Image? Image, Text? Text, Button? Button, float Alpha);
