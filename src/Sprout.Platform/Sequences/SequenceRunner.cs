/*
 * Start runs a routine's first step at once and keeps the sequence only if it has more to do;
 * RunDue later steps those whose time and frame have both come. Stopping only sets IsDone, and
 * RunDue drops finished entries at the end of its pass. Sequences started during a pass wait in
 * _added and join _running after it, so the list being walked keeps its length.
 */
using System.Collections;
using Sprout.Platform.Core;

namespace Sprout.Platform.Sequences;

/// <summary>
/// Runs the timed sequences of a scene once per frame, after the frame calls. A sequence resumes when its
/// wait is over in scaled time (a wait of 0 or a null yield resumes on the next frame).
/// </summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _added = new();
    private bool _iterating;

    internal SequenceRunner(World world) => _world = world;

    /// <summary>
    /// Stopped sequences still count until the next RunDue removes them.
    /// </summary>
    public int Count => _running.Count + _added.Count;

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            s.IsDone = true;
            return s;
        }
        Advance(s);
        if (!s.IsDone)
        {
            if (_iterating) _added.Add(s); else _running.Add(s);
        }
        return s;
    }

    internal static void Stop(Sequence s) => s.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.IsDone = true;
        foreach (var s in _added) if (s.Owner == owner) s.IsDone = true;
    }

    /// <summary>Runs one step of the routine and schedules its next resume.</summary>
    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            // A throwing routine ends only its own sequence; the pass goes on to the others.
            s.IsDone = true;
            _world.Log.Error($"sequence of {s.Owner.GetType().Name} on '{s.Owner.SceneObject.Path}' failed: {e.Message}");
            return;
        }
        if (!more) { s.IsDone = true; return; }
        var time = _world.Time;
        switch (s.Routine.Current)
        {
            case WaitSeconds w when w.Seconds > 0f:
                // At time 2.0 in frame 10, a wait of 0.5 gives ResumeAt 2.5 and ResumeFrame 11.
                s.ResumeAt = time.Time + w.Seconds;
                s.ResumeFrame = time.FrameCount + 1;
                break;
            // Any other yielded object, a nested IEnumerator included, is not run or waited on; it
            // just means the next frame.
            default:
                s.ResumeAt = time.Time;
                s.ResumeFrame = time.FrameCount + 1;
                break;
        }
    }

    internal void RunDue()
    {
        _iterating = true;
        var time = _world.Time;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsDone) continue;
            var owner = s.Owner;
            // An inactive owner ends its sequence for good; reactivating it resumes nothing.
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy) { s.IsDone = true; continue; }
            // The small tolerance keeps rounding in the summed time from delaying a resume by a
            // frame.
            if (time.FrameCount < s.ResumeFrame || time.Time + 1e-6 < s.ResumeAt) continue;
            Advance(s);
        }
        _iterating = false;
        _running.RemoveAll(static s => s.IsDone);
        if (_added.Count > 0)
        {
            foreach (var s in _added) if (!s.IsDone) _running.Add(s);
            _added.Clear();
        }
    }
}
