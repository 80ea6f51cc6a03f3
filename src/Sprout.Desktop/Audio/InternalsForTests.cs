using System.Runtime.CompilerServices;

// The synthesis of the game's sounds is tested by its numbers, without an audio device.
[assembly: InternalsVisibleTo("Sprout.Desktop.Tests")]
