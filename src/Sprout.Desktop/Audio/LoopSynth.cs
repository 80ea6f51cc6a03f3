using Sprout.Platform;

namespace Sprout.Desktop.Audio;

/// <summary>
/// The looped voices: each is one second long and made only of frequencies with a whole number of cycles in a
/// second, so its end runs into its start without a seam. Their pitch and volume are set while they play.
/// </summary>
internal static class LoopSynth
{
    public const double Seconds = 1.0;

    public static float[] Make(string cue)
    {
        var b = Synth.Buffer(Seconds);
        switch (cue)
        {
            case SoundNames.Engine:
            {
                // A small engine: the firing at 24 a second as a soft buzz of its first harmonics, its beat
                // swaying twice a second so it does not sound like a tone. The buzz repeats every two firings
                // (3675 samples, exactly), so two firings are made and laid end to end.
                const int twoFirings = Synth.Rate / 12;
                var buzz = new double[twoFirings];
                for (int k = 1; k <= 10; k++)
                {
                    double a = k switch { 1 => 0.5, 2 => 0.9, 3 => 1.0, 4 => 0.7, 5 => 0.45, _ => 0.3 / (k - 4) };
                    double w = 2 * Math.PI * 24 * k / Synth.Rate;
                    for (int i = 0; i < twoFirings; i++) buzz[i] += a * Math.Sin(w * i + k * 1.7);
                }
                for (int i = 0; i < b.Length; i++)
                {
                    double t = (double)i / Synth.Rate;
                    double sway = 1.0 + 0.18 * Math.Sin(2 * Math.PI * 2 * t) + 0.08 * Math.Sin(2 * Math.PI * 5 * t + 1);
                    b[i] = (float)(buzz[i % twoFirings] * sway);
                }
                return Synth.FinishLoop(b, 0.45);
            }
            case SoundNames.ChestFill:
            {
                // A soft shimmering hum: a fifth and an octave above a low C, trembling six times a second.
                for (int i = 0; i < b.Length; i++)
                {
                    double t = (double)i / Synth.Rate;
                    double s = Math.Sin(2 * Math.PI * 262 * t) + 0.6 * Math.Sin(2 * Math.PI * 393 * t) + 0.35 * Math.Sin(2 * Math.PI * 524 * t);
                    double tremble = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 6 * t);
                    b[i] = (float)(s * tremble);
                }
                return Synth.FinishLoop(b, 0.3);
            }
        }
        throw new ArgumentException($"no recipe for the looped cue '{cue}'", nameof(cue));
    }
}
