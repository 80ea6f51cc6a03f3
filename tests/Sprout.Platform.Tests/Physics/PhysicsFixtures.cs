using System.Numerics;

namespace Sprout.Platform.Tests.Physics;

/// <summary>Records the trigger calls its object receives, as "Enter other", "Stay other", "Exit other".</summary>
internal sealed class TriggerRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>When set, every call is also written here as "self: Enter other", in the order received.</summary>
    public List<string>? Journal;

    protected internal override void ZoneEntered(Collider other) => Note("Enter", other);
    protected internal override void InZone(Collider other) => Note("Stay", other);
    protected internal override void ZoneLeft(Collider other) => Note("Exit", other);

    private void Note(string phase, Collider other)
    {
        Calls.Add(phase + " " + other.SceneObject.Name);
        Journal?.Add(SceneObject.Name + ": " + phase + " " + other.SceneObject.Name);
    }

    /// <summary>The calls since the last take, and forgets them.</summary>
    public string Take()
    {
        var s = string.Join(", ", Calls);
        Calls.Clear();
        return s;
    }
}

/// <summary>Counts trigger calls without allocating, for the steady-state checks.</summary>
internal sealed class TriggerCounter : Behaviour
{
    public int Enters, Stays, Exits;

    protected internal override void ZoneEntered(Collider other) => Enters++;
    protected internal override void InZone(Collider other) => Stays++;
    protected internal override void ZoneLeft(Collider other) => Exits++;
}

/// <summary>Feeds a character controller one move per physics step, as the game's movement does.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 Input;
    public CharacterController Controller = null!;

    protected internal override void PhysicsStep() => Controller.Move(Input);
}

/// <summary>Small builders for physics scenes.</summary>
internal static class Scenes
{
    public const float Step = 0.02f;

    public static World NewWorld() => new(new GameServices { RethrowHandlerErrors = true });

    public static void Run(World w, int steps)
    {
        for (int i = 0; i < steps; i++) w.Step(Step);
    }

    public static BoxCollider Box(World w, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A trigger zone with a recorder.</summary>
    public static (BoxCollider zone, TriggerRecorder log) Zone(World w, string name, Vector3 position, Vector3 size)
    {
        var zone = Box(w, name, position, size, trigger: true);
        return (zone, zone.SceneObject.AddComponent<TriggerRecorder>());
    }

    /// <summary>A unit box on a rigid body, with a recorder; no gravity unless asked.</summary>
    public static (Rigidbody body, BoxCollider box, TriggerRecorder log) Body(World w, string name, Vector3 position,
        bool gravity = false, bool trigger = false)
    {
        var box = Box(w, name, position, Vector3.One, trigger);
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return (rb, box, box.SceneObject.AddComponent<TriggerRecorder>());
    }

    public static (CharacterController cc, Walker walker) Character(World w, string name, Vector3 position)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = position;
        var cc = o.AddComponent<CharacterController>();
        var walker = o.AddComponent<Walker>();
        walker.Controller = cc;
        return (cc, walker);
    }
}
