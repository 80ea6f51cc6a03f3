using Raylib_cs;
using Sprout.Desktop.Devices;

namespace Sprout.Desktop.Tests;

[Collection(nameof(KeyPresses))] // the queue of presses is one for the process
public class KeyPressesTests
{
    [Fact]
    public void A_press_from_the_queue_counts_for_one_frame_although_the_key_is_up_again()
    {
        KeyPresses.Poll();                         // no window: the library's queue is empty
        KeyPresses.Mark((int)KeyboardKey.Space);   // as the queue hands over a flicked key
        KeyPresses.Mark((int)KeyboardKey.Space);
        KeyPresses.Mark(100_000);                  // a code out of range is ignored
        Assert.True(KeyPresses.WasPressed(KeyboardKey.Space));
        Assert.False(KeyPresses.WasPressed(KeyboardKey.Escape));
        Assert.False(Raylib.IsKeyDown(KeyboardKey.Space));

        KeyPresses.Poll();                         // the next frame
        Assert.False(KeyPresses.WasPressed(KeyboardKey.Space));
    }
}
