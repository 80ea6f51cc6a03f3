using System.Buffers;
using System.Text;

namespace Sprout.Platform.Services;

/// <summary>Checks that the bytes of a file the game reads (settings, level files) are valid UTF-8 text.</summary>
public static class Utf8Text
{
    /// <summary>The offset of the first byte that is not part of a valid UTF-8 sequence, or -1 when all are.</summary>
    public static int FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return -1;
        int at = 0;
        while (at < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out int used) != OperationStatus.Done) return at;
            at += used;
        }
        return -1;
    }

    /// <summary>The line and the byte position in that line (both from 1) of the byte at <paramref name="offset"/>.</summary>
    public static (int Line, int Position) LineAndPosition(ReadOnlySpan<byte> bytes, int offset)
    {
        int line = 1, lineStart = 0;
        for (int i = 0; i < offset; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            line++;
            lineStart = i + 1;
        }
        return (line, offset - lineStart + 1);
    }
}
