using Raylib_cs;

namespace Sprout.Desktop.Audio;

/// <summary>A cue loaded once with a few voices of its own, taken in turn, so coins in a row overlap instead of cutting each other off.</summary>
internal sealed unsafe class CueVoices : IDisposable
{
    public const int Count = 4;

    private readonly Sound[] _voices = new Sound[Count];
    private int _next;

    public CueVoices(float[] samples, int rate)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = Pcm.ToShort(samples[i]);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)rate, SampleSize = 16, Channels = 1, Data = data };
            _voices[0] = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        for (int i = 1; i < Count; i++) _voices[i] = Raylib.LoadSoundAlias(_voices[0]);
    }

    public void Play(float volume, float pitch)
    {
        var voice = _voices[_next];
        _next = (_next + 1) % Count;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        for (int i = 1; i < Count; i++) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_voices[0]);
    }
}
