using System.Diagnostics;
using Sprout.Platform;

namespace Sprout.Desktop.Audio;

/// <summary>
/// Makes the game's sounds once, after the first frame is on the screen, a few milliseconds of work a frame:
/// the cues first (the interface clicks from the start), then the looped voices, then the two music tracks a few
/// notes at a time. What is made is handed to the player and kept for the rest of the run.
/// </summary>
internal sealed class SoundBaker
{
    /// <summary>Work a frame, in milliseconds.</summary>
    public const double BudgetMs = 3.0;

    private int _cue, _loop, _track;
    private MusicSynth.Plan? _plan;

    public bool Done => _track >= SoundNames.Tracks.Length;

    /// <summary>Does up to <see cref="BudgetMs"/> of work (at least one step), handing over each sound as it is finished.</summary>
    public void Step(Action<string, float[]> cue, Action<string, float[]> loop, Action<string, float[]> music)
    {
        long start = Stopwatch.GetTimestamp();
        do
        {
            if (_cue < SoundNames.Cues.Length)
            {
                var name = SoundNames.Cues[_cue++];
                cue(name, CueSynth.Make(name));
            }
            else if (_loop < SoundNames.Loops.Length)
            {
                var name = SoundNames.Loops[_loop++];
                loop(name, LoopSynth.Make(name));
            }
            else if (_track < SoundNames.Tracks.Length)
            {
                _plan ??= MusicSynth.Begin(SoundNames.Tracks[_track]);
                if (!_plan.Step())
                {
                    music(SoundNames.Tracks[_track++], _plan.Samples);
                    _plan = null;
                }
            }
            else return;
        } while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMs);
    }
}
