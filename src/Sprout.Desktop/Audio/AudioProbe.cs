namespace Sprout.Desktop.Audio;

/// <summary>
/// Tells, before the audio device is opened, whether there is anything to open on Linux: a sound card
/// (/dev/snd/pcm…) or a sound server's socket. Without either, opening would only fail after printing the sound
/// system's own complaints; the game then does not try and says so in one line.
/// </summary>
internal static class AudioProbe
{
    public const string NoDeviceLine = "sound: no audio device (no sound card in /dev/snd and no sound server); the game plays silently";
    public const string OpenFailedLine = "sound: the audio device could not be opened; the game plays silently";

    /// <summary>Null when a device may be there, otherwise the line that says why the game is silent.</summary>
    public static string? Missing(Func<string, string?>? env = null, Func<string, bool>? exists = null, Func<string, IEnumerable<string>>? list = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        env ??= Environment.GetEnvironmentVariable;
        exists ??= File.Exists;
        list ??= dir => Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "pcm*") : Array.Empty<string>();
        foreach (var _ in list("/dev/snd")) return null;
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return null;
        string? runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
            return null;
        return NoDeviceLine;
    }
}
