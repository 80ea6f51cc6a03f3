using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Sprout.Platform.Keeping;

/// <summary>
/// A level in progress as it is kept on disk: which level, the fingerprint of the game and the level files it was
/// played on, the settings as they stood when it started (the level reads some of them as it starts), and the tape
/// of its frames. The file is "SPKL", a version, the build index, the fingerprint, the settings (a count, then each
/// key's length, key and value), the frame count, the tape's length, the tape, and a SHA-256 of all before it.
/// </summary>
public sealed class KeptLevel
{
    public const ushort Version = 1;
    public const int MaxSettings = 1024;
    public const int MaxKeyLength = 256;
    private static ReadOnlySpan<byte> Magic => "SPKL"u8;
    private const int CheckLength = 32;

    public KeptLevel(int buildIndex, byte[] fingerprint, IReadOnlyDictionary<string, int> settings, InputTape tape)
    {
        BuildIndex = buildIndex;
        Fingerprint = fingerprint;
        Settings = settings;
        Tape = tape;
    }

    public int BuildIndex { get; }
    public byte[] Fingerprint { get; }
    public IReadOnlyDictionary<string, int> Settings { get; }
    public InputTape Tape { get; }

    public byte[] ToBytes()
    {
        using var m = new MemoryStream();
        using (var w = new BinaryWriter(m, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(BuildIndex);
            w.Write(Fingerprint);
            int count = Math.Min(Settings.Count, MaxSettings);
            w.Write(count);
            foreach (var pair in Settings)
            {
                if (count-- == 0) break;
                var key = Encoding.UTF8.GetBytes(pair.Key);
                if (key.Length > MaxKeyLength) Array.Resize(ref key, MaxKeyLength);
                w.Write((ushort)key.Length);
                w.Write(key);
                w.Write(pair.Value);
            }
            w.Write(Tape.FrameCount);
            w.Write(Tape.Length);
            w.Write(Tape.Bytes);
        }
        var body = m.ToArray();
        var bytes = new byte[body.Length + CheckLength];
        body.CopyTo(bytes, 0);
        SHA256.HashData(body, bytes.AsSpan(body.Length));
        return bytes;
    }

    /// <summary>Reads a kept level, checking every part; a damaged or foreign file is refused with the reason.</summary>
    public static KeptLevel FromBytes(byte[] bytes)
    {
        if (bytes.Length < 4 + CheckLength || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
            throw new InvalidDataException("it is not a kept level of this game");
        int bodyLength = bytes.Length - CheckLength;
        Span<byte> check = stackalloc byte[CheckLength];
        SHA256.HashData(bytes.AsSpan(0, bodyLength), check);
        if (!check.SequenceEqual(bytes.AsSpan(bodyLength))) throw new InvalidDataException("it is damaged (its check does not match)");
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 4, bodyLength - 4), Encoding.UTF8);
            ushort version = r.ReadUInt16();
            if (version != Version) throw new InvalidDataException($"it is of version {version}, and this game reads version {Version}");
            int index = r.ReadInt32();
            if (index < 0) throw new InvalidDataException($"it names level {index}");
            var fingerprint = r.ReadBytes(LevelFingerprint.Length);
            if (fingerprint.Length != LevelFingerprint.Length) throw new InvalidDataException("it is cut short");
            int count = r.ReadInt32();
            if (count < 0 || count > MaxSettings) throw new InvalidDataException($"it holds {count} settings (at most {MaxSettings})");
            var settings = new Dictionary<string, int>(count, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                int length = r.ReadUInt16();
                if (length > MaxKeyLength) throw new InvalidDataException($"a setting's name is {length} bytes long (at most {MaxKeyLength})");
                var key = Encoding.UTF8.GetString(r.ReadBytes(length));
                settings[key] = r.ReadInt32();
            }
            int frames = r.ReadInt32();
            int tapeLength = r.ReadInt32();
            long left = r.BaseStream.Length - r.BaseStream.Position;
            if (tapeLength < 0 || tapeLength != left) throw new InvalidDataException($"its tape should be {tapeLength} bytes long, and the file holds {left}");
            var tape = InputTape.Read(r.ReadBytes(tapeLength), frames);
            return new KeptLevel(index, fingerprint, settings, tape);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("it is cut short");
        }
    }
}
