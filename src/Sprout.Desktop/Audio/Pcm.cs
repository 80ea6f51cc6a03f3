namespace Sprout.Desktop.Audio;

/// <summary>Samples as 16-bit mono PCM, and as the bytes of a WAV file (how music streams read them, and how a cue is written out to look at).</summary>
internal static class Pcm
{
    public static short ToShort(float s) => (short)Math.Clamp((int)MathF.Round(s * 32767f), -32767, 32767);

    private static void Text(Span<byte> span, int at, string s)
    {
        for (int i = 0; i < 4; i++) span[at + i] = (byte)s[i];
    }

    public static byte[] Wav(float[] samples, int rate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Text(span, 0, "RIFF");
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        Text(span, 8, "WAVE");
        Text(span, 12, "fmt ");
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], rate);
        BitConverter.TryWriteBytes(span[28..], rate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        Text(span, 36, "data");
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BitConverter.TryWriteBytes(span[(44 + 2 * i)..], ToShort(samples[i]));
        return bytes;
    }
}
