/*
 * Runs LightTimer and Rotate one at a time in a small world, with hand-picked frame lengths so
 * that each expected value follows from simple arithmetic.
 */
using System.Numerics;
using Sprout.Game.Effects;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Effects;

public class EffectTests
{
    /// <summary>
    /// Zero and negative lifetimes are both replaced by 0.1 s. Intensity 2 then falls by 20 a
    /// second, so a 0.05 s frame takes off 1 and a second one brings it to about 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_light_without_a_lifetime_fades_in_a_tenth_of_a_second(float lifetime)
    {
        var w = TestWorld.New();
        var o = w.CreateObject("Glow");
        var light = o.AddComponent<Light>();
        light.Intensity = 2f;
        var t = o.AddComponent<LightTimer>();
        t.lifetime = lifetime;
        w.Frames(1, 0.05f);
        Assert.Equal(1f, light.Intensity, 3);
        w.Frames(1, 0.05f);
        Assert.True(light.Intensity <= 1e-4f);
        Assert.Equal(0.1f, t.lifetime);
        float settled = light.Intensity;
        w.Frames(3, 0.05f);
        Assert.Equal(settled, light.Intensity); // stops once at or below 0
    }

    /// <summary>
    /// Intensity 0 already meets the condition that ends the fade, so ten frames must leave it
    /// untouched.
    /// </summary>
    [Fact]
    public void A_light_that_starts_dark_is_never_changed()
    {
        var w = TestWorld.New();
        var o = w.CreateObject("Dark");
        var light = o.AddComponent<Light>();
        light.Intensity = 0f;
        o.AddComponent<LightTimer>().lifetime = 1f;
        w.Frames(10);
        Assert.Equal(0f, light.Intensity);
    }

    [Fact]
    public void Rotate_turns_at_a_hundred_degrees_a_second_and_overrides_other_turns()
    {
        var w = TestWorld.New();
        var o = w.CreateObject("Spinner");
        o.Transform.EulerAngles = new Vector3(10, 0, 20);
        o.AddComponent<Rotate>();
        w.Frames(1, 0f);      // start: the angles are taken
        w.Frames(1, 0.5f);
        var e = o.Transform.EulerAngles;
        Assert.Equal(50f, e.Y, 2);
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(20f, e.Z, 2);
        o.Transform.EulerAngles = new Vector3(0, 300, 0);
        w.Frames(1, 0.1f);
        // The component keeps its own running angle: 50 from before plus 100 * 0.1 gives 60. The
        // 300 set from outside is overwritten, not added to.
        Assert.Equal(60f, o.Transform.EulerAngles.Y, 2);
    }
}
