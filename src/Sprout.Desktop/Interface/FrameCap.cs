using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>How fast the window may draw: at most <see cref="Fps"/> frames a second (0: no limit), and whether it waits for the display's refresh.</summary>
public readonly record struct FrameCap(int Fps, bool VSync);
