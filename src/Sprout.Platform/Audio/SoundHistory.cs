/*
 * Keeps events in a wrapping array: Add fills the free slots, then overwrites the oldest, and
 * reads count from _start.
 */
using System.Collections;

namespace Sprout.Platform.Audio;

/// <summary>The latest sound events in a ring of fixed size, oldest first; adding never allocates.</summary>
public sealed class SoundHistory : IReadOnlyList<SoundEvent>
{
    private readonly SoundEvent[] _ring;
    private int _start;

    /// <summary>
    /// At least one slot, so the modulo by the length never divides by zero.
    /// </summary>
    public SoundHistory(int capacity) => _ring = new SoundEvent[Math.Max(1, capacity)];

    public int Count { get; private set; }
    /// <summary>How many events were ever added.</summary>
    public long Total { get; private set; }

    public SoundEvent this[int index]
    {
        get
        {
            // A negative index casts to a huge uint, so one comparison rejects both ends.
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _ring[(_start + index) % _ring.Length];
        }
    }

    public void Add(SoundEvent e)
    {
        Total++;
        if (Count < _ring.Length)
        {
            _ring[(_start + Count) % _ring.Length] = e;
            Count++;
            return;
        }
        // Full: with 3 slots and _start 0, a fourth event replaces slot 0 and slot 1 becomes the
        // oldest.
        _ring[_start] = e;
        _start = (_start + 1) % _ring.Length;
    }

    public IEnumerator<SoundEvent> GetEnumerator()
    {
        // Reads live, without a snapshot: an Add to a full ring meanwhile shifts the indexes and
        // skips an event.
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
