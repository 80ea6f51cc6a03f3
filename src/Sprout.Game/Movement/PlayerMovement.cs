using Sprout.Platform;

namespace Sprout.Game.Movement;

/// <summary>Reads the floating joystick every frame, scales it by the level's speed and hands it to the character control.</summary>
public sealed class PlayerMovement : Behaviour
{
    public FloatingJoystick? floatingJoystick;
    public CharacterControl? characterControl;
    public float speed = 0.2f;
    /// <summary>Rigid-body constraints forced every frame: position Y and all rotations frozen.</summary>
    public RigidbodyConstraints wiggling = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

    private Rigidbody? body;

    protected override void Start()
    {
        floatingJoystick = World.Find<FloatingJoystick>();
        characterControl = GetComponent<CharacterControl>();
        body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (body != null) body.Constraints = wiggling;
        if (characterControl == null) return;
        float h = floatingJoystick?.Horizontal ?? 0f;
        float v = floatingJoystick?.Vertical ?? 0f;
        characterControl.h = h * speed;
        characterControl.v = v * speed;
    }
}
