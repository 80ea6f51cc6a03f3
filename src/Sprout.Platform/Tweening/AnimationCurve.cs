namespace Sprout.Platform.Tweening;

/// <summary>
/// A designer-drawn curve: keys in time order, joined by cubic Hermite segments shaped by the keys' tangents.
/// Before the first key the curve holds the first value, after the last key the last value. As the easing of a
/// tween it maps the progress 0..1 to the eased fraction, so it is usually drawn from (0, 0) to (1, 1).
/// </summary>
public sealed class AnimationCurve
{
    public AnimationCurve() { }

    /// <summary>A curve through <paramref name="keys"/>; they are put in time order. Times and values must be finite.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
                throw new ArgumentException($"key {i} of the curve has a time or value that is not a finite number ({k.Time}, {k.Value}).", nameof(keys));
            if (float.IsNaN(k.InTangent) || float.IsNaN(k.OutTangent))
                throw new ArgumentException($"key {i} of the curve has a tangent that is not a number.", nameof(keys));
        }
        Keys = new List<Keyframe>(keys);
        SortKeys();
    }

    /// <summary>The keys. Keys added out of time order are put in order at the next evaluation.</summary>
    public List<Keyframe> Keys { get; } = new();

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A curve from (t0, v0) to (t1, v1) that leaves and arrives flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A copy with its own list of keys.</summary>
    public AnimationCurve Clone()
    {
        var copy = new AnimationCurve();
        copy.Keys.AddRange(Keys);
        return copy;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        int n = keys.Count;
        if (n == 0) return 0f;
        if (!IsSorted()) SortKeys();
        var first = keys[0];
        if (n == 1 || time <= first.Time) return first.Value;
        var last = keys[n - 1];
        if (time >= last.Time) return last.Value;
        for (int i = 0; i < n - 1; i++)
        {
            var b = keys[i + 1];
            if (time < b.Time) return Hermite(keys[i], b, time);
        }
        return last.Value;
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private bool IsSorted()
    {
        var keys = Keys;
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Time < keys[i - 1].Time) return false;
        return true;
    }

    /// <summary>Insertion sort by time: stable, so keys sharing a time (a jump) keep their order.</summary>
    private void SortKeys()
    {
        var keys = Keys;
        for (int i = 1; i < keys.Count; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Time > k.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }
}
