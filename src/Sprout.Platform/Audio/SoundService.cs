using Sprout.Platform.Services;

namespace Sprout.Platform.Audio;

/// <summary>
/// The sound service without a device: it keeps the player's choices, varies each cue's pitch, holds the looped
/// voices and the music track, hears a cue asked for twice at one moment once, and records what would be heard (the last <see cref="HistoryLength"/> events) for
/// state dumps and tests. The window's service derives from it and plays what it keeps.
/// </summary>
public class SoundService : ISoundService
{
    public const int HistoryLength = 256;
    public const int VoiceCount = 8;
    /// <summary>A cue plays between 1 - PitchSpread and 1 + PitchSpread of its pitch as made.</summary>
    public const float PitchSpread = 0.05f;

    private readonly ISettingsStore _settings;
    private readonly SoundHistory _history = new(HistoryLength);
    private readonly Voice[] _voices = new Voice[VoiceCount];
    private uint _random = 0x9E3779B9u;
    private float _lastPitch = 1f;
    private bool _soundOn, _musicOn;
    private int _soundVolume, _musicVolume;

    public SoundService(ISettingsStore settings)
    {
        _settings = settings;
        _soundOn = settings.GetInt(SoundSettings.SoundMuted) == 0;
        _musicOn = settings.GetInt(SoundSettings.MusicMuted) == 0;
        _soundVolume = SoundSettings.ReadVolume(settings, SoundSettings.SoundVolume);
        _musicVolume = SoundSettings.ReadVolume(settings, SoundSettings.MusicVolume);
    }

    public bool SoundOn
    {
        get => _soundOn;
        set
        {
            _soundOn = value;
            _settings.SetInt(SoundSettings.SoundMuted, value ? 0 : 1);
        }
    }

    public bool MusicOn
    {
        get => _musicOn;
        set
        {
            _musicOn = value;
            _settings.SetInt(SoundSettings.MusicMuted, value ? 0 : 1);
        }
    }

    public int SoundVolume
    {
        get => _soundVolume;
        set
        {
            _soundVolume = Math.Clamp(value, 0, SoundSettings.MaxVolume);
            _settings.SetInt(SoundSettings.SoundVolume, _soundVolume);
        }
    }

    public int MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0, SoundSettings.MaxVolume);
            _settings.SetInt(SoundSettings.MusicVolume, _musicVolume);
        }
    }

    public string? Music { get; private set; }
    public bool Paused { get; set; }
    public IReadOnlyList<SoundEvent> History => _history;

    /// <summary>Every cue, voice and track heard since the start, also those the history no longer holds.</summary>
    public long HeardCount => _history.Total;

    public void Play(string cue, double time)
    {
        if (!_soundOn || string.IsNullOrEmpty(cue)) return;
        // The same cue asked for again at the same moment (two goods taken in one frame, each finishing the level)
        // is one sound: played twice at once it would only be louder.
        if (HeardAt(cue, time)) return;
        float pitch = NextPitch();
        _history.Add(new SoundEvent(SoundEventKind.Cue, cue, time, pitch));
        PlayCue(cue, pitch);
    }

    public int StartLoop(string cue, double time)
    {
        if (string.IsNullOrEmpty(cue)) return -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Cue != null) continue;
            _voices[i] = new Voice { Cue = cue, Volume = 0f, Pitch = 1f };
            if (_soundOn) _history.Add(new SoundEvent(SoundEventKind.LoopStart, cue, time, 1f));
            return i;
        }
        return -1;
    }

    public void SetLoop(int voice, float volume, float pitch)
    {
        if ((uint)voice >= (uint)_voices.Length || _voices[voice].Cue == null) return;
        _voices[voice].Volume = Math.Clamp(volume, 0f, 1f);
        _voices[voice].Pitch = Math.Clamp(pitch, 0.25f, 4f);
    }

    public void StopLoop(int voice, double time)
    {
        if ((uint)voice >= (uint)_voices.Length || _voices[voice].Cue is not { } cue) return;
        if (_soundOn) _history.Add(new SoundEvent(SoundEventKind.LoopStop, cue, time, _voices[voice].Pitch));
        _voices[voice] = default;
    }

    public void PlayMusic(string? track, double time)
    {
        if (track == Music) return;
        Music = track;
        if (track != null && _musicOn) _history.Add(new SoundEvent(SoundEventKind.Music, track, time, 1f));
    }

    public virtual void Update() { }

    /// <summary>Whether <paramref name="cue"/> was played at exactly <paramref name="time"/> (the latest events only).</summary>
    private bool HeardAt(string cue, double time)
    {
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            var e = _history[i];
            if (e.Time != time) return false;
            if (e.Kind == SoundEventKind.Cue && string.Equals(e.Cue, cue, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>A looped voice as kept: its cue (null when free), volume and pitch.</summary>
    protected struct Voice
    {
        public string? Cue;
        public float Volume;
        public float Pitch;
    }

    protected ReadOnlySpan<Voice> Voices => _voices;

    /// <summary>Where the window's service plays a cue that is heard.</summary>
    protected virtual void PlayCue(string cue, float pitch) { }

    /// <summary>A pitch near 1, never the same as the last one, so cues in a row do not drone.</summary>
    private float NextPitch()
    {
        float pitch;
        do
        {
            _random ^= _random << 13;
            _random ^= _random >> 17;
            _random ^= _random << 5;
            pitch = 1f + PitchSpread * ((_random & 0xFFFF) / 32767.5f - 1f);
        } while (MathF.Abs(pitch - _lastPitch) < 0.01f);
        _lastPitch = pitch;
        return pitch;
    }
}
