namespace Sprout.Platform.Audio;

/// <summary>One sound heard: its kind, the cue or track, the scene time and the pitch it played at.</summary>
public readonly record struct SoundEvent(SoundEventKind Kind, string Cue, double Time, float Pitch);
