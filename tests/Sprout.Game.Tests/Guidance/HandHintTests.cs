/*
 * Checks the two hand hints, Tutorial1 and Tutorial2, by running a small world frame by frame and
 * comparing the element's position and the picture's colour with values worked out from Easing.
 * HintLevel builds the scene and writes the hint's fields; Begin then runs the first frame and
 * sets the zero of the clock, and At steps on to a time counted from there. Begin has to come
 * before At, and the times asked for must rise, since the world only runs forward.
 */
using System.Numerics;
using Sprout.Game.Guidance;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Guidance;

public class HandHintTests
{
    /// <summary>
    /// A 64th of a second is exact in binary, so 0.25 s (16 frames) and 0.5 s (32 frames) land on a
    /// frame without rounding and end points can be compared exactly.
    /// </summary>
    private const float Dt = 1f / 64f;

    /// <summary>A canvas holding one hint element with an image; the hint behaviour on an object of its own.</summary>
    private sealed class HintLevel<T> where T : Behaviour, new()
    {
        public readonly World W = TestWorld.New();
        public readonly RectTransform Element;
        public readonly Image Picture;
        public readonly T Hint;
        public double Started;

        public HintLevel(string elementField, float posDuration, Vector2 pos, Color color)
        {
            var canvas = W.CreateObject("Canvas", rectTransform: true);
            canvas.AddComponent<Canvas>();
            var element = W.CreateObject("Hand", canvas.Transform, rectTransform: true);
            Element = element.RectTransform!;
            Element.AnchoredPosition = new Vector2(10f, 20f);
            Picture = element.AddComponent<Image>();
            Picture.Color = color;
            Hint = W.CreateObject("Hint").AddComponent<T>();
            Set(elementField, element);
            Set("posDuration", posDuration);
            Set("pos", pos);
        }

        /// <summary>
        /// Writes by field name because the element's field is obj in one hint and finger in the
        /// other.
        /// </summary>
        public void Set(string field, object? value) => FieldModel.Find(typeof(T), field)!.SetValue(Hint, value);

        public HintLevel<T> Begin()
        {
            W.Frames(1, Dt);
            Started = W.Time.Time;
            return this;
        }

        /// <summary>
        /// Counts from Started, not from the previous call, and stops on the first frame at or past
        /// the time; the 1e-6 keeps a rounding error from costing an extra frame.
        /// </summary>
        public void At(double seconds)
        {
            while (W.Time.Time - Started < seconds - 1e-6) W.Frames(1, Dt);
        }

        public double Since => W.Time.Time - Started;
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;

    [Fact]
    public void Tutorial1_slides_its_element_to_the_point_and_back_without_end_and_without_fading_it()
    {
        var h = new HintLevel<Tutorial1>("obj", 0.5f, new Vector2(110f, 220f), new Color(1f, 1f, 1f, 0.7f)).Begin();
        Assert.Equal(new Vector2(10f, 20f), h.Element.AnchoredPosition);

        h.At(0.25);
        float k = Easing.Evaluate(Ease.OutSine, 0.5f);
        Assert.Equal(Lerp(10f, 110f, k), h.Element.AnchoredPosition.X, 3);
        Assert.Equal(Lerp(20f, 220f, k), h.Element.AnchoredPosition.Y, 3);
        h.At(0.5);
        Assert.Equal(new Vector2(110f, 220f), h.Element.AnchoredPosition);
        h.At(0.75);                                         // on the way back, by the same curve
        // Half of the way back gives X = 80.711 again, as the curve is played in reverse; a fresh
        // OutSine from the far end would give 39.289.
        Assert.Equal(Lerp(10f, 110f, k), h.Element.AnchoredPosition.X, 3);
        h.At(1.0);
        Assert.Equal(10f, h.Element.AnchoredPosition.X, 3);
        // A round trip takes 1 s, so 20.5 s is the far end of the 21st trip and 21 s its return.
        h.At(20.5);
        Assert.Equal(110f, h.Element.AnchoredPosition.X, 3);
        h.At(21.0);
        Assert.Equal(10f, h.Element.AnchoredPosition.X, 3);

        Assert.Equal(new Color(1f, 1f, 1f, 0.7f), h.Picture.Color);
        // One tween still active after 21 trips: the loop reuses it and does not add one per
        // stroke.
        Assert.Equal(1, h.W.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.4f)]      // shorter than the fade: every stroke is cut off before it is fully visible
    public void Tutorial2_starts_every_stroke_transparent_at_its_start_point_and_fades_it_in_over_0_6_seconds(float posDuration)
    {
        var h = new HintLevel<Tutorial2>("finger", posDuration, new Vector2(10f, 320f), new Color(0.2f, 0.3f, 0.4f, 1f)).Begin();
        for (int stroke = 0; stroke < 6; stroke++)
        {
            // The first frame at or past the stroke's start: the loop has just begun.
            h.At(stroke * (double)posDuration);
            // With 0.4 s strokes the second starts at 0.4 but is first seen at frame 26, 0.40625
            // s. The fade counts from that frame, while the movement keeps the 0.00625 s
            // overshoot, hence the two clocks below and the small range allowed for Y.
            double began = h.Since;
            Assert.Equal(new Color(1f, 1f, 1f, 0f), h.Picture.Color);
            Assert.Equal(10f, h.Element.AnchoredPosition.X, 4);
            Assert.InRange(h.Element.AnchoredPosition.Y, 20f, 20.1f);

            h.At(began + posDuration * 0.5);
            float into = (float)(h.Since - began);
            float along = (float)(h.Since - stroke * (double)posDuration) / posDuration;
            Assert.Equal(Easing.Evaluate(Ease.InOutCubic, into / 0.6f), h.Picture.Color.A, 4);
            Assert.Equal(Lerp(20f, 320f, Easing.Evaluate(Ease.InOutCubic, along)), h.Element.AnchoredPosition.Y, 2);
            Assert.Equal((1f, 1f, 1f), (h.Picture.Color.R, h.Picture.Color.G, h.Picture.Color.B));
        }
    }

    [Fact]
    public void Tutorial2_is_fully_visible_0_6_seconds_into_a_long_stroke_and_stays_so_until_it_ends()
    {
        var h = new HintLevel<Tutorial2>("finger", 1.5f, new Vector2(10f, 320f), Color.White).Begin();
        // The second stroke begins at 1.5 s, frame 96 exactly. The first frame past 1.8 s is
        // 1.8125 s, 0.3125 s into the fade, which is why the alpha is only near one half.
        h.At(1.5 + 0.3);
        Assert.Equal(Easing.Evaluate(Ease.InOutCubic, (float)(h.Since - 1.5) / 0.6f), h.Picture.Color.A, 4);
        Assert.InRange(h.Picture.Color.A, 0.4f, 0.6f);
        h.At(1.5 + 0.6);
        Assert.Equal(1f, h.Picture.Color.A);
        h.At(1.5 + 1.45);
        Assert.Equal(1f, h.Picture.Color.A);
        Assert.True(h.Element.AnchoredPosition.Y > 319f);
        h.Picture.Color = new Color(1f, 0f, 0f, 1f);       // tinted meanwhile: the next stroke starts white again
        h.At(3.0);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), h.Picture.Color);
    }

    [Fact]
    public void Tutorial2_allocates_nothing_stroke_after_stroke()
    {
        var h = new HintLevel<Tutorial2>("finger", 0.5f, new Vector2(10f, 320f), Color.White).Begin();
        h.At(2.0);
        Assert.Equal(0, Allocations.Least(() => h.W.Frames(128, Dt)));   // four strokes a window
        // Sixteen loops of 0.5 s take 8 s, far more than the 2 s warm-up, so the measured windows
        // did play strokes.
        Assert.True(h.Hint.Stroke!.CompletedLoops >= 16);
    }

    /// <summary>
    /// Each hint fails for a different lack: the first element has no RectTransform, the second has
    /// one but no Image. Neither may leave a tween behind.
    /// </summary>
    [Fact]
    public void A_hint_without_a_picture_to_move_says_so_and_does_nothing()
    {
        var w = TestWorld.New();
        var plain = w.CreateObject("NotAnInterfaceElement");
        var one = w.CreateObject("Hint1").AddComponent<Tutorial1>();
        FieldModel.Find(typeof(Tutorial1), "obj")!.SetValue(one, plain);
        var two = w.CreateObject("Hint2").AddComponent<Tutorial2>();
        FieldModel.Find(typeof(Tutorial2), "finger")!.SetValue(two, w.CreateObject("NoImage", rectTransform: true));
        w.Frames(10, Dt);
        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.Contains(w.Log.Lines(), l => l.StartsWith("error: Tutorial1 on 'Hint1'"));
        Assert.Contains(w.Log.Lines(), l => l.StartsWith("error: Tutorial2 on 'Hint2'"));
    }
}
