/*
 * Runs the host as a process on the virtual screen to see that it exits cleanly and writes its
 * screenshot with or without sound, then tests the probe that looks for an audio device. The first
 * test asks the probe about the machine it runs on, so what it expects of the log depends on that
 * machine. The second passes made-up lookups instead, which makes its answers the same everywhere.
 */
using Sprout.Desktop.Audio;
using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>The window with and without an audio device: it plays either way, and says so when it is silent.</summary>
public sealed class SoundWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly VirtualScreen _screen;
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own folder, while the screen is
    /// a fixture shared by the class.
    /// </summary>
    private readonly TempFolder _temp = new();

    public SoundWindowTests(VirtualScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _out = output;
    }

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void Without_an_audio_device_the_window_plays_and_the_log_says_once_why_it_is_silent()
    {
        var shot = _temp.File("shot.png");
        var r = HostProcess.Run(new[] { "--screenshot", shot, "--frames", "40", "--verbose" }, _screen);
        _out.WriteLine(r.Errors);
        Assert.True(r.ExitCode == 0, $"the host exited with {r.ExitCode}: {r.Errors}");
        Assert.True(File.Exists(shot));
        int lines = r.Errors.Split('\n').Count(l => l.StartsWith("sound:", StringComparison.Ordinal));
        // A null answer means a device was found; otherwise the text is the reason, which the log
        // must repeat in exactly one line.
        if (AudioProbe.Missing() is { } why)
        {
            Assert.Equal(1, lines);
            Assert.Contains(why, r.Errors);
        }
        else Assert.True(lines <= 1, "more than one line about the sound");
    }

    [LinuxFact]
    public void A_sound_card_or_a_sound_server_counts_as_a_device()
    {
        // These three lookups find nothing. Each case below replaces only what it needs, so a null
        // answer can come only from the device or server it adds.
        Func<string, string?> noEnv = _ => null;
        Func<string, bool> noFiles = _ => false;
        Func<string, IEnumerable<string>> noCards = _ => Array.Empty<string>();
        Assert.Equal(AudioProbe.NoDeviceLine, AudioProbe.Missing(noEnv, noFiles, noCards));

        Assert.Null(AudioProbe.Missing(noEnv, noFiles, dir => dir == "/dev/snd" ? new[] { "/dev/snd/pcmC0D0p" } : Array.Empty<string>()));
        Assert.Null(AudioProbe.Missing(k => k == "PULSE_SERVER" ? "unix:/tmp/pulse" : null, noFiles, noCards));
        // The runtime folder alone is no proof of a server: a null answer also needs a socket
        // under it, pulse/native or pipewire-0, as the last assertion shows.
        Func<string, string?> runtime = k => k == "XDG_RUNTIME_DIR" ? "/run/user/1000" : null;
        Assert.Null(AudioProbe.Missing(runtime, f => f == "/run/user/1000/pulse/native", noCards));
        Assert.Null(AudioProbe.Missing(runtime, f => f == "/run/user/1000/pipewire-0", noCards));
        Assert.Equal(AudioProbe.NoDeviceLine, AudioProbe.Missing(runtime, noFiles, noCards));
    }
}
