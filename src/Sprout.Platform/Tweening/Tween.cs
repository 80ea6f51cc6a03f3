namespace Sprout.Platform;

/// <summary>A running animation of one value over time.</summary>
public sealed class Tween
{
}
