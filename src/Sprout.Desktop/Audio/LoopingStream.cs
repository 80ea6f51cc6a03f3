using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sprout.Desktop.Audio;

/// <summary>
/// A looped sound played as an audio stream the game feeds itself, a buffer at a time, reading its samples round
/// a ring: the end of the loop runs straight into its start, with no gap at the loop point.
/// </summary>
internal sealed unsafe class LoopingStream : IDisposable
{
    /// <summary>Frames in each of the stream's buffers: about 90 ms, fed every frame of the game.</summary>
    public const int BufferFrames = 4096;

    private readonly short* _samples;
    private readonly int _length;
    private readonly short* _chunk;
    private AudioStream _stream;
    private int _position;
    // Started: played once (held since or not). Playing: heard now. A held stream is resumed where it stands, so
    // its buffers are never replayed.
    private bool _started, _playing;

    public LoopingStream(float[] samples, int rate)
    {
        _length = samples.Length;
        _samples = (short*)NativeMemory.Alloc((nuint)_length, sizeof(short));
        for (int i = 0; i < _length; i++) _samples[i] = Pcm.ToShort(samples[i]);
        _chunk = (short*)NativeMemory.Alloc(BufferFrames, sizeof(short));
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)rate, 16, 1);
    }

    public bool Valid => Raylib.IsAudioStreamValid(_stream);

    /// <summary>Plays (from where it was) at <paramref name="volume"/> and <paramref name="pitch"/>, or holds it where it is when <paramref name="volume"/> is 0.</summary>
    public void Set(float volume, float pitch)
    {
        if (volume <= 0.001f)
        {
            if (_playing) Raylib.PauseAudioStream(_stream);
            _playing = false;
            return;
        }
        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.SetAudioStreamPitch(_stream, pitch);
        Feed();
        if (_playing) return;
        if (_started) Raylib.ResumeAudioStream(_stream);
        else Raylib.PlayAudioStream(_stream);
        _started = true;
        _playing = true;
    }

    private void Feed()
    {
        int guard = 4;
        while (guard-- > 0 && Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < BufferFrames; i++)
            {
                _chunk[i] = _samples[_position];
                if (++_position == _length) _position = 0;
            }
            Raylib.UpdateAudioStream(_stream, _chunk, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        NativeMemory.Free(_samples);
        NativeMemory.Free(_chunk);
    }
}
