/*
 * Pins down how AnimationCurve turns keys into values: cubic Hermite pieces between neighbouring
 * keys, end values held outside them, and special readings for infinite tangents and for curves of
 * no key or one key. The expected numbers are worked out by hand from the key values and tangents.
 * The later tests cover the key list itself: its time order, the refusal of keys that are not
 * finite, and separate ownership after Clone or after an object is copied into a world.
 */
using Sprout.Platform;

namespace Sprout.Platform.Tests.Tweening;

public class AnimationCurveTests
{
    [Fact]
    public void Passes_through_its_keys_and_holds_the_end_values_outside_them()
    {
        var curve = new AnimationCurve(new Keyframe(0.2f, 1f), new Keyframe(0.5f, 3f), new Keyframe(0.9f, -2f));
        Assert.Equal(1f, curve.Evaluate(0.2f), 1e-6);
        Assert.Equal(3f, curve.Evaluate(0.5f), 1e-6);
        Assert.Equal(-2f, curve.Evaluate(0.9f), 1e-6);
        // Outside the keys the end value is returned as it is, so these two compare without a
        // tolerance.
        Assert.Equal(1f, curve.Evaluate(-5f));
        Assert.Equal(-2f, curve.Evaluate(7f));
    }

    /// <summary>
    /// With flat tangents, t = 0.25 gives 3 · 0.0625 − 2 · 0.015625 = 0.15625. At t = 0.5 a leaving
    /// slope adds 0.125 of itself and an arriving slope takes away 0.125 of itself.
    /// </summary>
    [Theory]
    // Flat tangents: the smooth step 3s² − 2s³.
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 1f, 0f, 0.25f, 0.15625f)]
    // Leaving the first key with slope 2 bulges the curve up: 0.5 + 0.125 · 2.
    [InlineData(2f, 0f, 1f, 0f, 0.5f, 0.75f)]
    // Arriving at the second key with slope 2: 0.5 − 0.125 · 2.
    [InlineData(0f, 0f, 1f, 2f, 0.5f, 0.25f)]
    // Slopes of 1 at both ends make the straight line.
    [InlineData(1f, 0f, 1f, 1f, 0.3f, 0.3f)]
    public void Between_two_keys_it_follows_the_hermite_cubic(float out0, float v0, float v1, float in1, float t, float expected)
    {
        // Keyframe takes time, value, arriving tangent, leaving tangent. The first key's arriving
        // and the last key's leaving tangent border no piece, so 0 does for them.
        var curve = new AnimationCurve(new Keyframe(0f, v0, 0f, out0), new Keyframe(1f, v1, in1, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 1e-5);
    }

    [Fact]
    public void Tangents_are_slopes_in_the_curve_s_own_time_units()
    {
        // A hill two seconds wide: up at slope 1, down at slope 1; the top in the middle is 0.5.
        var hill = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, -1f, 0f));
        // Tangents are multiplied by the two-second span: 0.125 · 2 · 1 + 0.125 · 2 · 1 = 0.5.
        // Without that scaling the top would be 0.25.
        Assert.Equal(0.5f, hill.Evaluate(1f), 1e-5);

        var line = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(1f, line.Evaluate(0.5f), 1e-5);
        Assert.Equal(3f, line.Evaluate(1.5f), 1e-5);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_earlier_value_until_the_next_key()
    {
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        // The jump comes exactly at the later key: just before it the curve still reads 0, and at
        // time 1 it reads that key's value.
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(1f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_put_in_time_order_when_made_and_when_added_later()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        Assert.Equal(0f, curve.Keys[0].Time);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(10f, curve.Evaluate(1f));

        // The key goes straight into the list, behind the key at time 1, so the constructor's
        // ordering cannot help. The order is checked after an Evaluate, so the test does not
        // settle which of the two calls sorts.
        curve.Keys.Add(new Keyframe(0.5f, 20f));
        Assert.Equal(20f, curve.Evaluate(0.5f), 1e-6);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
    }

    [Fact]
    public void An_empty_curve_reads_0_and_a_single_key_reads_its_value_everywhere()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        var single = new AnimationCurve(new Keyframe(0.3f, 4f));
        Assert.Equal(4f, single.Evaluate(-1f));
        Assert.Equal(4f, single.Evaluate(2f));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, 1f)]
    public void Keys_with_a_time_or_value_that_is_not_finite_are_refused(float time, float value)
    {
        // The message counts keys from 0, so the bad second key is "key 1".
        var error = Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(time, value)));
        Assert.Contains("key 1", error.Message);
    }

    [Fact]
    public void A_clone_has_its_own_keys()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var copy = curve.Clone();
        // Keys[1] is the end key. If the clone shared the list, the first curve would read 5 at
        // time 1 as well.
        copy.Keys[1] = new Keyframe(1f, 5f);
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(5f, copy.Evaluate(1f));
    }

    private sealed class CurveHolder : Component
    {
        /// <summary>
        /// A curve is a mutable object, so a copied component that took over the reference would
        /// share later key edits with its template.
        /// </summary>
        public AnimationCurve Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    }

    [Fact]
    public void Copies_of_an_object_get_their_own_curve()
    {
        var world = new World(new GameServices());
        var template = new SceneObject("template");
        var holder = template.AddComponent<CurveHolder>();
        var copy = world.PlaceCopy(template).GetComponent<CurveHolder>()!;
        Assert.NotSame(holder.Curve, copy.Curve);
        Assert.Equal(holder.Curve.Keys, copy.Curve.Keys);
    }
}
