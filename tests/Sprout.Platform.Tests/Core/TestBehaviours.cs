/*
 * Helpers shared by the tests: behaviours that leave a trace a test can read, and a factory for
 * the world they run in. A test gets a world from Worlds.New, adds one of the behaviours to an
 * object, runs frames, and then reads its list or fields.
 */
using System.Collections;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Core;

/// <summary>Records every call it receives, in order, into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with its own list. Created and BecameEnabled may be logged during
    /// AddComponent, before a test can replace the list or the label.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";

    private void Log(string what) => Journal.Add(Label + "." + what);

    protected internal override void Created() => Log("Created");
    protected internal override void BecameEnabled() => Log("BecameEnabled");
    protected internal override void BecameDisabled() => Log("BecameDisabled");
    protected internal override void Start() => Log("Start");
    protected internal override void PhysicsStep() => Log("PhysicsStep");
    protected internal override void Update() => Log("Update");
    protected internal override void AfterStep() => Log("AfterStep");
    protected internal override void BeingDestroyed() => Log("BeingDestroyed");
}

/// <summary>Holds references, to check that copies point into the copy.</summary>
internal sealed class Holder : Behaviour
{
    public SceneObject? target;
    public Transform? targetTransform;
    public Recorder? recorder;
    public List<SceneObject> many = new();
    public int number;
}

internal sealed class SequenceProbe : Behaviour
{
    public List<string> Steps = new();

    /// <summary>
    /// An iterator: calling it adds nothing to Steps until StartSequence begins to run it.
    /// </summary>
    public IEnumerator Run(float seconds)
    {
        Steps.Add("begin");
        yield return Wait.Seconds(seconds);
        Steps.Add("after-wait");
        yield return null;
        Steps.Add("next-frame");
    }
}

internal static class Worlds
{
    /// <summary>
    /// Each call gives a fresh world, so tests share no objects or clock.
    /// </summary>
    public static World New()
    {
        var services = new GameServices { RethrowHandlerErrors = true };
        return new World(services);
    }
}
