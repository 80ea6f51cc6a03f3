using System.Numerics;

namespace Sprout.Platform;

/// <summary>Placeholder until the character controller lands: walks straight along the move.</summary>
public sealed class CharacterController : Component
{
    public float WalkSpeed = 20f;

    public void Move(Vector3 move, bool crouch, bool jump)
    {
        var step = move * WalkSpeed * GameTime.FixedDeltaTime;
        Transform.Position += step;
        var anim = SceneObject.GetComponentInChildren<Animator>();
        if (anim != null) anim.Speed = step.Length() / GameTime.FixedDeltaTime;
    }
}
