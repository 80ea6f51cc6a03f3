using Sprout.Platform;

namespace Sprout.Game.Movement;

/// <summary>
/// The stand-still rule every zone applies: the player stands still when both joystick axes read exactly 0.
/// No threshold, no delay. A level without a joystick has nothing that moves the player, so it counts as still.
/// </summary>
public static class StandStill
{
    public static bool Holds(FloatingJoystick? joystick) =>
        joystick == null || (joystick.Horizontal == 0f && joystick.Vertical == 0f);

    /// <summary>The rule with the joystick found by a search of the scene.</summary>
    public static bool BySearch(World world) => Holds(world.Find<FloatingJoystick>());

    /// <summary>
    /// The rule with the joystick of the <see cref="PlayerMovement"/> whose collider touched the zone; a collider
    /// with none (the driven tractor) reads the scene's joystick, which is what steers it.
    /// </summary>
    public static bool ByPlayer(Collider other)
    {
        var movement = other.SceneObject.FindInParents<PlayerMovement>();
        if (movement != null) return Holds(movement.floatingJoystick);
        var world = other.SceneObject.World;
        return world == null || BySearch(world);
    }
}
