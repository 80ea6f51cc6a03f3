using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>
/// A text laid out in a box, in the element's own units, so moving or scaling the element never lays it out again.
/// Lines break at newlines and, when <c>wrap</c> is on, at the last space before the box's right edge; each line is
/// aligned left, centred or right, and the block of lines is centred vertically in the box. A box of width 0
/// centres the text on the box's left edge instead (world labels). A wrapped text of several lines that would
/// stand taller than its box is set smaller, down to <see cref="MinFit"/> of its size, until it fits, so a long
/// message never spills over the edge of its bubble.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    public const float LineSpacing = 1.2f;
    /// <summary>The smallest share of its font size a text too tall for its box is set at.</summary>
    public const float MinFit = 0.6f;
    /// <summary>Each try at fitting sets the text this much smaller than the last.</summary>
    private const float FitStep = 0.95f;

    private PlacedGlyph[] _glyphs = new PlacedGlyph[16];
    private LineSpan[] _lines = new LineSpan[4];

    private struct LineSpan
    {
        public int Start;
        public int End;
        public float Width;
    }

    public int Count { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>The widest line, in element units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int Weight { get; private set; }
    /// <summary>Element units per pixel of the font's base size.</summary>
    public float GlyphScale { get; private set; }
    /// <summary>The font size asked for.</summary>
    public float FontSize { get; private set; }
    /// <summary>The font size the text was set at: <see cref="FontSize"/>, or smaller to fit its box.</summary>
    public float FittedSize { get; private set; }
    /// <summary>How many times it has been laid out (the cache tells lookups from rebuilds with it).</summary>
    public int Builds { get; private set; }

    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, Count);

    public float LineWidth(int line) => _lines[line].Width;

    // What it was laid out from, to tell when it is stale.
    private string? _value;
    private int _revision;
    private float _boxWidth, _boxHeight;
    private TextAlign _align;
    private bool _wrap;

    /// <summary>Frame stamp of the last use, for dropping layouts of texts that are gone.</summary>
    public long LastUsed { get; set; }

    public bool Matches(string value, int revision, float fontSize, int weight, float boxWidth, float boxHeight, TextAlign align, bool wrap) =>
        Builds > 0 && string.Equals(value, _value, StringComparison.Ordinal) && revision == _revision && fontSize == FontSize && weight == Weight &&
        boxWidth == _boxWidth && boxHeight == _boxHeight && align == _align && wrap == _wrap;

    public void Build(IGlyphMetrics metrics, string value, int revision, float fontSize, int weight, float boxWidth, float boxHeight, TextAlign align, bool wrap)
    {
        _value = value;
        _revision = revision;
        FontSize = fontSize;
        Weight = weight;
        _boxWidth = boxWidth;
        _boxHeight = boxHeight;
        _align = align;
        _wrap = wrap;
        Builds++;

        LayOut(metrics, value, fontSize, weight, boxWidth, boxHeight, align, wrap);
        if (!wrap || boxWidth <= 0f || boxHeight <= 0f) return;
        float size = fontSize;
        while (LineCount > 1 && Height > boxHeight * 1.0001f && size > fontSize * MinFit)
        {
            size = MathF.Max(size * FitStep, fontSize * MinFit);
            LayOut(metrics, value, size, weight, boxWidth, boxHeight, align, wrap);
        }
    }

    private void LayOut(IGlyphMetrics metrics, string value, float fontSize, int weight, float boxWidth, float boxHeight, TextAlign align, bool wrap)
    {
        FittedSize = fontSize;
        float k = fontSize / metrics.BaseSize;
        GlyphScale = k;
        Count = 0;
        LineCount = 0;
        bool canWrap = wrap && boxWidth > 0f;

        int lineStart = 0;
        int lastSpace = -1;
        float x = 0f;
        for (int i = 0; i < value.Length; i++)
        {
            int cp = value[i];
            if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                cp = char.ConvertToUtf32(value[i], value[i + 1]);
                i++;
            }
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                EndLine(lineStart, Count);
                lineStart = Count;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            if (cp == '\t') cp = ' ';

            int g = metrics.GlyphIndex(weight, cp);
            float advance = metrics.Advance(weight, g) * k;
            if (canWrap && cp != ' ' && lastSpace > lineStart && x + advance > boxWidth * 1.0001f)
            {
                // Move the word after the last space down to a new line.
                EndLine(lineStart, lastSpace);
                int next = lastSpace + 1;
                float shift = next < Count ? _glyphs[next].X : x;
                for (int j = next; j < Count; j++) _glyphs[j].X -= shift;
                x -= shift;
                lineStart = next;
                lastSpace = -1;
            }
            if (cp == ' ') lastSpace = Count;
            Add(g, x);
            x += advance;
        }
        EndLine(lineStart, Count);

        // Place the lines.
        float lineStep = fontSize * LineSpacing;
        Height = fontSize + (LineCount - 1) * lineStep;
        float top = boxWidth > 0f || boxHeight > 0f ? (boxHeight - Height) * 0.5f : -Height * 0.5f;
        Width = 0f;
        for (int l = 0; l < LineCount; l++)
        {
            ref var line = ref _lines[l];
            if (line.Width > Width) Width = line.Width;
            float left = boxWidth <= 0f ? -line.Width * 0.5f : align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => boxWidth - line.Width,
                _ => (boxWidth - line.Width) * 0.5f,
            };
            float y = top + l * lineStep;
            for (int j = line.Start; j < line.End; j++)
            {
                _glyphs[j].X += left;
                _glyphs[j].Y = y;
            }
        }

        void EndLine(int start, int end)
        {
            // Trailing spaces take no room.
            int last = end - 1;
            while (last >= start && metrics.GlyphIndex(weight, ' ') == _glyphs[last].Glyph) last--;
            float width = last >= start ? _glyphs[last].X + metrics.Advance(weight, _glyphs[last].Glyph) * k : 0f;
            if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
            _lines[LineCount++] = new LineSpan { Start = start, End = end, Width = width };
        }
    }

    private void Add(int glyph, float x)
    {
        if (Count == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[Count++] = new PlacedGlyph { Glyph = glyph, X = x, Y = 0f };
    }
}
