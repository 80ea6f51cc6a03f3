using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Rendering;

/// <summary>Where the camera of a scene may go and look: the merged scenery keeps only the faces seen from there.</summary>
public interface ICameraReach
{
    /// <summary>
    /// The box the camera can reach, now at <paramref name="view"/>, over scenery spanning this box; also settles
    /// the directions it may look in from there.
    /// </summary>
    (Vector3 min, Vector3 max) Estimate(Vector3 sceneryMin, Vector3 sceneryMax, in ViewPose view);

    /// <summary>Whether the camera still looks as the last estimate allowed.</summary>
    bool Holds(in ViewPose view);

    /// <summary>
    /// The part of the reach (<paramref name="reachMin"/>, <paramref name="reachMax"/>) from which anything in the
    /// box of a cell can be in view, as a box; the whole reach when that cannot be narrowed.
    /// </summary>
    (Vector3 min, Vector3 max) CellReach(Vector3 cellMin, Vector3 cellMax, Vector3 reachMin, Vector3 reachMax);
}
