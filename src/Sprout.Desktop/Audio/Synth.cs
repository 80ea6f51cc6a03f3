namespace Sprout.Desktop.Audio;

/// <summary>
/// The game's instruments, written into buffers of mono samples: a soft mallet (a sine with a touch of its
/// harmonics), a bell (a sine lightly frequency-modulated), and filtered noise. Every sound of the game is made
/// from these three, so cues and music share one family of timbres. A buffer written with <c>wrap</c> treats its
/// end as joined to its start, which is how the loops are made seamless.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;
    private const double Tau = Math.PI * 2.0;
    /// <summary>Attack of every note: fast enough to be crisp, slow enough not to click.</summary>
    private const double Attack = 0.004;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>
    /// A mallet note from <paramref name="at"/> seconds: a sine gliding from <paramref name="freq"/> to
    /// <paramref name="glideTo"/> (0: no glide) over its length, with its second and third harmonics at
    /// <paramref name="bright"/> and a third of it, decaying with time constant <paramref name="decay"/>.
    /// </summary>
    public static void Mallet(float[] b, double at, double freq, double amp, double decay, double length,
        double bright = 0.2, double glideTo = 0, double vibrato = 0, bool wrap = false)
    {
        int start = (int)(at * Rate), n = (int)(length * Rate);
        bool steady = glideTo <= 0 && vibrato <= 0;
        double glide = glideTo > 0 ? Math.Pow(glideTo / freq, 1.0 / Math.Max(1, n)) : 1.0;
        // The tone turns as a unit vector (sin, cos) by the step of its frequency each sample; its harmonics come
        // from the double- and triple-angle formulas and its decays are constant factors a sample.
        double w = Tau * freq / Rate, cw = Math.Cos(w), sw = Math.Sin(w);
        double sn = 0, cs = 1, f = freq;
        double e1 = 1, k1 = Math.Exp(-1.0 / (decay * Rate));
        double e2 = bright, k2 = k1 * k1;
        double e3 = bright / 3, k3 = Math.Exp(-1.0 / (decay * 0.3 * Rate));
        for (int i = 0; i < n; i++)
        {
            if (!steady)
            {
                f *= glide;
                double fi = vibrato > 0 ? f * (1.0 + vibrato * Math.Sin(Tau * 5.5 * i / Rate)) : f;
                (sw, cw) = Math.SinCos(Tau * fi / Rate);
            }
            double ns = sn * cw + cs * sw;
            cs = cs * cw - sn * sw;
            sn = ns;
            if ((i & 1023) == 1023) { double r = 1.0 / Math.Sqrt(sn * sn + cs * cs); sn *= r; cs *= r; }
            double s = e1 * sn + e2 * 2 * sn * cs + e3 * sn * (3 - 4 * sn * sn);
            e1 *= k1; e2 *= k2; e3 *= k3;
            Add(b, start + i, amp * Ends(i, n) * s, wrap);
        }
    }

    /// <summary>A bell: a sine modulated at <paramref name="ratio"/> times its frequency, the modulation fading faster than the tone.</summary>
    public static void Bell(float[] b, double at, double freq, double amp, double decay, double length,
        double ratio = 3.5, double index = 1.2, bool wrap = false)
    {
        int start = (int)(at * Rate), n = (int)(length * Rate);
        double w = Tau * freq * ratio / Rate, cw = Math.Cos(w), sw = Math.Sin(w);
        double ms = 0, mc = 1, phase = 0, step = Tau * freq / Rate;
        double e = 1, k = Math.Exp(-1.0 / (decay * Rate));
        double m = index, km = Math.Exp(-1.0 / (decay * 0.35 * Rate));
        for (int i = 0; i < n; i++)
        {
            double ns = ms * cw + mc * sw;
            mc = mc * cw - ms * sw;
            ms = ns;
            Add(b, start + i, amp * e * Ends(i, n) * Math.Sin(phase + m * ms), wrap);
            phase += step;
            if (phase > Tau) phase -= Tau;
            e *= k; m *= km;
        }
    }

    /// <summary>
    /// A soft held chord tone for the music: a sine and its octave, swelling in over <paramref name="swell"/>
    /// and fading out over the last third of its length.
    /// </summary>
    public static void Pad(float[] b, double at, double freq, double amp, double length, double swell = 0.08, bool wrap = false)
    {
        int start = (int)(at * Rate), n = (int)(length * Rate);
        double w1 = Tau * freq / Rate, c1 = Math.Cos(w1), s1 = Math.Sin(w1);
        double w2 = Tau * freq * 2.003 / Rate, c2 = Math.Cos(w2), s2 = Math.Sin(w2);
        double a = 0, ac = 1, o = 0, oc = 1;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double rise = Math.Min(1.0, t / swell);
            double fall = Math.Min(1.0, (length - t) / (length / 3));
            double env = rise * rise * (3 - 2 * rise) * fall * fall;
            double na = a * c1 + ac * s1; ac = ac * c1 - a * s1; a = na;
            double no = o * c2 + oc * s2; oc = oc * c2 - o * s2; o = no;
            Add(b, start + i, amp * env * (a + 0.25 * o), wrap);
        }
    }

    /// <summary>
    /// Noise through a band from <paramref name="low"/> to <paramref name="high"/> Hz, rising over
    /// <paramref name="rise"/> and decaying with <paramref name="decay"/>: rustles, puffs, pours and shakers.
    /// </summary>
    public static void Noise(float[] b, double at, double length, double amp, double low, double high,
        double rise, double decay, uint seed, bool wrap = false)
    {
        int start = (int)(at * Rate), n = (int)(length * Rate);
        double lpA = 1 - Math.Exp(-Tau * high / Rate), hpA = 1 - Math.Exp(-Tau * low / Rate);
        double lp = 0, hp = 0;
        uint r = seed | 1;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            r ^= r << 13; r ^= r >> 17; r ^= r << 5;
            double white = (r & 0xFFFF) / 32767.5 - 1.0;
            lp += lpA * (white - lp);
            hp += hpA * (lp - hp);
            double band = lp - hp;
            double env = Math.Min(1.0, t / Math.Max(rise, Attack)) * Math.Exp(-t / decay) * Tail(t, length);
            Add(b, start + i, amp * env * band * 3.0, wrap);
        }
    }

    /// <summary>
    /// Makes a cue ready to play: takes out any offset, fades the first and last milliseconds to silence and scales
    /// it to <paramref name="peak"/>.
    /// </summary>
    public static float[] Finish(float[] b, double peak)
    {
        double mean = 0;
        foreach (var s in b) mean += s;
        mean /= Math.Max(1, b.Length);
        int fade = Math.Min(b.Length / 4, (int)(0.006 * Rate));
        double max = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double s = b[i] - mean;
            if (i < fade) s *= Smooth((double)i / fade);
            int fromEnd = b.Length - 1 - i;
            if (fromEnd < fade) s *= Smooth((double)fromEnd / fade);
            b[i] = (float)s;
            max = Math.Max(max, Math.Abs(s));
        }
        if (max > 0)
        {
            float k = (float)(peak / max);
            for (int i = 0; i < b.Length; i++) b[i] *= k;
        }
        return b;
    }

    /// <summary>Scales a loop to <paramref name="peak"/> without touching its ends (they join each other).</summary>
    public static float[] FinishLoop(float[] b, double peak)
    {
        double mean = 0, max = 0;
        foreach (var s in b) mean += s;
        mean /= Math.Max(1, b.Length);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] = (float)(b[i] - mean);
            max = Math.Max(max, Math.Abs(b[i]));
        }
        if (max > 0)
        {
            float k = (float)(peak / max);
            for (int i = 0; i < b.Length; i++) b[i] *= k;
        }
        return b;
    }

    /// <summary>A note's ends: a short smooth attack and a fade over its last 15 ms, so it neither starts nor stops with a click.</summary>
    private static double Ends(int i, int n)
    {
        const int attack = (int)(Attack * Rate), fade = (int)(0.015 * Rate);
        if (i < attack) return Smooth((double)i / attack);
        int left = n - 1 - i;
        return left >= fade ? 1.0 : Smooth(Math.Max(0, left) / (double)fade);
    }

    private static double Tail(double t, double length)
    {
        const double fade = 0.015;
        double left = length - t;
        return left >= fade ? 1.0 : Smooth(Math.Max(0, left) / fade);
    }

    private static double Smooth(double x) => x * x * (3 - 2 * x);

    private static void Add(float[] b, int i, double v, bool wrap)
    {
        if (wrap) i = ((i % b.Length) + b.Length) % b.Length;
        else if ((uint)i >= (uint)b.Length) return;
        b[i] += (float)v;
    }
}
