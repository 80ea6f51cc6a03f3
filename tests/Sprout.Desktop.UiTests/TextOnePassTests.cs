/*
 * Checks that `TextPainter` draws a text in a single program pass with one quad for each visible
 * glyph, and that `TextUniforms` carries outline and shadow as values for that pass. In the
 * painting tests `Pictures` supplies fixed glyphs and `Recorder` takes the painter's calls, so
 * they count passes and quads without a window. The other tests build uniforms directly from an
 * effect, a frame, a scale and the texture size, or check the shader source made for the plain
 * program.
 */
using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Interface;
using Sprout.Platform;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.UiTests;

public class TextOnePassTests
{
    /// <summary>Every glyph visible, 60 by 80 pixels; the blank (space) has no picture.</summary>
    private sealed class Pictures : IGlyphSource
    {
        /// <summary>
        /// The blank has zero size and an empty source rectangle, so it must take up room in the
        /// line without adding a quad.
        /// </summary>
        public Glyph Get(int weight, int glyph) => glyph == ' '
            ? new Glyph(0f, 0f, 50f, 0f, 0f, default)
            : new Glyph(2f, 4f, 50f, 60f, 80f, new Rectangle(10f, 20f, 60f + 2 * FontAtlas.Margin, 80f + 2 * FontAtlas.Margin));
    }

    /// <summary>
    /// One object serves as both program and quad sink, so it can tell whether a quad came between
    /// `Begin` and `End`.
    /// </summary>
    private sealed class Recorder : ITextProgram, IQuadSink
    {
        public readonly List<TextUniforms> Begun = new();
        public int Quads, Ends, QuadsOutside;
        private bool _open;

        public void Begin(in TextUniforms uniforms) { Begun.Add(uniforms); _open = true; }
        public void End() { Ends++; _open = false; }
        public void Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector4 uv, Color color)
        {
            Quads++;
            if (!_open) QuadsOutside++;
        }
    }

    private static TextLayout Lay(string text)
    {
        var layout = new TextLayout();
        layout.Build(new FakeGlyphs(), text, 0, 40f, 0, 400f, 100f, TextAlign.Center, false);
        return layout;
    }

    public static TheoryData<string> Effects => new() { "none", "light", "outlined" };

    /// <summary>
    /// An unknown name falls through to no effect, which is how "none" gets its value.
    /// </summary>
    private static TextEffect EffectOf(string name, float pixels) => name switch
    {
        "light" => TextEffect.For(Sprout.Platform.Core.Color.White, 1f, pixels),
        "outlined" => TextEffect.Outlined(new Sprout.Platform.Core.Color(0.3f, 0.1f, 0.05f, 1f), 1f, pixels),
        _ => TextEffect.None,
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_text_is_one_quad_a_visible_glyph_in_one_program_pass_whatever_its_outline_and_shadow(string effect)
    {
        var rec = new Recorder();
        var painter = new TextPainter(new Pictures(), 1024f, 512f, rec, rec);
        var frame = new ElementFrame(new Vector2(10f, 10f), Vector2.UnitX, Vector2.UnitY, 400f, 100f);

        painter.Draw(Lay("Buy 20$ now"), frame, new Color(255, 255, 255, 255), EffectOf(effect, 40f));

        Assert.Equal(9, rec.Quads); // eleven characters, two of them blanks
        // One begin, one end and no quad outside together prove that all nine quads fell within
        // the same pass.
        Assert.Single(rec.Begun);
        Assert.Equal(1, rec.Ends);
        Assert.Equal(0, rec.QuadsOutside);
    }

    [Fact]
    public void An_empty_text_starts_no_pass()
    {
        var rec = new Recorder();
        var painter = new TextPainter(new Pictures(), 1024f, 512f, rec, rec);
        painter.Draw(Lay(""), new ElementFrame(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, 10f, 10f), new Color(255, 255, 255, 255), TextEffect.None);
        // A pass opened and closed around nothing would fail here, even with no quads drawn.
        Assert.Empty(rec.Begun);
        Assert.Equal(0, rec.Quads);
    }

    [Fact]
    public void Plain_text_draws_no_outline_and_no_shadow()
    {
        // The 0.5 passed here is the drawing scale; the 0.5 expected below is the edge value, and
        // the two are unrelated.
        var u = TextUniforms.For(TextEffect.None, new ElementFrame(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, 10f, 10f), 0.5f, 1024f, 512f);
        // An outline is as wide as its edge lies below 0.5, so an edge of exactly 0.5 has no
        // width.
        Assert.Equal(0.5f, u.OutlineEdge);
        Assert.Equal(0f, u.Outline.W);
        Assert.Equal(0f, u.Shadow.W);
        Assert.True(u.IsPlain);
    }

    /// <summary>The effect of each kind of text the plain-program check covers.</summary>
    private static TextEffect EffectOf(string text) => text switch
    {
        "dark text on a light panel" => TextEffect.For(new Sprout.Platform.Core.Color(0.2f, 0.15f, 0.1f, 1f), 1f, 30f),
        "light text over the game" => TextEffect.For(Sprout.Platform.Core.Color.White, 1f, 30f),
        "light text faded out" => TextEffect.For(Sprout.Platform.Core.Color.White, 0f, 30f),
        "an outlined world label" => TextEffect.Outlined(new Sprout.Platform.Core.Color(0f, 0f, 0f, 0.6f), 1f, 30f),
        "an outline alone" => new TextEffect(new Color(40, 30, 20, 120), 2f, default, Vector2.Zero),
        "a shadow alone" => new TextEffect(default, 0f, new Color(40, 30, 20, 120), new Vector2(0f, 2f)),
        _ => throw new ArgumentException(text),
    };

    /// <summary>Which texts the plain program (the fill alone) draws: those whose effect sets neither outline nor shadow.</summary>
    [Theory]
    [InlineData("dark text on a light panel", true)]
    [InlineData("light text over the game", false)]
    [InlineData("light text faded out", true)]
    [InlineData("an outlined world label", false)]
    [InlineData("an outline alone", false)]
    [InlineData("a shadow alone", false)]
    public void Only_a_text_with_an_outline_or_a_shadow_takes_the_full_text_program(string text, bool plain)
    {
        // This picks the one-argument `EffectOf`, which throws on an unknown name, so a mistyped
        // row fails instead of passing as plain text.
        var u = TextUniforms.For(EffectOf(text), new ElementFrame(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, 100f, 100f), 0.5f, 1024f, 512f);
        // The message names the program wrongly chosen: when plain was expected, that is the full
        // one.
        Assert.True(plain == u.IsPlain, $"{text}: {(plain ? "the full" : "the plain")} program was chosen");
    }

    [Fact]
    public void The_plain_build_of_the_text_shader_defines_its_switch_right_after_the_version()
    {
        // GLSL wants `#version` ahead of everything but blanks and comments, so the switch can
        // only go after that line, and the rest must follow unchanged.
        var source = TextProgram.PlainFill("#version 330\nin vec2 uv;\n");
        Assert.Equal("#version 330\n#define PLAIN_FILL\nin vec2 uv;\n", source);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(48f)]
    [InlineData(120f)]
    public void The_outline_keeps_its_width_in_screen_pixels_and_the_shadow_falls_down_the_screen(float pixels)
    {
        var effect = TextEffect.For(Sprout.Platform.Core.Color.White, 1f, pixels);
        // Glyphs of the font's base size drawn at `pixels`: one font pixel is pixels / base screen pixels.
        float k = pixels / FontAtlas.Size;
        var frame = new ElementFrame(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, 100f, 100f);
        var u = TextUniforms.For(effect, frame, k, 1024f, 512f);

        // Turns the edge back into a distance: the field drops from 0.5 to 0 over `Spread` font
        // pixels, so an edge of 0.25 would be half of `Spread`. Multiplying by `k` then gives
        // screen pixels, which must match the effect at each text size.
        float radiusFontPixels = (0.5f - u.OutlineEdge) * 2f * FontAtlas.Spread;
        Assert.Equal(effect.OutlinePixels, radiusFontPixels * k, 2);
        Assert.True(u.Outline.W > 0f && u.Shadow.W > 0f);
        // Down the screen is down the texture, by the offset in font pixels.
        Assert.Equal(0f, u.ShadowShift.X, 1e-6f);
        // Dividing by `k` turns screen pixels into font pixels, and by 512 into a share of the
        // texture's height: 3 screen pixels at `k` 0.5 would be 6 font pixels, or 6 / 512.
        Assert.Equal(effect.ShadowOffset.Y / k / 512f, u.ShadowShift.Y, 1e-6f);
    }

    [Fact]
    public void A_turned_frame_turns_the_shadow_back_so_it_still_falls_down_the_screen()
    {
        var effect = TextEffect.For(Sprout.Platform.Core.Color.White, 1f, 40f);
        // A label turned a quarter: its right is the screen's down.
        var frame = new ElementFrame(Vector2.Zero, Vector2.UnitY, -Vector2.UnitX, 100f, 100f);
        var u = TextUniforms.For(effect, frame, 1f, 1000f, 1000f);
        // Screen down is (0, 1), which is this frame's right axis and square to its own down axis
        // (-1, 0). The whole shift therefore lands on the texture's X and none on Y.
        Assert.True(u.ShadowShift.X > 0f);
        Assert.Equal(0f, u.ShadowShift.Y, 1e-6f);
    }
}
