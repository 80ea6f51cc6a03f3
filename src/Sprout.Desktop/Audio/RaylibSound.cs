using Raylib_cs;
using Sprout.Platform;

namespace Sprout.Desktop.Audio;

/// <summary>
/// The sound service of the window: what the platform's service keeps and records, played through the audio
/// device. Sounds are made after the first frame (<see cref="SoundBaker"/>) and kept; a cue asked for before it is
/// made is not heard. Each frame the looped voices and the music follow the service's state: their volumes, the
/// player's volume sliders, the mute switches and the pause.
/// </summary>
internal sealed class RaylibSound : SoundService, IDisposable
{
    /// <summary>The music sits well under the cues.</summary>
    public const float MusicLevel = 0.32f;

    /// <summary>
    /// The volume a channel is played at on the device: nothing while it is muted or the game is paused, else the
    /// sound's own <paramref name="level"/> scaled by the player's slider (<see cref="SoundSettings.Gain"/>).
    /// </summary>
    public static float Heard(bool on, bool paused, int volume, float level) =>
        on && !paused ? level * SoundSettings.Gain(volume) : 0f;

    private readonly Dictionary<string, CueVoices> _cues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoopingStream> _loops = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoopingStream> _music = new(StringComparer.Ordinal);
    private readonly SoundBaker _baker = new();
    private readonly Action<string, float[]> _addCue, _addLoop, _addMusic;
    private string? _playingTrack;
    private bool _shown;

    /// <summary>The service, silent until <see cref="Open"/> finds a device.</summary>
    public RaylibSound(ISettingsStore settings) : base(settings)
    {
        _addCue = (name, samples) => _cues[name] = new CueVoices(samples, Synth.Rate);
        _addLoop = (name, samples) => _loops[name] = new LoopingStream(samples, Synth.Rate);
        _addMusic = (name, samples) => _music[name] = new LoopingStream(samples, Synth.Rate);
    }

    /// <summary>Whether the audio device is open; without it the service keeps and records, silently.</summary>
    public bool DeviceOpen { get; private set; }

    /// <summary>
    /// Opens the audio device, on the window's thread. Without a device it writes one line to the log and stays
    /// silent, so the game plays on exactly as it would with sound.
    /// </summary>
    public void Open(GameLog log)
    {
        if (AudioProbe.Missing() is { } why)
        {
            log.Write(why);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        DeviceOpen = Raylib.IsAudioDeviceReady();
        if (!DeviceOpen) log.Write(AudioProbe.OpenFailedLine);
    }

    protected override void PlayCue(string cue, float pitch)
    {
        if (DeviceOpen && _cues.TryGetValue(cue, out var voices)) voices.Play(SoundSettings.Gain(SoundVolume), pitch);
    }

    /// <summary>Once a frame, after it is drawn: makes a little more of the sounds, then feeds the loops and the music.</summary>
    public override void Update()
    {
        // The first call comes after the first frame is shown; the making starts with the second.
        if (!DeviceOpen) return;
        if (!_shown) { _shown = true; return; }
        if (!_baker.Done) _baker.Step(_addCue, _addLoop, _addMusic);
        UpdateLoops();
        UpdateMusic();
    }

    private void UpdateLoops()
    {
        var voices = Voices;
        foreach (var name in SoundNames.Loops)
        {
            if (!_loops.TryGetValue(name, out var stream)) continue;
            float volume = 0f, pitch = 1f;
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Cue == name && voices[i].Volume > volume) { volume = voices[i].Volume; pitch = voices[i].Pitch; }
            stream.Set(Heard(SoundOn, Paused, SoundVolume, volume), pitch);
        }
    }

    private void UpdateMusic()
    {
        if (Music != _playingTrack)
        {
            // The track left is held where it is; a later level of its kind goes on from there.
            if (_playingTrack != null && _music.TryGetValue(_playingTrack, out var old)) old.Set(0f, 1f);
            _playingTrack = null;
            if (Music == null || _music.ContainsKey(Music)) _playingTrack = Music;
        }
        if (_playingTrack != null && _music.TryGetValue(_playingTrack, out var stream))
            stream.Set(Heard(MusicOn, Paused, MusicVolume, MusicLevel), 1f);
    }

    public void Dispose()
    {
        if (!DeviceOpen) return;
        DeviceOpen = false;
        foreach (var c in _cues.Values) c.Dispose();
        foreach (var l in _loops.Values) l.Dispose();
        foreach (var m in _music.Values) m.Dispose();
        _cues.Clear();
        _loops.Clear();
        _music.Clear();
        Raylib.CloseAudioDevice();
    }
}
