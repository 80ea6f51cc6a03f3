using System.Numerics;

namespace Sprout.Platform;

/// <summary>
/// Sits on the main camera's object and runs last after every frame's updates: it puts its object at the pose of
/// the live virtual camera with the highest priority (the first in scene order among equals), plus that virtual
/// camera's noise. With no live virtual camera the camera is left where it is.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public const int Order = 1000;

    private List<VirtualCamera> _found = new();
    private long _foundVersion = -1;

    public override int ExecutionOrder => Order;

    /// <summary>The virtual camera that placed the camera in the last frame, or null.</summary>
    public VirtualCamera? Live { get; private set; }

    protected internal override void LateUpdate()
    {
        var v = Choose();
        Live = v;
        if (v == null) return;
        var pos = v.Transform.Position;
        var rot = v.Transform.Rotation;
        if (v.SceneObject.GetComponent<CameraNoise>() is { IsActiveAndEnabled: true } noise)
        {
            pos += Vector3.Transform(noise.PositionOffset, rot);
            rot = Quaternion.Normalize(rot * noise.RotationOffset);
        }
        Transform.Position = pos;
        Transform.Rotation = rot;
    }

    /// <summary>The live virtual camera of the highest priority, or null.</summary>
    public VirtualCamera? Choose()
    {
        if (_foundVersion != World.Version)
        {
            _found.Clear();
            World.FindAll(_found);
            _foundVersion = World.Version;
        }
        VirtualCamera? best = null;
        for (int i = 0; i < _found.Count; i++)
        {
            var v = _found[i];
            if (!v.IsActiveAndEnabled) continue;
            if (best == null || v.Priority > best.Priority) best = v;
        }
        return best;
    }

    protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _found = new List<VirtualCamera>();
        _foundVersion = -1;
        Live = null;
    }
}
