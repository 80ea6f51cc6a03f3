using Sprout.Platform;

namespace Sprout.Game.Effects;

/// <summary>A marker that effect templates may carry; it does nothing of its own (copies of effects are destroyed by whoever makes them).</summary>
public sealed class PEDestoryTimed : Behaviour
{
}
