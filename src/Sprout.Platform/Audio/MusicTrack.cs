using Sprout.Platform.Core;

namespace Sprout.Platform.Audio;

/// <summary>The level's music: the track starts when the level does and plays looped until another level names another.</summary>
public sealed class MusicTrack : Behaviour
{
    /// <summary>The track's name (<see cref="SoundNames.Tracks"/>).</summary>
    public string Track = "";

    protected internal override void BecameEnabled()
    {
        if (Track.Length > 0) World.Services.Sound.PlayMusic(Track, World.Time.Time);
    }
}
