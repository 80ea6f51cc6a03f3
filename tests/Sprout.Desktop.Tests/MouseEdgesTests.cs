using System.Numerics;
using Sprout.Desktop.Devices;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

public class MouseEdgesTests
{
    private static readonly Vector2 At = new(200, 300);

    /// <summary>
    /// Frames of (raw edges "d" press / "u" release, the library's polled state, over the window); then the
    /// presses and releases the game saw over all frames, and whether it holds the pointer at the end.
    /// </summary>
    [Theory]
    [InlineData("du:0:1", 1, 1, false)]                 // a tap between two frames: the library saw nothing
    [InlineData("dudu:0:1", 2, 2, false)]               // two taps
    [InlineData("d:1:1 :1:1 u:0:1", 1, 1, false)]       // an ordinary click
    [InlineData("du:0:0", 0, 0, false)]                 // a tap elsewhere on the screen
    [InlineData("d:1:1 u:0:0", 1, 1, false)]            // pressed over the window, let go outside it
    [InlineData(":1:1", 1, 0, true)]                    // no raw events yet: the polled state stands
    [InlineData("du:0:1 :1:1 :1:1 :1:1 :1:1 :1:1 :1:1 :1:1 :1:1 :1:1 :1:1", 2, 1, true)] // the sources disagree for long: polled wins
    public void Each_press_and_release_reaches_the_game(string frames, int presses, int releases, bool heldAtEnd)
    {
        var input = new InputState();
        var mouse = new MouseEdges();
        int pressed = 0, released = 0;
        foreach (var frame in frames.Split(' '))
        {
            var f = frame.Split(':');
            var raw = f[0].Select(c => c == 'd').ToArray();
            mouse.Feed(input, At, raw, f[1] == "1", f[2] == "1");
            for (int i = 0; i < input.PointerEdgeCount; i++)
                if (input.GetPointerEdge(i).Down) pressed++; else released++;
            input.EndFrame();
        }
        Assert.Equal((presses, releases, heldAtEnd), (pressed, released, input.PointerHeld));
    }
}
