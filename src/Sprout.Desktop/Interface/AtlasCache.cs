using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Keeps the pictures the game makes at start (the font and icon atlases) in the user's cache folder, so a launch
/// reads them instead of making them again. Each entry is stamped with a key made from the game's build and the
/// files it was made from: a new build or a changed font makes a new key, and a stale entry is simply made again.
/// An entry that is cut short or damaged is ignored (its checksum tells), never trusted. Entries are written to a
/// temporary file and renamed into place, so a kill during a write leaves the old entry or none.
/// </summary>
internal sealed class AtlasCache
{
    private static readonly byte[] Magic = "SPRC"u8.ToArray();
    private const int FormatVersion = 1;
    private const int KeyBytes = 32;
    private const int HeaderBytes = 4 + 4 + KeyBytes + 8 + 8;
    /// <summary>No atlas is larger; a header claiming more is damage.</summary>
    private const long MaxPayload = 64L << 20;

    private readonly string? _folder;

    /// <param name="folder">The cache folder; null keeps nothing (every launch makes the atlases).</param>
    public AtlasCache(string? folder) => _folder = folder;

    public string? Folder => _folder;

    /// <summary>The game's cache folder: XDG_CACHE_HOME/sprout, else ~/.cache/sprout (the local application data folder on Windows).</summary>
    public static string? DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "sprout");
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "Sprout", "cache");
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "sprout");
    }

    /// <summary>
    /// A key for an entry made by this build of the game from <paramref name="sources"/> (files whose bytes the
    /// entry depends on) and <paramref name="recipe"/> (the sizes and settings it was made with).
    /// </summary>
    public static byte[] KeyFor(string recipe, params string[] sources)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(recipe));
        hash.AppendData(typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        foreach (var file in sources) hash.AppendData(File.ReadAllBytes(file));
        return hash.GetHashAndReset();
    }

    /// <summary>The entry stored under <paramref name="name"/> for <paramref name="key"/>, or null when there is none, it is stale or damaged.</summary>
    public byte[]? TryRead(string name, byte[] key)
    {
        var path = PathOf(name);
        if (path == null || key.Length != KeyBytes) return null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var header = new byte[HeaderBytes];
            if (file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes) return null;
            var h = header.AsSpan();
            if (!h[..4].SequenceEqual(Magic)) return null;
            if (BitConverter.ToInt32(h[4..8]) != FormatVersion) return null;
            if (!h.Slice(8, KeyBytes).SequenceEqual(key)) return null;
            long length = BitConverter.ToInt64(h.Slice(8 + KeyBytes, 8));
            ulong sum = BitConverter.ToUInt64(h.Slice(16 + KeyBytes, 8));
            if (length < 0 || length > MaxPayload || length != file.Length - HeaderBytes) return null;
            var payload = new byte[length];
            if (file.ReadAtLeast(payload, payload.Length, throwOnEndOfStream: false) != payload.Length) return null;
            return XxHash3.HashToUInt64(payload) == sum ? payload : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores an entry; a cache that cannot be written is left alone (the game makes the atlas next time too).</summary>
    public bool Write(string name, byte[] key, ReadOnlySpan<byte> payload)
    {
        var path = PathOf(name);
        if (path == null || key.Length != KeyBytes || payload.Length > MaxPayload) return false;
        string temp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(_folder!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var header = new byte[HeaderBytes];
                Magic.CopyTo(header, 0);
                BitConverter.TryWriteBytes(header.AsSpan(4), FormatVersion);
                key.CopyTo(header, 8);
                BitConverter.TryWriteBytes(header.AsSpan(8 + KeyBytes), (long)payload.Length);
                BitConverter.TryWriteBytes(header.AsSpan(16 + KeyBytes), XxHash3.HashToUInt64(payload));
                file.Write(header);
                file.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    private string? PathOf(string name) => _folder == null ? null : Path.Combine(_folder, name + ".cache");
}
