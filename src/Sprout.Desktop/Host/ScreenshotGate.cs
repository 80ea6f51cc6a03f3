using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Sprout.Desktop.Host;

/// <summary>
/// One press of F12, one file. The window library answers F12 with a picture of its own (screenshot000.png in the
/// working folder, overwritten every run) beside the game's; the gate takes every file the library would write and
/// lets through only the screenshot the host is exporting at that moment, so the library's own is never written.
/// </summary>
public sealed class ScreenshotGate
{
    private static ScreenshotGate? _installed;
    private string? _expected;

    /// <summary>Routes the library's file writes through this gate (once per process).</summary>
    public unsafe void Install()
    {
        _installed = this;
        Raylib.SetSaveFileDataCallback(&Save);
    }

    /// <summary>Writes <paramref name="image"/> as a PNG at <paramref name="path"/>, the one file the gate lets through.</summary>
    public bool Export(Image image, string path) => Expecting(path, () => Raylib.ExportImage(image, path));

    /// <summary>Runs <paramref name="export"/> with the gate open for <paramref name="path"/> alone; closed again after.</summary>
    public bool Expecting(string path, Func<bool> export)
    {
        _expected = Path.GetFullPath(path);
        try { return export(); }
        finally { _expected = null; }
    }

    /// <summary>
    /// A file the library wants written: written (through a temporary file, so a kill leaves no half picture) when
    /// it is the screenshot being exported, refused otherwise. Returns whether it was written.
    /// </summary>
    public bool Write(string fileName, ReadOnlySpan<byte> data)
    {
        if (_expected == null || Path.GetFullPath(fileName) != _expected) return false;
        string temp = _expected + ".tmp";
        try
        {
            using (var file = File.Create(temp)) file.Write(data);
            File.Move(temp, _expected, overwrite: true);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        finally { if (File.Exists(temp)) File.Delete(temp); }
    }

    /// <summary>Names F12's screenshot after the time, with a count when that name is taken (two presses in a second).</summary>
    public static string NextName(string folder, DateTime now)
    {
        string stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n + ".png");
        return path;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe CBool Save(sbyte* fileName, void* data, int dataSize)
    {
        var gate = _installed;
        if (gate == null || fileName == null || data == null || dataSize < 0) return false;
        try { return gate.Write(new string(fileName), new ReadOnlySpan<byte>(data, dataSize)); }
        catch (Exception) { return false; } // nothing may unwind into the library
    }
}
