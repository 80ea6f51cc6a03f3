using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sprout.Desktop.Rendering;

/// <summary>The parts of a window frame the pass profile times, in the order they are drawn.</summary>
public enum FramePass
{
    Step, Build, Opaque, Blended, Particles, Labels, Interface, Overlay, Present,
}
