using Sprout.Platform.Core;
using Sprout.Platform.Rendering;

namespace Sprout.Platform.Interface;

/// <summary>
/// A picture on the interface: a sprite (or a plain rectangle when none) stretched over the element's rectangle and
/// tinted by a colour. With <see cref="RadialFill"/> only a pie slice of it shows: it starts at the top (twelve
/// o'clock) and sweeps clockwise over <see cref="FillAmount"/> of the full turn.
/// </summary>
public sealed class Image : Component, IColored
{
    public Sprite? Sprite;
    public Color Color { get; set; } = Color.White;
    /// <summary>Radial fill from 0 (nothing) to 1 (whole picture), when <see cref="RadialFill"/> is set.</summary>
    public float FillAmount = 1f;
    public bool RadialFill;
    /// <summary>
    /// Whether presses on it are caught (and never reach the joystick). An image with a fully transparent colour
    /// still catches them; one under a fade group at alpha 0 does not.
    /// </summary>
    public bool RaycastTarget = true;

    /// <summary>The fill as drawn: <see cref="FillAmount"/> clamped to 0..1 with radial fill, else 1.</summary>
    public float VisibleFill => RadialFill ? MathUtil.Clamp01(FillAmount) : 1f;
}
