using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Cameras;

/// <summary>
/// Sits on the main camera's object and runs last after every frame's updates: it puts its object at the pose of
/// the live virtual camera with the highest priority (the first in scene order among equals), plus that virtual
/// camera's noise. With no live virtual camera the camera keeps the pose that its own behaviours give it (a camera
/// that follows the player or glides between viewpoints), and a <see cref="CameraNoise"/> on the camera's own object
/// sways it for the frame: the sway is taken off again before the next frame's updates, so whatever moves the camera
/// never works from a shaken pose. A camera that its own behaviour moves in the physics step is swayed about where it
/// is drawn between its steps (<see cref="Transform.GetDrawnLocal"/>), so a shake does not bring back the steps.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public const int Order = 1000;

    private List<VirtualCamera> _found = new();
    private long _foundVersion = -1;

    public override int ExecutionOrder => Order;

    /// <summary>The virtual camera that placed the camera in the last frame, or null.</summary>
    public VirtualCamera? Live { get; private set; }

    private bool _swayed;
    /// <summary>The camera's own local pose under the sway, put back exactly before the next frame's updates.</summary>
    private Vector3 _steadyPosition;
    private Quaternion _steadyRotation;

    protected internal override void EarlyUpdate() => Steady();

    protected internal override void AfterStep()
    {
        Steady();
        var v = Choose();
        Live = v;
        if (v == null)
        {
            Sway();
            return;
        }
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

    /// <summary>Takes last frame's sway off the camera, back to the pose its own behaviours gave it.</summary>
    private void Steady()
    {
        if (!_swayed) return;
        _swayed = false;
        Transform.SetLocalPoseExactly(_steadyPosition, _steadyRotation);
    }

    /// <summary>Sways a camera that no virtual camera drives by the noise on its own object, for this frame only.</summary>
    private void Sway()
    {
        if (SceneObject.GetComponent<CameraNoise>() is not { IsActiveAndEnabled: true } noise) return;
        if (noise.PositionOffset == Vector3.Zero && noise.RotationOffset == Quaternion.Identity) return;
        _steadyPosition = Transform.LocalPosition;
        _steadyRotation = Transform.LocalRotation;
        _swayed = true;
        // A camera its own behaviour moves in the physics step is drawn between its steps: the sway goes on top of
        // that, and is written outside the step, so the camera is drawn as it is left here.
        Vector3 position;
        Quaternion rotation;
        if (Transform.Parent == null) Transform.GetDrawnLocal(out position, out rotation);
        else
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
        }
        Transform.Position = position + Vector3.Transform(noise.PositionOffset, rotation);
        Transform.Rotation = Quaternion.Normalize(rotation * noise.RotationOffset);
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
        _swayed = false;
    }
}
