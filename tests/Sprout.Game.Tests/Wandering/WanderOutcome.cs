namespace Sprout.Game.Tests.Wandering;

/// <summary>How one wandering play of a level ended: null <see cref="Stall"/> when it reached the finish screen.</summary>
internal sealed record WanderOutcome(int Level, int Seed, double GameSeconds, string? Stall);
