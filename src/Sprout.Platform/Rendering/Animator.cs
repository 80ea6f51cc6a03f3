using Sprout.Platform.Audio;
using Sprout.Platform.Core;

namespace Sprout.Platform.Rendering;

/// <summary>
/// Drives a character's clips: named triggers fired by game code ("Plant", "Watering", "StopAnim", "Victory")
/// and the walk speed fed by the character controller. The host plays procedural clips from this state.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>How many of the latest triggers are remembered for tests and dumps.</summary>
    public const int History = 64;

    // Sized for the whole history at once, so firing a trigger never grows it.
    private List<string> _fired = new(History);

    /// <summary>Current walking pace, 0 standing.</summary>
    public float Speed;
    /// <summary>The last trigger fired, and the scene time it was fired at.</summary>
    public string? CurrentTrigger { get; private set; }
    public double TriggerTime { get; private set; }

    /// <summary>The latest triggers fired (at most <see cref="History"/>), oldest first.</summary>
    public IReadOnlyList<string> FiredTriggers => _fired;
    /// <summary>How many triggers were fired in all.</summary>
    public long TriggerCount { get; private set; }

    public void SetTrigger(string name)
    {
        if (_fired.Count == History) _fired.RemoveAt(0);
        _fired.Add(name);
        TriggerCount++;
        CurrentTrigger = name;
        TriggerTime = SceneObject?.World?.Time.Time ?? 0;
        if (SceneObject != null) SoundCue.PlayTrigger(SceneObject, name);
    }

    protected override void ResetAfterClone()
    {
        // Copies start with no history of their own.
        _fired = new List<string>(History);
        CurrentTrigger = null;
    }
}
