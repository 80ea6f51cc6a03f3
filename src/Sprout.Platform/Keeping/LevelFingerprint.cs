using System.Security.Cryptography;
using System.Text;

namespace Sprout.Platform.Keeping;

/// <summary>
/// What a kept level was played on: the build of the game and every file of the levels folder. A kept level
/// resumes only on the same fingerprint, since its frames bring back its state only on the same code and data.
/// </summary>
public static class LevelFingerprint
{
    public const int Length = 32;

    /// <summary>The hash of <paramref name="builds"/> and of every file under <paramref name="levelsFolder"/>, by path and content.</summary>
    public static byte[] Of(string levelsFolder, params Guid[] builds)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var build in builds) hash.AppendData(build.ToByteArray());
        var root = Path.GetFullPath(levelsFolder);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        // The same files hash the same on every machine: by their path inside the folder, in ordinal order.
        var names = new string[files.Length];
        for (int i = 0; i < files.Length; i++) names[i] = Path.GetRelativePath(root, files[i]).Replace('\\', '/');
        Array.Sort(names, files, StringComparer.Ordinal);
        Span<byte> length = stackalloc byte[8];
        for (int i = 0; i < files.Length; i++)
        {
            var name = Encoding.UTF8.GetBytes(names[i]);
            BitConverter.TryWriteBytes(length, (long)name.Length);
            hash.AppendData(length);
            hash.AppendData(name);
            var content = File.ReadAllBytes(files[i]);
            BitConverter.TryWriteBytes(length, (long)content.Length);
            hash.AppendData(length);
            hash.AppendData(content);
        }
        return hash.GetHashAndReset();
    }
}
