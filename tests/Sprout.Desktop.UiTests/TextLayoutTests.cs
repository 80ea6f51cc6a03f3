/*
 * Checks how a text is broken into lines, aligned and set smaller to fit its box, and how finished
 * layouts are cached. The layout tests mostly go through Lay, whose FakeGlyphs font makes
 * positions easy to work out by hand; they are measured from the box's top left corner. The cache
 * tests go through Get, which passes on a Text's current values, and they count the work done with
 * the layout's Builds. The cache hands back the same layout object for a text and rebuilds it in
 * place, so a layout fetched once shows later builds too.
 */
using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.UiTests;

public class TextLayoutTests
{
    // At font size 10 every glyph is 5 units wide and a line is 10 units tall, its next line 12 below.
    private static TextLayout Lay(string text, float boxWidth, float boxHeight, TextAlign align = TextAlign.Center, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Build(new FakeGlyphs(), text, 0, 10f, 0, boxWidth, boxHeight, align, wrap);
        return layout;
    }

    private static string LineText(TextLayout layout, float y)
    {
        var chars = new List<char>();
        // FakeGlyphs uses the codepoint as the glyph, so the cast gives the character back. Spaces
        // are left out: "aa bb" reads as "aabb".
        foreach (var g in layout.Glyphs)
            if (MathF.Abs(g.Y - y) < 1e-3f && g.Glyph != ' ') chars.Add((char)g.Glyph);
        return new string(chars.ToArray());
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 42.5f)]
    [InlineData(TextAlign.Right, 85f)]
    public void A_line_is_aligned_in_its_box_and_centred_vertically(TextAlign align, float left)
    {
        var layout = Lay("abc", 100f, 20f, align);
        Assert.Equal(3, layout.Count);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(15f, layout.Width, 3);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(left + 5f * i, layout.Glyphs[i].X, 3);
            Assert.Equal(5f, layout.Glyphs[i].Y, 3);
        }
    }

    [Fact]
    public void Words_wrap_at_the_last_space_before_the_right_edge()
    {
        // "aa bb" is 25 wide and fills the box exactly, which still counts as fitting; with " cc"
        // it would be 40.
        var layout = Lay("aa bb cc", 25f, 40f, TextAlign.Left);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(25f, layout.LineWidth(0), 3);
        Assert.Equal(10f, layout.LineWidth(1), 3);
        // Two lines: 10 + 12 tall, centred in 40.
        Assert.Equal(22f, layout.Height, 3);
        // The block starts at (40 - 22) / 2 = 9, and the second line is 12 lower.
        Assert.Equal("aabb", LineText(layout, 9f));
        Assert.Equal("cc", LineText(layout, 21f));
        var c = layout.Glyphs[^2];
        Assert.Equal('c', (char)c.Glyph);
        Assert.Equal(0f, c.X, 3);
    }

    [Fact]
    public void A_wrapped_line_is_aligned_on_its_own()
    {
        var layout = Lay("aaaa bb", 22f, 30f, TextAlign.Right);
        Assert.Equal(2, layout.LineCount);
        var b = layout.Glyphs[^2];
        Assert.Equal('b', (char)b.Glyph);
        // The text breaks into lines of 20 and 10. The second is placed by its own width and
        // starts at 12; placed by the first line's width it would start at 2.
        Assert.Equal(22f - 10f, b.X, 3);
    }

    [Fact]
    public void Newlines_break_lines_and_trailing_spaces_take_no_room()
    {
        var layout = Lay("ab  \ncde", 100f, 40f, TextAlign.Center);
        Assert.Equal(2, layout.LineCount);
        // With the two spaces before the newline the line would be 20 wide. They are not counted,
        // so it is centred from (100 - 10) / 2 = 45.
        Assert.Equal(10f, layout.LineWidth(0), 3);
        Assert.Equal(15f, layout.LineWidth(1), 3);
        Assert.Equal(45f, layout.Glyphs[0].X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_word_wider_than_the_box_stays_on_one_line(bool wrap)
    {
        // There is no space to break at, so the word runs 30 units past the box and is not cut,
        // with or without wrapping.
        var layout = Lay("abcdefghij", 20f, 20f, TextAlign.Left, wrap);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(50f, layout.Width, 3);
    }

    [Fact]
    public void Without_wrapping_a_long_sentence_stays_one_line()
    {
        var layout = Lay("aa bb cc dd", 20f, 20f, TextAlign.Left, wrap: false);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(55f, layout.Width, 3);
    }

    [Fact]
    public void An_empty_box_centres_the_text_on_its_origin()
    {
        var layout = Lay("ab", 0f, 0f);
        // The usual centring with a box of 0 gives (0 - 10) / 2 = -5 both ways, which puts the
        // middle of the text on the origin.
        Assert.Equal(-5f, layout.Glyphs[0].X, 3);
        Assert.Equal(0f, layout.Glyphs[1].X, 3);
        Assert.Equal(-5f, layout.Glyphs[0].Y, 3);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_is_one_glyph()
    {
        var layout = Lay("a\U0001F600b", 100f, 20f);
        // The string holds 4 UTF-16 units, as the middle character is a surrogate pair; reading it
        // char by char would give 4 glyphs.
        Assert.Equal(3, layout.Count);
        Assert.Equal(0x1F600, layout.Glyphs[1].Glyph);
    }

    // Font size 10 asks for; each case: the text, the box, whether it must be set smaller, the lines it ends on.
    [Theory]
    [InlineData("aa bb cc", 25f, 20f, true, 2)]    // two lines 22 tall in 20: a little smaller, still two lines
    [InlineData("aaa bbb", 34f, 12f, true, 1)]     // a touch smaller and the two words fit on one line
    [InlineData("aa bb cc", 25f, 40f, false, 2)]   // two lines that fit are left alone
    [InlineData("abcdefgh", 100f, 6f, false, 1)]   // one line taller than its box is left alone
    [InlineData("aa\nbb", 0f, 10f, false, 2)]      // no box width: a world label, never fitted
    public void A_wrapped_text_too_tall_for_its_box_is_set_smaller_until_it_fits(string text, float boxWidth, float boxHeight, bool shrinks, int lines)
    {
        // "aaa bbb" is 35 wide, just over 34, so it wraps and stands 22 tall in 12. At about 9.7
        // it fits on one line, so the line breaks have to be worked out again at the smaller size.
        // Scaling by height alone, 12 / 22, would end near 5.5 and fail the lower limit below.
        var layout = Lay(text, boxWidth, boxHeight, TextAlign.Left);
        Assert.Equal(10f, layout.FontSize);
        Assert.Equal(lines, layout.LineCount);
        if (shrinks)
        {
            Assert.True(layout.FittedSize < 10f, $"set at {layout.FittedSize}");
            Assert.True(layout.FittedSize > 10f * 0.85f, $"set at {layout.FittedSize}: smaller than it needs");
            Assert.True(layout.Height <= boxHeight + 1e-3f, $"{layout.Height} tall in {boxHeight}");
            Assert.True(layout.Width <= boxWidth + 1e-3f, $"{layout.Width} wide in {boxWidth}");
            // 100 is the BaseSize of FakeGlyphs. The scale has to follow the fitted size and not
            // the 10 that was asked for.
            Assert.Equal(layout.FittedSize / 100f, layout.GlyphScale, 4);
            // The block is centred in the box at its new height.
            Assert.Equal((boxHeight - layout.Height) * 0.5f, layout.Glyphs[0].Y, 3);
        }
        else
        {
            Assert.Equal(10f, layout.FittedSize);
            Assert.Equal(0.1f, layout.GlyphScale, 4);
        }
    }

    [Fact]
    public void A_text_that_cannot_fit_stops_shrinking_at_the_smallest_size()
    {
        var layout = Lay("aa bb cc dd ee", 10f, 5f, TextAlign.Left);
        // Even at the smallest size the text is taller than 5, so MinFit is what ends the
        // shrinking, and the text is left overflowing its box.
        Assert.Equal(10f * TextLayout.MinFit, layout.FittedSize, 3);
        Assert.True(layout.LineCount > 1);
    }

    [Fact]
    public void Without_wrapping_a_tall_text_keeps_its_size()
    {
        var layout = Lay("aa\nbb\ncc", 100f, 10f, TextAlign.Left, wrap: false);
        Assert.Equal(3, layout.LineCount);
        // Three lines stand 34 tall in a box of 10, but fitting applies only to wrapped text.
        Assert.Equal(10f, layout.FittedSize);
    }

    [Fact]
    public void The_glyph_scale_follows_the_font_size()
    {
        var layout = new TextLayout();
        layout.Build(new FakeGlyphs(), "a", 0, 48f, 1, 100f, 100f, TextAlign.Center, true);
        Assert.Equal(0.48f, layout.GlyphScale, 4);
        Assert.Equal(1, layout.Weight);
    }
}

public class TextLayoutCacheTests
{
    private readonly TextLayoutCache _cache = new(new FakeGlyphs());

    private TextLayout Get(Text t, float boxWidth = 200f, float boxHeight = 80f) =>
        _cache.Get(t, t.Value, t.Revision, t.FontSize, t.Bold, boxWidth, boxHeight, t.Align, true);

    [Fact]
    public void A_text_set_smaller_to_fit_is_not_laid_out_again_every_frame()
    {
        var text = new Text { FontSize = 10f };
        text.SetText("aa bb cc");
        var layout = Get(text, 25f, 20f);
        Assert.True(layout.FittedSize < 10f);
        Get(text, 25f, 20f);
        // The cache has to compare the size asked for with the size asked for before. Compared
        // with the fitted size, the unchanged 10 would look like a change at every Get.
        Assert.Equal(1, layout.Builds);
    }

    [Fact]
    public void A_text_is_laid_out_again_only_when_something_it_depends_on_changes()
    {
        var text = new Text();
        text.SetText("120");
        var layout = Get(text);
        Assert.Equal(1, layout.Builds);

        Get(text);
        Assert.Equal(1, layout.Builds);

        text.SetText("121");
        Get(text);
        Assert.Equal(2, layout.Builds);

        // Written straight into the field, as a level file does: the content decides.
        text.Value = new string("121".ToCharArray());
        // The string is equal but a new object, so a comparison by reference would build again
        // here.
        Get(text);
        Assert.Equal(2, layout.Builds);
        text.Value = "99";
        Get(text);
        Assert.Equal(3, layout.Builds);

        text.FontSize = 60f;
        Get(text);
        Assert.Equal(4, layout.Builds);

        text.Bold = true;
        Get(text);
        Assert.Equal(5, layout.Builds);

        Get(text, boxWidth: 300f);
        Assert.Equal(6, layout.Builds);
        Get(text, boxWidth: 300f);
        Assert.Equal(6, layout.Builds);
    }

    [Fact]
    public void Each_text_has_its_own_layout()
    {
        var a = new Text();
        a.SetText("a");
        var b = new Text();
        b.SetText("a");
        // Both hold the same content, so layouts must be kept by Text object and not by value.
        Assert.NotSame(Get(a), Get(b));
        Assert.Equal(2, _cache.Count);
    }

    [Fact]
    public void Layouts_of_texts_no_longer_drawn_are_dropped()
    {
        var gone = new Text();
        gone.SetText("gone");
        var kept = new Text();
        kept.SetText("kept");
        Get(gone);
        // Running past twice KeepFrames leaves open on which frame exactly the unused layout goes.
        for (int f = 0; f < TextLayoutCache.KeepFrames * 2 + 1; f++)
        {
            _cache.NextFrame();
            Get(kept);
        }
        Assert.Equal(1, _cache.Count);
        // Fetching a text in every frame with unchanged values must not lay it out again.
        Assert.Equal(1, Get(kept).Builds);
    }
}
