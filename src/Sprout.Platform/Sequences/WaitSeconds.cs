namespace Sprout.Platform.Sequences;

/// <summary>A wait of a number of seconds of scaled time, yielded from a timed sequence.</summary>
public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
