using System.Runtime.CompilerServices;

// The tests drive the zones' trigger handlers through their internal bodies.
[assembly: InternalsVisibleTo("Sprout.Game.Tests")]
