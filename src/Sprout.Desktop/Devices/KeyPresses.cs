using Raylib_cs;

namespace Sprout.Desktop.Devices;

/// <summary>
/// The keys pressed since the last frame, from the window library's queue of presses. The library's "pressed this
/// frame" misses a key that goes down and up again between two frames (a flicked key); its queue keeps it. Polled
/// once at the top of each frame; everything that reacts to a key press asks here.
/// </summary>
public static class KeyPresses
{
    private const int KeyCount = 512;
    private static readonly bool[] _pressed = new bool[KeyCount];
    private static readonly List<int> _marked = new(16);

    /// <summary>Takes this frame's presses from the library's queue (and forgets the last frame's).</summary>
    public static void Poll()
    {
        foreach (int k in _marked) _pressed[k] = false;
        _marked.Clear();
        for (int key = (int)Raylib.GetKeyPressed(); key != 0; key = (int)Raylib.GetKeyPressed()) Mark(key);
    }

    /// <summary>Records a press (the library's queue, or a test).</summary>
    public static void Mark(int key)
    {
        if ((uint)key >= KeyCount || _pressed[key]) return;
        _pressed[key] = true;
        _marked.Add(key);
    }

    /// <summary>Whether <paramref name="key"/> was pressed since the last frame, also when it is already up again.</summary>
    public static bool WasPressed(KeyboardKey key) => (uint)key < KeyCount && _pressed[(int)key];
}
