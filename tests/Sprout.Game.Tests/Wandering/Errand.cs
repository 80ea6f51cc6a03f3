using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// One thing a player sets out to do: walk to a place, stand still there for a while, then maybe press buttons.
/// A place that acts when it is walked into (a ripe bed, a good on the ground), or once a stand-still (a bed to sow),
/// is left first if the player stands in it. <see cref="Target"/> is the thing the errand is about, if any.
/// </summary>
internal sealed record Errand(Bounds Goal, string Purpose, float Stand, bool WalkIn = false, Action? Then = null, Component? Target = null);
