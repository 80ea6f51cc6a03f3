namespace Sprout.Platform;

/// <summary>
/// Drives a character's clips: named triggers fired by game code ("Plant", "Watering", "StopAnim", "Victory")
/// and the walk speed fed by the character controller. The host plays procedural clips from this state.
/// </summary>
public sealed class Animator : Component
{
    private List<string> _fired = new();

    /// <summary>Current walking pace, 0 standing.</summary>
    public float Speed;
    /// <summary>The last trigger fired, and the scene time it was fired at.</summary>
    public string? CurrentTrigger { get; private set; }
    public double TriggerTime { get; private set; }

    /// <summary>Every trigger fired so far, oldest first.</summary>
    public IReadOnlyList<string> FiredTriggers => _fired;

    public void SetTrigger(string name)
    {
        _fired.Add(name);
        CurrentTrigger = name;
        TriggerTime = SceneObject?.World?.Time.Time ?? 0;
    }

    protected override void ResetAfterClone()
    {
        // Copies start with no history of their own.
        _fired = new List<string>();
        CurrentTrigger = null;
    }
}
