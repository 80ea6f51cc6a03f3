using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Rendering;

/// <summary>Where a camera is and where it looks: its forward, and the angle from it to the corners of the view.</summary>
public readonly record struct ViewPose(Vector3 Position, Vector3 Forward, float HalfDiagonal);
