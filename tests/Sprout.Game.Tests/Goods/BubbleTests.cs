/*
 * Checks the two bubble animations, the sideways shake of BubbleShake and the swell of
 * BubbleEnter, by stepping a GoodsLevel world and reading position, scale and colour between
 * frames. Each test sets the component's fields, calls Shake and then lets time run, since the
 * animation moves forward with the world's steps. Two of them call Shake again midway, to show
 * that the resting values survive an overlap.
 */
using System.Numerics;
using Sprout.Game.Goods;
using Sprout.Platform;

namespace Sprout.Game.Tests.Goods;

public class BubbleTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color First = new(0.2f, 0.9f, 0.3f, 1f);

    /// <summary>
    /// The start is off the origin and First differs from Red, so a return to the starting values
    /// can't be mistaken for a reset to zero or for a flash left on.
    /// </summary>
    private static (GoodsLevel l, BubbleShake shake, Image image) Bubble()
    {
        var l = new GoodsLevel();
        var o = l.W.CreateObject("Bubble");
        o.Transform.LocalPosition = new Vector3(0.5f, 3f, 0f);
        var image = o.AddComponent<Image>();
        image.Color = First;
        var shake = o.AddComponent<BubbleShake>();
        shake.bubbleImage = image;
        shake.bubbleColor = Red;
        return (l, shake, image);
    }

    [Fact]
    public void The_shake_swings_to_x_0_12_and_the_bubble_ends_where_it_started_in_its_first_colour()
    {
        var (l, shake, image) = Bubble();
        shake.Shake();
        float least = float.MaxValue, most = float.MinValue, reddest = 0f;
        for (int i = 0; i < 160; i++) // 0.8 s in frames of 0.005 s
        {
            l.W.Step(0.005f);
            float x = shake.Transform.LocalPosition.X;
            least = MathF.Min(least, x);
            most = MathF.Max(most, x);
            reddest = MathF.Max(reddest, image.Color.R);
            if (i == 99) Assert.Equal(Red, image.Color); // at 0.5 s: the flash is at its height
        }
        Assert.Equal(0.12f, least, 2);
        Assert.Equal(0.5f, most, 3);
        Assert.Equal(0.5f, shake.Transform.LocalPosition.X);
        Assert.Equal(3f, shake.Transform.LocalPosition.Y);
        l.Run(0.3f);
        Assert.Equal(First, image.Color);
    }

    [Fact]
    public void A_shake_during_a_shake_still_ends_in_the_first_place_and_colour()
    {
        var (l, shake, image) = Bubble();
        shake.Shake();
        l.Run(0.1f);
        // Proves the second shake begins while the bubble is displaced; a shake that took its
        // current place as home would end somewhere other than 0.5.
        Assert.NotEqual(0.5f, shake.Transform.LocalPosition.X);
        shake.Shake();
        l.Run(1.2f);
        Assert.Equal(0.5f, shake.Transform.LocalPosition.X);
        Assert.Equal(First, image.Color);
    }

    [Fact]
    public void The_swell_grows_to_its_scale_and_back_and_shows_its_effect_until_the_flash_ends()
    {
        var l = new GoodsLevel();
        var o = l.W.CreateObject("Bubble");
        var image = o.AddComponent<Image>();
        image.Color = First;
        var fx = l.W.CreateObject("EnterFX");
        // Hidden first, so the check right after Shake proves that the call itself shows it,
        // before any frame runs.
        fx.SetShown(false);
        var swell = o.AddComponent<BubbleEnter>();
        swell.bubbleImage = image;
        swell.bubbleColor = Red;
        swell.scaleBubble = 1.3f;
        swell.buubleEnterFX = fx;

        swell.Shake();
        Assert.True(fx.ActiveSelf);
        float largest = 0f;
        // 36 frames of 0.02 s reach 0.72 s, when the effect still shows; the 0.1 s after that goes
        // past the end.
        for (int i = 0; i < 36; i++)
        {
            l.Tick();
            largest = MathF.Max(largest, o.Transform.LocalScale.X);
        }
        Assert.Equal(1.3f, largest, 2);
        Assert.True(fx.ActiveSelf);
        l.Run(0.1f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(First, image.Color);
        Assert.False(fx.ActiveSelf);

        swell.Shake();
        l.Run(0.2f);
        swell.Shake(); // a swell during a swell ends at the bubble's own size, the effect shown to its end
        l.Run(0.5f);
        Assert.True(fx.ActiveSelf);
        l.Run(0.3f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.False(fx.ActiveSelf);
    }
}
