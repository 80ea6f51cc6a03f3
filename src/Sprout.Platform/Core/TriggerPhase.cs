namespace Sprout.Platform.Core;

/// <summary>Which moment of a contact with a trigger zone a handler is called for.</summary>
public enum TriggerPhase { Enter, Stay, Exit }
