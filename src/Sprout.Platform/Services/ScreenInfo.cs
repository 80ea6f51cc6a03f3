using Sprout.Platform.Core;

namespace Sprout.Platform.Services;

/// <summary>The screen in pixels and its safe area (x, y from the bottom-left), as the host reports them.</summary>
public sealed class ScreenInfo
{
    private Rect? _safeArea;

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>The part of the screen free of notches and rounded corners; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    /// <summary>The safe area the host set, or null when it is the whole screen.</summary>
    public Rect? SafeAreaSet => _safeArea;

    public void ClearSafeArea() => _safeArea = null;
}
