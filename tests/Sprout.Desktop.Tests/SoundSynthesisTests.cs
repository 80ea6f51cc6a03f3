using Sprout.Desktop.Audio;
using Sprout.Platform;
using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>The game's sounds checked by their numbers: heard, never clipped, no click at either end, seamless loops.</summary>
public sealed class SoundSynthesisTests
{
    private readonly ITestOutputHelper _out;

    public SoundSynthesisTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string> Cues() => new(SoundNames.Cues);
    public static TheoryData<string> Loops() => new(SoundNames.Loops);
    public static TheoryData<string> Tracks() => new(SoundNames.Tracks);

    private static double Peak(float[] b) { double m = 0; foreach (var s in b) m = Math.Max(m, Math.Abs(s)); return m; }

    private static double Rms(ReadOnlySpan<float> b)
    {
        double sum = 0;
        foreach (var s in b) sum += s * (double)s;
        return Math.Sqrt(sum / Math.Max(1, b.Length));
    }

    /// <summary>How bright a sound is: the RMS of its sample-to-sample steps over its own RMS (a sine of f Hz gives about 2πf / rate).</summary>
    private static double Brightness(float[] b)
    {
        double d = 0;
        for (int i = 1; i < b.Length; i++) d += (b[i] - b[i - 1]) * (double)(b[i] - b[i - 1]);
        return Math.Sqrt(d / (b.Length - 1)) / Rms(b);
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_cue_is_heard_soft_unclipped_within_its_length_and_ends_in_silence(string cue)
    {
        var b = CueSynth.Make(cue);
        double peak = Peak(b), rms = Rms(b), bright = Brightness(b);
        _out.WriteLine($"{cue}: {b.Length / (double)Synth.Rate:F3} s, peak {peak:F3}, rms {rms:F4}, brightness {bright:F3}");

        Assert.True(b.Length <= Math.Round(CueSynth.LengthOf(cue) * Synth.Rate), "longer than its length");
        Assert.True(b.Length >= Synth.Rate / 50, "shorter than 20 ms");
        Assert.True(rms > 0.02, $"nearly silent: rms {rms:F4}");
        Assert.True(peak is >= 0.2 and <= 0.6, $"peak {peak:F3}: soft cues peak between 0.2 and 0.6 of full scale");
        // The loudest half of the sound is in its body, not in a click at the start.
        Assert.True(Rms(b.AsSpan(0, Synth.Rate / 500)) < rms, "the first 2 ms are louder than the whole");
        // No click: the very ends are silent and the last 3 ms fade out.
        Assert.True(Math.Abs(b[0]) < 1e-3 && Math.Abs(b[^1]) < 1e-3, $"ends at {b[0]:F4} and {b[^1]:F4}");
        Assert.True(Rms(b.AsSpan(b.Length - Synth.Rate * 3 / 1000)) < 0.02, "the last 3 ms are not quiet");
        Assert.True(bright < 1.2, $"harsh: brightness {bright:F3}");
    }

    [Fact]
    public void Cues_in_a_row_can_sound_together_without_clipping()
    {
        // Coins, a purchase and a click at once (a bought seed) stay below full scale.
        var mix = new float[Synth.Rate];
        foreach (var cue in new[] { SoundNames.Click, SoundNames.CoinsSpent, SoundNames.SeedsBought, SoundNames.PanelClose })
        {
            var b = CueSynth.Make(cue);
            for (int i = 0; i < b.Length; i++) mix[i] += b[i];
        }
        Assert.True(Peak(mix) < 1.0, $"peak {Peak(mix):F3}");
    }

    /// <summary>Whether the step from the last sample to the first is no bigger than the steps beside it.</summary>
    private static void AssertSeamless(float[] b, string name)
    {
        double seam = Math.Abs(b[0] - b[^1]);
        double before = Math.Abs(b[^1] - b[^2]), after = Math.Abs(b[1] - b[0]);
        Assert.True(seam <= 2 * Math.Max(before, after) + 1e-4, $"{name}: a jump of {seam:F5} at the loop point (steps beside it {before:F5}, {after:F5})");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_looped_voice_is_heard_and_joins_its_start_without_a_jump(string cue)
    {
        var b = LoopSynth.Make(cue);
        Assert.Equal(Synth.Rate, b.Length);
        Assert.True(Rms(b) > 0.05, $"rms {Rms(b):F4}");
        Assert.True(Peak(b) <= 0.6);
        AssertSeamless(b, cue);
        // Also seamless in its slope: the loop read twice over has no corner at the seam.
        double slopeEnd = b[^1] - b[^2], slopeStart = b[1] - b[0], slopeSeam = b[0] - b[^1];
        Assert.True(Math.Abs(slopeSeam - (slopeEnd + slopeStart) / 2) < 0.01);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_music_loop_is_eight_bars_heard_unclipped_and_seamless(string track)
    {
        var b = MusicSynth.Make(track);
        double seconds = b.Length / (double)Synth.Rate;
        _out.WriteLine($"{track}: {seconds:F2} s, peak {Peak(b):F3}, rms {Rms(b):F4}");
        Assert.InRange(seconds, 15, 25);
        Assert.True(Peak(b) <= 0.801 && Rms(b) > 0.05);
        AssertSeamless(b, track);
        // The tail of the last bar rings on into the first: the loop's start is not silent, as it would be
        // if the notes were cut at the end.
        Assert.True(Rms(b.AsSpan(0, Synth.Rate / 100)) > 0.005);
    }

    [Fact]
    public void Every_named_sound_has_a_recipe()
    {
        foreach (var cue in SoundNames.Cues) Assert.NotEmpty(CueSynth.Make(cue));
        foreach (var cue in SoundNames.Loops) Assert.NotEmpty(LoopSynth.Make(cue));
        foreach (var track in SoundNames.Tracks) Assert.NotEmpty(MusicSynth.Make(track));
        Assert.Throws<ArgumentException>(() => CueSynth.Make("no such cue"));
    }

    [Fact]
    public void A_cue_written_as_wav_is_16_bit_mono_and_round_trips()
    {
        var b = CueSynth.Make(SoundNames.CoinsEarned);
        var wav = Pcm.Wav(b, Synth.Rate);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(Synth.Rate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(b.Length * 2, BitConverter.ToInt32(wav, 40));
        int loudest = Array.IndexOf(b, b.MaxBy(Math.Abs));
        Assert.Equal(Pcm.ToShort(b[loudest]), BitConverter.ToInt16(wav, 44 + 2 * loudest));
        Assert.Equal(32767, Pcm.ToShort(2f));
        Assert.Equal(-32767, Pcm.ToShort(-2f));
    }
}
