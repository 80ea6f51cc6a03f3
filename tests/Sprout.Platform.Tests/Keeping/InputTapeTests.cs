/*
 * Checks that a tape of recorded input frames gives the same frames back, and that spoiled tape
 * data is refused. The tests build a fixed run of 400 varied frames, add them to an InputTape,
 * rebuild a second tape from its bytes and frame count, and play both against the originals. One
 * test goes through live input instead: it reads a frame from an InputState and feeds it into an
 * empty one. The damage cases take a good tape, spoil one thing and expect InvalidDataException.
 * Some of their offsets rest on what the first generated frame contains, so changing that frame
 * moves them.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Keeping;

public class InputTapeTests
{
    /// <summary>Frames of every kind: held and free pointer, taps inside a frame, each stick, a resize and a safe area.</summary>
    private static List<InputFrame> Frames()
    {
        var frames = new List<InputFrame>();
        // A fixed seed repeats the same frames on each run, so a frame number in a failure can be
        // looked up again.
        var random = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            // The fields change with different periods, so the tape meets many mixtures of changed
            // and unchanged ones. ScriptedAxis runs through three values in 90 frames, because
            // null and a zero stick must come back as different things: frame 10 has (0, -1),
            // frame 40 has null and frame 70 has zero.
            var f = new InputFrame
            {
                Delta = 1f / 60f + (float)random.NextDouble() * 0.01f,
                PointerHeld = i % 50 > 20,
                PointerPosition = i % 7 == 0 ? new Vector2(random.Next(540), random.Next(960)) : frames.Count > 0 ? frames[^1].PointerPosition : Vector2.Zero,
                KeyboardAxis = i % 30 < 10 ? new Vector2(1, 0) : Vector2.Zero,
                GamepadAxis = i % 40 < 5 ? new Vector2(-0.25f, 0.75f) : Vector2.Zero,
                ScriptedAxis = i % 90 < 30 ? new Vector2(0, -1) : i % 90 < 60 ? null : Vector2.Zero,
                ScreenWidth = i < 200 ? 540 : 1280,
                ScreenHeight = i < 200 ? 960 : 720,
                SafeArea = i > 300 ? new Rect(0, 40, 1280, 640) : null,
                // Now and then a focus key or two (the d-pad, Tab, confirm), which press buttons as a tap does.
                Navigation = i % 17 == 0 ? (byte)(1 << (i / 17 % 8)) : i % 29 == 0 ? (byte)0b1100_0001 : (byte)0,
            };
            // Frame 0 is one of these, and the "stick" damage counts its two edges to find its
            // offset.
            if (i % 13 == 0)
            {
                f.Edges[0] = new PointerEdge(true, new Vector2(10, 20));
                f.Edges[1] = new PointerEdge(false, new Vector2(11, 21));
                f.EdgeCount = 2;
            }
            frames.Add(f);
        }
        return frames;
    }

    private static void AssertSame(InputFrame a, InputFrame b, int n)
    {
        // Compared without a tolerance: the time must come back bit for bit, not nearly.
        Assert.True(a.Delta == b.Delta, $"frame {n}: delta {a.Delta} then {b.Delta}");
        Assert.Equal(a.PointerHeld, b.PointerHeld);
        Assert.Equal(a.PointerPosition, b.PointerPosition);
        Assert.Equal(a.EdgeCount, b.EdgeCount);
        // Entries past EdgeCount are not part of the frame and are not compared.
        for (int e = 0; e < a.EdgeCount; e++) Assert.Equal(a.Edges[e], b.Edges[e]);
        Assert.Equal(a.KeyboardAxis, b.KeyboardAxis);
        Assert.Equal(a.GamepadAxis, b.GamepadAxis);
        Assert.Equal(a.ScriptedAxis, b.ScriptedAxis);
        Assert.Equal(a.Navigation, b.Navigation);
        Assert.Equal((a.ScreenWidth, a.ScreenHeight, a.SafeArea), (b.ScreenWidth, b.ScreenHeight, b.SafeArea));
    }

    [Fact]
    public void Frames_come_back_in_order_exactly_as_they_went_on_also_through_a_file()
    {
        var frames = Frames();
        var tape = new InputTape();
        foreach (var f in frames) Assert.True(tape.Add(f));
        var read = InputTape.Read(tape.Bytes, tape.FrameCount);

        foreach (var t in new[] { tape, read })
        {
            var player = t.Play();
            // One frame object serves the whole run, so Next must also reset what the frame before
            // left in it: frame 0 has two edges, frame 1 has none.
            var got = new InputFrame();
            for (int i = 0; i < frames.Count; i++)
            {
                Assert.True(player.Next(got), $"the tape ended at frame {i}");
                AssertSame(frames[i], got, i);
            }
            Assert.False(player.Next(got));
        }
        // What did not change is not written again: a few bytes a frame.
        Assert.True(tape.Length < frames.Count * 12, $"{tape.Length} bytes for {frames.Count} frames");
    }

    [Fact]
    public void A_frame_read_from_the_input_feeds_the_same_input_back()
    {
        var input = new InputState();
        var screen = new ScreenInfo { Width = 800, Height = 600 };
        screen.SafeArea = new Rect(0, 10, 800, 580);
        input.PressPointer(new Vector2(5, 6));
        input.ReleasePointer(new Vector2(7, 8));
        // This adds a third edge to the two above, which is why three are expected from the frame.
        input.SetPointer(true, new Vector2(9, 9));
        input.KeyboardAxis = new Vector2(0, 1);
        input.GamepadAxis = new Vector2(0.5f, 0);
        input.PressNavigation(NavigationKey.Down);
        input.PressNavigation(NavigationKey.Confirm);
        var frame = new InputFrame();
        frame.Read(0.02f, input, screen);

        var again = new InputState();
        var screen2 = new ScreenInfo();
        frame.Feed(again, screen2);
        Assert.Equal(3, again.PointerEdgeCount);
        Assert.Equal(new PointerEdge(true, new Vector2(5, 6)), again.GetPointerEdge(0));
        Assert.Equal(new PointerEdge(false, new Vector2(7, 8)), again.GetPointerEdge(1));
        Assert.True(again.PointerHeld);
        Assert.Equal(new Vector2(9, 9), again.PointerPosition);
        Assert.Equal(input.KeyboardAxis, again.KeyboardAxis);
        Assert.Equal(input.GamepadAxis, again.GamepadAxis);
        // Compares the keys that were not pressed as well, so a key that appears from nowhere also
        // fails. The loop needs Up to Back to be consecutive values.
        for (var k = NavigationKey.Up; k <= NavigationKey.Back; k++) Assert.Equal(input.WasPressed(k), again.WasPressed(k));
        Assert.Equal((800, 600, (Rect?)new Rect(0, 10, 800, 580)), (screen2.Width, screen2.Height, screen2.SafeAreaSet));
    }

    public static TheoryData<string> Damages() => new() { "cut", "longer", "flags", "delta", "stick", "screen", "count", "keys" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_tape_is_refused_with_the_reason(string damage)
    {
        var tape = new InputTape();
        foreach (var f in Frames()) tape.Add(f);
        var bytes = tape.Bytes.ToArray();
        int frames = tape.FrameCount;
        switch (damage)
        {
            case "cut": bytes = bytes[..(bytes.Length - 3)]; break;
            // The frame count stays as it was, so five bytes are left over after the last frame.
            case "longer": bytes = [.. bytes, 0, 0, 0, 0, 0]; break;
            // Every bit of the flags means something now (the last one: focus keys follow), so damaged flags are
            // flags the first frame cannot have: it must say where everything stands.
            case "flags": bytes[0] = 0b1000_0011; break;
            case "delta": BitConverter.TryWriteBytes(bytes.AsSpan(1), float.NaN); break;
            // The first frame: flags (1), delta (4), two edges (1 + 18), the pointer (8), then the keys: a stick of 5 no host feeds.
            case "stick": BitConverter.TryWriteBytes(bytes.AsSpan(32), 5f); break;
            case "screen": frames = -1; break;
            // Claims 401 frames where the bytes hold 400.
            case "count": frames += 1; break;
            case "keys":
            {
                // One frame with a focus key, its key byte (the frame's last) cleared: focus keys said, and none.
                var one = new InputTape();
                one.Add(new InputFrame { Delta = 0.02f, ScreenWidth = 540, ScreenHeight = 960, Navigation = 1 });
                bytes = one.Bytes.ToArray();
                bytes[^1] = 0;
                frames = 1;
                break;
            }
        }
        var e = Assert.Throws<InvalidDataException>(() => InputTape.Read(bytes, frames));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
