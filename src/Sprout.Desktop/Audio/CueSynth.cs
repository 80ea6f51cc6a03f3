/*
 * Turns the name of a cue into a finished array of samples. Make asks LengthOf for the duration,
 * takes one buffer of that length, lets the matching case layer mallets, bells and noise into it
 * at chosen start times, and returns what Synth.Finish makes of it. Both switches have to list the
 * same names, because a cue needs a length as well as a recipe. Nothing is kept between calls, and
 * every number in a recipe is fixed or worked out from a loop index, so variation within a cue
 * comes from arithmetic alone.
 */
using Sprout.Platform;

namespace Sprout.Desktop.Audio;

/// <summary>
/// The recipe of every cue: short, soft and in one key (C major), mallets for the interface and the goods, bells
/// for coins and rewards, filtered noise for earth, water and rustles. Peaks stay between a quarter and a little
/// over half of full scale, so nothing is loud and many cues can sound together without clipping.
/// </summary>
internal static class CueSynth
{
    /// <summary>The length of each cue in seconds: what it is made at, and the most it may last.</summary>
    public static double LengthOf(string cue) => cue switch
    {
        SoundNames.Click => 0.07,
        SoundNames.PanelOpen => 0.16,
        SoundNames.PanelClose => 0.15,
        SoundNames.FinishButton => 0.3,
        SoundNames.CoinsSpent => 0.32,
        SoundNames.CoinsEarned => 0.42,
        SoundNames.SeedsBought => 0.28,
        SoundNames.Sow => 0.28,
        SoundNames.Bucket => 0.55,
        SoundNames.Water => 0.85,
        SoundNames.Ripe => 0.8,
        SoundNames.Harvest => 0.2,
        SoundNames.Apple => 0.24,
        SoundNames.Purchase => 0.9,
        SoundNames.ChestOpen => 0.95,
        SoundNames.PickUp => 0.14,
        SoundNames.FlyIn => 0.16,
        SoundNames.Drop => 0.2,
        SoundNames.Refuse => 0.34,
        SoundNames.HandOver => 0.28,
        SoundNames.Paid => 0.6,
        SoundNames.Fanfare => 1.9,
        SoundNames.Confetti => 1.0,
        _ => throw new ArgumentException($"no recipe for the cue '{cue}'", nameof(cue)),
    };

    /// <summary>Makes a cue's samples at <see cref="Synth.Rate"/>.</summary>
    public static float[] Make(string cue)
    {
        // This call also rejects bad input: an unknown or null cue throws here, before a buffer is
        // made.
        double len = LengthOf(cue);
        // Every layer of a recipe goes into this one buffer. A layer that should ring to the end
        // is given len minus its start time, so changing a length in LengthOf moves those endings
        // too, while layers with a literal duration stay as they are.
        var b = Synth.Buffer(len);
        // Turns a note number into the frequency the synth calls take, so 60 is middle C and
        // adding 12 goes up an octave. Recipes that pass plain numbers such as 190 or 320 give the
        // frequency directly.
        double M(double note) => Synth.Midi(note);
        switch (cue)
        {
            case SoundNames.Click:
                Synth.Mallet(b, 0, M(91), 1.0, 0.018, len, bright: 0.15);
                Synth.Noise(b, 0, 0.02, 0.25, 2000, 6000, 0.001, 0.004, 11);
                return Synth.Finish(b, 0.32);
            case SoundNames.PanelOpen:
                // Glides up seven semitones, 76 to 83; PanelClose glides down the same distance,
                // 81 to 74, so the two are heard as a pair.
                Synth.Mallet(b, 0, M(76), 1.0, 0.07, len, bright: 0.2, glideTo: M(83));
                Synth.Mallet(b, 0.05, M(88), 0.35, 0.05, len - 0.05);
                return Synth.Finish(b, 0.3);
            case SoundNames.PanelClose:
                Synth.Mallet(b, 0, M(81), 1.0, 0.06, len, bright: 0.2, glideTo: M(74));
                Synth.Mallet(b, 0.04, M(69), 0.3, 0.05, len - 0.04);
                return Synth.Finish(b, 0.27);
            case SoundNames.FinishButton:
                Synth.Mallet(b, 0, M(84), 1.0, 0.08, len, bright: 0.25);
                Synth.Bell(b, 0.06, M(91), 0.5, 0.1, len - 0.06, index: 0.6);
                return Synth.Finish(b, 0.4);
            case SoundNames.CoinsSpent:
                // Two coins stepping down five semitones, 88 to 83, where CoinsEarned steps up
                // five, 91 to 96. The first lasts 0.2 s and so still sounds when the second enters
                // at 0.08 s.
                Synth.Bell(b, 0, M(88), 0.8, 0.08, 0.2, ratio: 2.76, index: 0.9);
                Synth.Bell(b, 0.08, M(83), 1.0, 0.1, len - 0.08, ratio: 2.76, index: 0.9);
                return Synth.Finish(b, 0.36);
            case SoundNames.CoinsEarned:
                Synth.Bell(b, 0, M(91), 0.8, 0.09, 0.2, ratio: 2.76, index: 1.1);
                Synth.Bell(b, 0.07, M(96), 1.0, 0.14, len - 0.07, ratio: 2.76, index: 1.1);
                return Synth.Finish(b, 0.42);
            case SoundNames.SeedsBought:
                // Seven short grains, each weaker than the last (0.9 down to 0.42). The i % 3 term
                // makes the spacing uneven: starts fall at 0.02, 0.054, 0.088 and 0.104 s, so gaps
                // of 34 ms alternate with one of 16 ms. The last ends at 0.218 s, inside the cue's
                // 0.28 s.
                for (int i = 0; i < 7; i++)
                    Synth.Noise(b, 0.02 + i * 0.028 + (i % 3) * 0.006, 0.03, 0.9 - i * 0.08, 2500, 7000, 0.002, 0.008, (uint)(31 + i * 7));
                Synth.Mallet(b, 0.02, M(79), 0.35, 0.06, 0.2);
                return Synth.Finish(b, 0.3);
            case SoundNames.Sow:
                Synth.Mallet(b, 0, 190, 1.0, 0.05, 0.16, bright: 0.1, glideTo: 95);
                Synth.Noise(b, 0.01, len - 0.01, 0.6, 150, 900, 0.01, 0.07, 97);
                return Synth.Finish(b, 0.4);
            case SoundNames.Bucket:
                Synth.Mallet(b, 0, 320, 0.5, 0.3, len, bright: 0.05, glideTo: 720, vibrato: 0.02);
                // Five bubbles over the rising tone, each starting higher than the one before,
                // from 520 to 880. The last begins at 0.39 s and ends at 0.44 s, within the 0.55 s
                // length.
                for (int i = 0; i < 5; i++)
                    Synth.Mallet(b, 0.05 + i * 0.085, 520 + i * 90, 0.6, 0.02, 0.05, bright: 0, glideTo: 900 + i * 120);
                Synth.Noise(b, 0, len, 0.25, 400, 2500, 0.05, 0.25, 5);
                return Synth.Finish(b, 0.38);
            case SoundNames.Water:
                Synth.Noise(b, 0, len, 1.0, 700, 3200, 0.08, 0.45, 77);
                // Six drips whose remainders scatter the pitch without a random source: they start
                // at 1100, 1273, 1446, 1119, 1292 and 1465. Starts stay below 1600 and targets at
                // 1700 or above, so each drip glides upward.
                for (int i = 0; i < 6; i++)
                    Synth.Mallet(b, 0.12 + i * 0.1 + (i % 2) * 0.03, 1100 + (i * 173) % 500, 0.35, 0.012, 0.04, bright: 0, glideTo: 1700 + (i * 211) % 600);
                return Synth.Finish(b, 0.28);
            case SoundNames.Ripe:
                Synth.Bell(b, 0, M(84), 0.7, 0.25, len, ratio: 2.0, index: 0.4);
                Synth.Bell(b, 0.09, M(91), 0.5, 0.25, len - 0.09, ratio: 2.0, index: 0.4);
                return Synth.Finish(b, 0.22);
            case SoundNames.Harvest:
                Synth.Mallet(b, 0, 900, 1.0, 0.04, 0.12, bright: 0.1, glideTo: 260);
                Synth.Mallet(b, 0.03, M(79), 0.4, 0.05, len - 0.03, bright: 0.2);
                return Synth.Finish(b, 0.48);
            case SoundNames.Apple:
                Synth.Mallet(b, 0, 650, 1.0, 0.045, 0.14, bright: 0.1, glideTo: 210);
                Synth.Noise(b, 0.02, 0.16, 0.4, 1500, 5000, 0.01, 0.04, 41);
                Synth.Mallet(b, 0.04, M(76), 0.35, 0.06, len - 0.04, bright: 0.2);
                return Synth.Finish(b, 0.44);
            case SoundNames.Purchase:
            {
                // A C major arpeggio, each note doubled by a quieter bell an octave up. The last
                // mallet starts at 0.255 s, so the cue's length must stay well above that for it
                // to ring.
                int[] notes = { 72, 76, 79, 84 };
                for (int i = 0; i < notes.Length; i++)
                {
                    Synth.Mallet(b, i * 0.085, M(notes[i]), 0.7, 0.18, len - i * 0.085, bright: 0.25);
                    Synth.Bell(b, i * 0.085 + 0.01, M(notes[i] + 12), 0.22, 0.15, len - i * 0.085 - 0.01, index: 0.5);
                }
                Synth.Noise(b, 0.2, len - 0.2, 0.2, 5000, 11000, 0.1, 0.25, 19);
                return Synth.Finish(b, 0.44);
            }
            case SoundNames.ChestOpen:
            {
                Synth.Noise(b, 0, len, 0.8, 300, 3500, 0.04, 0.2, 3);
                int[] notes = { 79, 84, 88, 91 };
                for (int i = 0; i < notes.Length; i++)
                    Synth.Bell(b, 0.06 + i * 0.06, M(notes[i]), 0.6, 0.2, len - 0.06 - i * 0.06, index: 0.8);
                return Synth.Finish(b, 0.48);
            }
            case SoundNames.PickUp:
                Synth.Mallet(b, 0, M(79), 1.0, 0.05, len, bright: 0.2, glideTo: M(86));
                return Synth.Finish(b, 0.36);
            case SoundNames.FlyIn:
                Synth.Noise(b, 0, 0.07, 0.4, 3000, 9000, 0.03, 0.03, 23);
                Synth.Mallet(b, 0.03, M(86), 0.8, 0.04, len - 0.03, bright: 0.15);
                return Synth.Finish(b, 0.28);
            case SoundNames.Drop:
                Synth.Mallet(b, 0, M(72), 1.0, 0.06, len, bright: 0.15, glideTo: M(60));
                Synth.Noise(b, 0.02, 0.1, 0.3, 150, 800, 0.005, 0.03, 59);
                return Synth.Finish(b, 0.36);
            case SoundNames.Refuse:
                // Falls from E flat to C. The first note ends at 0.14 s, just before the second
                // starts at 0.15 s, which keeps them as two separate knocks.
                Synth.Mallet(b, 0, M(63), 1.0, 0.09, 0.14, bright: 0.45, vibrato: 0.01);
                Synth.Mallet(b, 0.15, M(60), 1.0, 0.1, len - 0.15, bright: 0.45, vibrato: 0.01);
                return Synth.Finish(b, 0.32);
            case SoundNames.HandOver:
                Synth.Mallet(b, 0, M(79), 0.9, 0.07, 0.16, bright: 0.25);
                Synth.Mallet(b, 0.08, M(84), 1.0, 0.09, len - 0.08, bright: 0.25);
                return Synth.Finish(b, 0.38);
            case SoundNames.Paid:
            {
                int[] notes = { 91, 96, 100 };
                for (int i = 0; i < notes.Length; i++)
                    Synth.Bell(b, i * 0.055, M(notes[i]), 0.8, 0.14, len - i * 0.055, ratio: 2.76, index: 1.0);
                Synth.Noise(b, 0.1, len - 0.1, 0.2, 6000, 12000, 0.02, 0.15, 61);
                return Synth.Finish(b, 0.44);
            }
            case SoundNames.Fanfare:
            {
                // Three rising notes 0.13 s apart lead into the chord at 0.4 s. The last one
                // starts at 0.26 s and lasts 0.3 s, so it overlaps the chord and leaves no gap.
                int[] run = { 72, 76, 79 };
                for (int i = 0; i < run.Length; i++)
                {
                    Synth.Mallet(b, i * 0.13, M(run[i]), 0.8, 0.12, 0.3, bright: 0.35, vibrato: 0.004);
                    Synth.Bell(b, i * 0.13, M(run[i] + 12), 0.2, 0.1, 0.25, index: 0.5);
                }
                int[] chord = { 60, 64, 67, 72, 76 };
                foreach (var note in chord)
                    Synth.Mallet(b, 0.4, M(note), 0.55, 0.55, len - 0.4, bright: 0.35);
                Synth.Bell(b, 0.4, M(84), 0.35, 0.4, len - 0.4, index: 0.6);
                return Synth.Finish(b, 0.55);
            }
            case SoundNames.Confetti:
                for (int i = 0; i < 24; i++)
                {
                    // Because 37 and 24 share no factor, the remainder hits each of the 24 slots
                    // once, in a jumbled order: 0, 13, 2, 15 and so on. The ticks are thus evenly
                    // spread from 0.02 to about 0.74 s, yet their pitches do not follow time.
                    // Changing the count to a multiple of 37 would put them all in one slot.
                    double at = 0.02 + ((i * 37) % 24) / 24.0 * 0.75;
                    double f = 1800 + (i * 523) % 2400;
                    Synth.Mallet(b, at, f, 0.5, 0.015, 0.045, bright: 0, glideTo: f * 1.3);
                }
                Synth.Noise(b, 0, len, 0.35, 5000, 12000, 0.05, 0.35, 89);
                return Synth.Finish(b, 0.3);
        }
        // Reached only if a cue has a length in LengthOf but no case above, as when a new one is
        // added to just one of the two switches.
        throw new ArgumentException($"no recipe for the cue '{cue}'", nameof(cue));
    }
}
