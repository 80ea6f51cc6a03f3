using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Scripting;

/// <summary>
/// The player on foot: the first active object tagged "Player", steered relative to the main camera
/// (right on the horizontal axis, forward on the vertical); without a camera, world X and Z.
/// </summary>
public sealed class PlayerAvatar : IScriptAvatar
{
    public const string PlayerTag = "Player";

    public SceneObject? Avatar(World world)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindPlayer(roots[i]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth first through the active part of the tree; asked every frame of a goto, so it allocates nothing.</summary>
    private static SceneObject? FindPlayer(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Tag == PlayerTag) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindPlayer(t.GetChild(i).SceneObject);
            if (found != null) return found;
        }
        return null;
    }

    public Vector2 StickToward(World world, Vector3 worldDirection)
    {
        Vector2 stick;
        var camera = world.MainCamera;
        if (camera == null)
        {
            stick = new Vector2(worldDirection.X, worldDirection.Z);
        }
        else
        {
            var t = camera.Transform;
            var right = Flat(t.Right);
            var forward = Flat(t.Forward);
            // A camera looking straight down has no horizontal forward: its up points where forward would.
            if (forward == Vector3.Zero) forward = Flat(t.Up);
            if (right == Vector3.Zero) right = Vector3.Cross(Vector3.UnitY, forward);
            stick = new Vector2(Vector3.Dot(worldDirection, right), Vector3.Dot(worldDirection, forward));
        }
        float length = stick.Length();
        return length < 1e-6f ? Vector2.Zero : stick / length;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length < 1e-4f ? Vector3.Zero : v / length;
    }
}
