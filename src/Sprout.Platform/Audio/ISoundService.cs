namespace Sprout.Platform.Audio;

/// <summary>
/// The game's sound: cues played once, looped voices whose volume and pitch follow the game (the tractor's engine,
/// a chest's filling bar), and the music of the running level. Headless it records what would be heard; in the
/// window it also plays it. Muting and the volumes are kept in the settings store (<see cref="SoundSettings"/>).
/// </summary>
public interface ISoundService
{
    /// <summary>Whether cues and voices are heard.</summary>
    bool SoundOn { get; set; }
    /// <summary>Whether the music is heard.</summary>
    bool MusicOn { get; set; }
    /// <summary>How loud cues and voices are when heard, 0 to 100 (<see cref="SoundSettings.Gain"/>); muting keeps it.</summary>
    int SoundVolume { get; set; }
    /// <summary>How loud the music is when heard, 0 to 100; muting keeps it.</summary>
    int MusicVolume { get; set; }

    /// <summary>Plays a cue once, at a pitch varied slightly from the last time; <paramref name="time"/> is the scene's clock.</summary>
    void Play(string cue, double time);

    /// <summary>Starts a looped voice of a cue, silent until <see cref="SetLoop"/> gives it a volume; returns its id, or -1 when every voice is busy.</summary>
    int StartLoop(string cue, double time);
    /// <summary>Sets a looped voice's volume (0 to 1) and pitch (1 as made).</summary>
    void SetLoop(int voice, float volume, float pitch);
    void StopLoop(int voice, double time);

    /// <summary>Plays a music track looped (the same track again goes on where it is); null stops the music.</summary>
    void PlayMusic(string? track, double time);
    /// <summary>The track playing, or null.</summary>
    string? Music { get; }

    /// <summary>Holds the music and the looped voices while the game is paused.</summary>
    bool Paused { get; set; }

    /// <summary>Called by the host once a frame to keep streams fed.</summary>
    void Update();

    /// <summary>What was heard, oldest first (at most the last <see cref="SoundService.HistoryLength"/>).</summary>
    IReadOnlyList<SoundEvent> History { get; }
}
