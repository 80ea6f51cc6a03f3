/*
 * Supplies the behaviours and the world that the tests of this namespace share. They do little but
 * keep what happened in public lists and fields, which tests read, fill or clear directly. A test
 * gets a world from Worlds.New, adds one of these behaviours to an object and steps the world.
 */
using System.Collections;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Core;

/// <summary>Records every call it receives, in order, into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Made anew for each instance. A copied Recorder must end up with a different list from its
    /// original's.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";

    private void Log(string what) => Journal.Add(Label + "." + what);

    protected internal override void Awake() => Log("Awake");
    protected internal override void OnEnable() => Log("OnEnable");
    protected internal override void OnDisable() => Log("OnDisable");
    protected internal override void Start() => Log("Start");
    protected internal override void FixedUpdate() => Log("FixedUpdate");
    protected internal override void Update() => Log("Update");
    protected internal override void LateUpdate() => Log("LateUpdate");
    protected internal override void OnDestroy() => Log("OnDestroy");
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
    /// An iterator, so calling it runs nothing. "begin" is added only when StartSequence first
    /// advances it.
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
    /// Builds fresh services and a fresh world on each call, so tests don't share objects or a
    /// clock.
    /// </summary>
    public static World New()
    {
        var services = new GameServices { RethrowHandlerErrors = true };
        return new World(services);
    }
}
