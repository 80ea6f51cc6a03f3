/*
 * Gives a test its own folder, made in the constructor under a random name so that runs do not
 * collide, and deleted by Dispose.
 */
namespace Sprout.TestSupport;

/// <summary>A fresh folder under the system temp folder, removed with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sprout-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names()
    {
        var all = Directory.GetFileSystemEntries(Path);
        for (int i = 0; i < all.Length; i++) all[i] = System.IO.Path.GetFileName(all[i]);
        Array.Sort(all, StringComparer.Ordinal);
        return all;
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a folder already gone, or a file
        // still held open, does not fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
