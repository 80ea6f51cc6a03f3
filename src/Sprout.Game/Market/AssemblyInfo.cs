using System.Runtime.CompilerServices;

// The tests drive the zones' contact handlers directly, through their internal entry points.
[assembly: InternalsVisibleTo("Sprout.Game.Tests")]
