using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Layouts of the texts on screen, one per text component, rebuilt only when the text, its revision, font size,
/// weight, box or alignment changes. Layouts of texts not drawn for a while are dropped.
/// </summary>
internal sealed class TextLayoutCache
{
    /// <summary>Frames a layout may go unused before it is dropped.</summary>
    public const int KeepFrames = 600;

    private readonly IGlyphMetrics _metrics;
    private readonly Dictionary<object, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private long _frame;

    public TextLayoutCache(IGlyphMetrics metrics) => _metrics = metrics;

    public int Count => _layouts.Count;

    /// <summary>Marks the start of a frame; now and then drops layouts that went unused.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0) return;
        foreach (var pair in _layouts)
            if (_frame - pair.Value.LastUsed > KeepFrames) _stale.Add(pair.Key);
        foreach (var key in _stale) _layouts.Remove(key);
        _stale.Clear();
    }

    /// <summary>The layout of <paramref name="owner"/>'s text, laid out again only if something it depends on changed.</summary>
    public TextLayout Get(object owner, string value, int revision, float fontSize, bool bold, float boxWidth, float boxHeight, TextAlign align, bool wrap)
    {
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(owner, layout);
        }
        int weight = bold ? 1 : 0;
        if (!layout.Matches(value, revision, fontSize, weight, boxWidth, boxHeight, align, wrap))
            layout.Build(_metrics, value, revision, fontSize, weight, boxWidth, boxHeight, align, wrap);
        layout.LastUsed = _frame;
        return layout;
    }
}
