/*
 * Builds small worlds by hand for behaviour tests and steps them without a GameRuntime. New
 * creates a world on services of its own, the builders add a joystick, camera or player to it, and
 * Frames or Seconds then move it forward.
 */
using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Platform;

namespace Sprout.Game.Tests.Support;

/// <summary>A world for a behaviour test, with helpers to build a player, a joystick and a camera.</summary>
internal static class TestWorld
{
    public static World New(int width = 1080, int height = 1920)
    {
        var services = new GameServices { RethrowHandlerErrors = true };
        services.Screen.Width = width;
        services.Screen.Height = height;
        return new World(services);
    }

    public static FloatingJoystick Joystick(World w) => w.CreateObject("Joystick").AddComponent<FloatingJoystick>();

    public static Camera MainCamera(World w, Vector3 position, Vector3 euler)
    {
        var o = w.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    public static PlayerMovement Player(World w, float speed = 0.2f)
    {
        var o = w.CreateObject("Player");
        o.Tag = "Player";
        o.AddComponent<Rigidbody>();
        var col = o.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.6f, 1.8f, 0.6f);
        // Half the height of 1.8, so the box reaches from 0 to 1.8 above the object's origin and
        // the player's position is at its feet.
        col.Center = new Vector3(0, 0.9f, 0);
        o.AddComponent<CharacterController>();
        o.AddComponent<Animator>();
        o.AddComponent<CharacterControl>();
        var pm = o.AddComponent<PlayerMovement>();
        pm.speed = speed;
        return pm;
    }

    public static void Frames(this World w, int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            // No runtime drives this world, so the input frame is closed by hand, after the step
            // that reads it.
            w.Step(dt);
            w.Input.EndFrame();
        }
    }

    /// <summary>
    /// Rounds up, so at least the requested time passes: 0.02 s is 1.2 frames and becomes 2. The
    /// small subtraction absorbs float error, so a quotient just above 60 still gives 60 frames,
    /// not 61.
    /// </summary>
    public static void Seconds(this World w, float seconds, float dt = 1f / 60f) =>
        w.Frames((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>
    /// T must be the field's own type when that is a value type: the value arrives boxed, and
    /// unboxing an int as a float throws.
    /// </summary>
    public static T Private<T>(object o, string field) =>
        (T)FieldModel.Find(o.GetType(), field)!.GetValue(o)!;
}
