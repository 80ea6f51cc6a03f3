using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>
/// One opacity for a whole interface subtree. Groups nest by multiplying: an element is drawn at the product of
/// the alphas of the enabled groups on itself and its ancestors (<see cref="InterfaceSystem.EffectiveAlpha"/>).
/// An element at an effective alpha of 0 catches no presses.
/// </summary>
public sealed class FadeGroup : Component
{
    public float Alpha = 1f;
}
