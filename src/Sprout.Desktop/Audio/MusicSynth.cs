using Sprout.Platform;

namespace Sprout.Desktop.Audio;

/// <summary>
/// The two music loops, eight bars each, written out note by note and rendered around a ring: a note that rings
/// past the last bar carries on into the first, so the loop point cannot be heard. The farm plays an easy C major
/// tune on mallets over a soft pad; the goods levels a brighter F major tune on bells over a bouncing bass.
/// </summary>
internal static class MusicSynth
{
    private readonly record struct Note(double Beat, int Pitch, double Beats);

    /// <summary>Peak of a finished track.</summary>
    public const double Peak = 0.8;

    /// <summary>A track's samples, and the notes still to write into them, so the host can make it a few notes a frame.</summary>
    public sealed class Plan
    {
        private readonly List<Action<float[]>> _strokes = new();
        private int _next;

        public Plan(float[] samples) => Samples = samples;

        public float[] Samples { get; }
        public bool Done => _next > _strokes.Count;

        internal void Add(Action<float[]> stroke) => _strokes.Add(stroke);

        /// <summary>Writes the next note; after the last, scales the track. Returns false once the track is done.</summary>
        public bool Step()
        {
            if (_next < _strokes.Count) { _strokes[_next++](Samples); return true; }
            if (_next == _strokes.Count) { Synth.FinishLoop(Samples, Peak); _next++; }
            return false;
        }
    }

    public static float[] Make(string track)
    {
        var plan = Begin(track);
        while (plan.Step()) { }
        return plan.Samples;
    }

    public static Plan Begin(string track) => track switch
    {
        SoundNames.FarmMusic => Farm(),
        SoundNames.GoodsMusic => Goods(),
        _ => throw new ArgumentException($"no music named '{track}'", nameof(track)),
    };

    private static Plan Farm()
    {
        const double bpm = 100;
        double beat = 60.0 / bpm;
        var plan = new Plan(Synth.Buffer(32 * beat));
        Note[] tune =
        {
            new(0, 76, 1), new(1, 79, 1), new(2, 81, 0.5), new(2.5, 79, 0.5), new(3, 76, 1),
            new(4, 72, 1), new(5, 74, 0.5), new(5.5, 76, 0.5), new(6, 69, 2),
            new(8, 81, 1), new(9, 79, 0.5), new(9.5, 81, 0.5), new(10, 84, 1), new(11, 81, 1),
            new(12, 79, 1.5), new(13.5, 76, 0.5), new(14, 74, 2),
            new(16, 76, 1), new(17, 79, 1), new(18, 84, 1), new(19, 79, 1),
            new(20, 81, 1), new(21, 79, 0.5), new(21.5, 76, 0.5), new(22, 72, 2),
            new(24, 74, 1), new(25, 77, 1), new(26, 81, 1), new(27, 79, 1),
            new(28, 74, 1), new(29, 76, 0.5), new(29.5, 74, 0.5), new(30, 71, 1), new(31, 74, 1),
        };
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 59, 62 },
                           new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 62, 65 }, new[] { 55, 59, 62 } };
        int[] roots = { 48, 45, 41, 43, 48, 45, 50, 43 };

        foreach (var n in tune)
            plan.Add(b => Synth.Mallet(b, n.Beat * beat, Synth.Midi(n.Pitch), 0.5, 0.35, n.Beats * beat + 0.5, bright: 0.22, wrap: true));
        for (int bar = 0; bar < 8; bar++)
        {
            double at = bar * 4 * beat;
            int root = roots[bar];
            foreach (var p in chords[bar]) plan.Add(b => Synth.Pad(b, at, Synth.Midi(p), 0.09, 4 * beat + 0.3, wrap: true));
            plan.Add(b => Synth.Mallet(b, at, Synth.Midi(root), 0.45, 0.4, 2 * beat, bright: 0.1, wrap: true));
            plan.Add(b => Synth.Mallet(b, at + 2 * beat, Synth.Midi(root + 7), 0.35, 0.4, 2 * beat, bright: 0.1, wrap: true));
            for (int e = 0; e < 4; e++)
            {
                double when = at + (e + 0.5) * beat;
                uint seed = (uint)(bar * 8 + e + 1);
                plan.Add(b => Synth.Noise(b, when, 0.05, 0.05, 6000, 12000, 0.004, 0.018, seed, wrap: true));
            }
        }
        return plan;
    }

    private static Plan Goods()
    {
        const double bpm = 112;
        double beat = 60.0 / bpm;
        var plan = new Plan(Synth.Buffer(32 * beat));
        Note[] tune =
        {
            new(0, 84, 0.5), new(0.5, 81, 0.5), new(1, 77, 0.5), new(1.5, 81, 0.5), new(2, 84, 1), new(3, 81, 1),
            new(4, 86, 0.5), new(4.5, 84, 0.5), new(5, 81, 1), new(6, 77, 1.5),
            new(8, 77, 0.5), new(8.5, 79, 0.5), new(9, 82, 0.5), new(9.5, 86, 0.5), new(10, 84, 1), new(11, 82, 1),
            new(12, 81, 0.5), new(12.5, 79, 0.5), new(13, 76, 1), new(14, 79, 2),
            new(16, 84, 0.5), new(16.5, 81, 0.5), new(17, 77, 0.5), new(17.5, 81, 0.5), new(18, 84, 0.5), new(18.5, 86, 0.5), new(19, 84, 1),
            new(20, 81, 1), new(21, 77, 0.5), new(21.5, 81, 0.5), new(22, 86, 2),
            new(24, 86, 0.5), new(24.5, 84, 0.5), new(25, 82, 0.5), new(25.5, 81, 0.5), new(26, 79, 1), new(27, 82, 1),
            new(28, 81, 1), new(29, 79, 1), new(30, 76, 1), new(31, 79, 1),
        };
        int[][] chords = { new[] { 57, 60, 65 }, new[] { 57, 62, 65 }, new[] { 58, 62, 65 }, new[] { 55, 60, 64 },
                           new[] { 57, 60, 65 }, new[] { 57, 62, 65 }, new[] { 58, 62, 65 }, new[] { 55, 60, 64 } };
        int[] roots = { 41, 38, 46, 48, 41, 38, 46, 48 };

        foreach (var n in tune)
            plan.Add(b => Synth.Bell(b, n.Beat * beat, Synth.Midi(n.Pitch), 0.32, 0.3, n.Beats * beat + 0.4, ratio: 2.0, index: 0.7, wrap: true));
        for (int bar = 0; bar < 8; bar++)
        {
            double at = bar * 4 * beat;
            int root = roots[bar];
            foreach (var p in chords[bar]) plan.Add(b => Synth.Pad(b, at, Synth.Midi(p), 0.07, 4 * beat + 0.3, wrap: true));
            // The bass bounces: root, octave on the and of two, root, fifth on the and of four.
            plan.Add(b => Synth.Mallet(b, at, Synth.Midi(root), 0.5, 0.2, beat * 1.2, bright: 0.15, wrap: true));
            plan.Add(b => Synth.Mallet(b, at + 1.5 * beat, Synth.Midi(root + 12), 0.35, 0.15, beat, bright: 0.15, wrap: true));
            plan.Add(b => Synth.Mallet(b, at + 2 * beat, Synth.Midi(root), 0.45, 0.2, beat * 1.2, bright: 0.15, wrap: true));
            plan.Add(b => Synth.Mallet(b, at + 3.5 * beat, Synth.Midi(root + 7), 0.35, 0.15, beat, bright: 0.15, wrap: true));
            for (int e = 0; e < 8; e++)
            {
                double when = at + e * 0.5 * beat, level = e % 2 == 1 ? 0.06 : 0.03;
                uint seed = (uint)(bar * 16 + e + 3);
                plan.Add(b => Synth.Noise(b, when, 0.04, level, 6000, 12000, 0.003, 0.014, seed, wrap: true));
            }
            plan.Add(b => Synth.Mallet(b, at + beat, 1760, 0.08, 0.02, 0.06, bright: 0, wrap: true));
            plan.Add(b => Synth.Mallet(b, at + 3 * beat, 1760, 0.08, 0.02, 0.06, bright: 0, wrap: true));
        }
        return plan;
    }
}
