using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Movement;

/// <summary>
/// Turns the player's input into a move relative to the camera, once per physics step, and hands it to the
/// character controller: the vertical axis walks along the camera's view over the ground, the horizontal across it.
/// </summary>
public sealed class CharacterControl : Behaviour
{
    public float h;
    public float v;

    private Transform? cam;
    private Vector3 camForward;
    private Vector3 move;
    private CharacterController? character;

    protected override void Start()
    {
        var main = World.MainCamera;
        if (main != null) cam = main.Transform;
        else World.Log.Warning("CharacterControl: no main camera found; camera-relative control needs a camera tagged \"MainCamera\"");
        character = GetComponent<CharacterController>();
    }

    protected override void PhysicsStep()
    {
        if (cam != null)
        {
            var f = cam.Forward;
            f.Y = 0f;
            camForward = f.LengthSquared() > 0f ? Vector3.Normalize(f) : Vector3.Zero;
            move = v * camForward + h * cam.Right;
        }
        else
        {
            move = v * Vector3.UnitZ + h * Vector3.UnitX;
        }
        character?.Move(move);
    }
}
