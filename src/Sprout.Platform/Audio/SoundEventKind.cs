namespace Sprout.Platform.Audio;

/// <summary>What kind of sound event was heard.</summary>
public enum SoundEventKind
{
    /// <summary>A cue played once.</summary>
    Cue,
    /// <summary>A looped voice started.</summary>
    LoopStart,
    /// <summary>A looped voice stopped.</summary>
    LoopStop,
    /// <summary>A music track started.</summary>
    Music,
}
