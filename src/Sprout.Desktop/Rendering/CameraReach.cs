using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Rendering;

/// <summary>Where the camera of a scene may go: the box the merged scenery keeps only the faces seen from.</summary>
public interface ICameraReach
{
    /// <summary>The box the camera can reach, now at <paramref name="camera"/>, over scenery spanning this box.</summary>
    (Vector3 min, Vector3 max) Estimate(Vector3 sceneryMin, Vector3 sceneryMax, Vector3 camera);
}

/// <summary>
/// The camera's reach in a scene: wherever its followers can take it. A virtual camera that follows a target is
/// carried by it anywhere over the scenery at its follow offset; a camera that trails the player (the first
/// object tagged "Player") is, at the offset it keeps from the player now; the camera's own place, and the places of
/// the virtual cameras that follow nothing, count as they are. A margin covers the shake and the lag of damping.
/// A camera that still leaves the box has the scenery merged again for a box that holds it (see
/// <see cref="StaticBatches"/>), so nothing is ever missing.
/// </summary>
public sealed class CameraReach : ICameraReach
{
    /// <summary>Metres added to every side of the box: camera shake and follow lag.</summary>
    public const float Margin = 2f;

    private readonly List<VirtualCamera> _cameras = new();

    public World? World { get; set; }

    public (Vector3 min, Vector3 max) Estimate(Vector3 sceneryMin, Vector3 sceneryMax, Vector3 camera)
    {
        var min = camera;
        var max = camera;
        var world = World;
        if (world != null)
        {
            _cameras.Clear();
            world.FindAll(_cameras);
            foreach (var v in _cameras)
            {
                if (v.Follow == null) Grow(ref min, ref max, v.Transform.Position);
                else Carried(ref min, ref max, sceneryMin, sceneryMax, v.Follow.Position.Y, v.FollowOffset);
            }
            _cameras.Clear();
            var player = FindTagged(world, PlayerAvatar.PlayerTag);
            if (player != null)
            {
                var p = player.Transform.Position;
                Carried(ref min, ref max, sceneryMin, sceneryMax, p.Y, camera - p);
            }
        }
        var m = new Vector3(Margin);
        return (min - m, max + m);
    }

    /// <summary>A camera kept at <paramref name="offset"/> from a target that may stand anywhere over the scenery at height <paramref name="y"/>.</summary>
    private static void Carried(ref Vector3 min, ref Vector3 max, Vector3 sceneryMin, Vector3 sceneryMax, float y, Vector3 offset)
    {
        Grow(ref min, ref max, new Vector3(sceneryMin.X, y, sceneryMin.Z) + offset);
        Grow(ref min, ref max, new Vector3(sceneryMax.X, y, sceneryMax.Z) + offset);
    }

    private static void Grow(ref Vector3 min, ref Vector3 max, Vector3 p)
    {
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }

    private static SceneObject? FindTagged(World world, string tag)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindTagged(roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Tag == tag) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindTagged(t.GetChild(i).SceneObject, tag);
            if (found != null) return found;
        }
        return null;
    }
}
