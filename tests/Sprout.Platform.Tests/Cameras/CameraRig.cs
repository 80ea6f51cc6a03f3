using System.Numerics;

namespace Sprout.Platform.Tests;

/// <summary>A scene with a main camera driven by a brain, one virtual camera and a target to follow.</summary>
internal sealed class CameraRig
{
    public CameraRig()
    {
        World = new World(new GameServices { RethrowHandlerErrors = true });
        var cam = World.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        Camera = cam.AddComponent<Camera>();
        Brain = cam.AddComponent<CameraBrain>();
        Target = World.CreateObject("Player").Transform;
        Target.Position = new Vector3(3, 0, 4);
        Virtual = AddVirtual("Follow Camera");
        Virtual.Follow = Target;
        Virtual.LookAt = Target;
    }

    public World World { get; }
    public Camera Camera { get; }
    public CameraBrain Brain { get; }
    public Transform Target { get; }
    public VirtualCamera Virtual { get; }
    public Transform CameraTransform => Camera.Transform;

    public VirtualCamera AddVirtual(string name, int priority = 10)
    {
        var v = World.CreateObject(name).AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Angle in degrees between the camera's forward and the direction to a point.</summary>
    public float AimError(Vector3 point)
    {
        var dir = Vector3.Normalize(point - CameraTransform.Position);
        float dot = Math.Clamp(Vector3.Dot(dir, CameraTransform.Forward), -1f, 1f);
        return MathF.Acos(dot) * MathUtil.Rad2Deg;
    }
}
