using System.Runtime.CompilerServices;

// The interface's layout math (frames, text layout, radial fill, the walk, the pause menu) is tested without a window.
[assembly: InternalsVisibleTo("Sprout.Desktop.UiTests")]
