/*
 * Ties a routine to its owning behaviour and holds the scaled time and frame that SequenceRunner
 * sets and checks before the next step.
 */
using System.Collections;
using Sprout.Platform.Core;

namespace Sprout.Platform.Sequences;

/// <summary>A running timed sequence of a behaviour.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal double ResumeAt;
    internal long ResumeFrame;
    public bool IsDone { get; internal set; }
}
