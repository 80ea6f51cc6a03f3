/*
 * Steps the pause menu once a frame and paints the result in immediate mode. Draw feeds the input
 * to the menu, fetches a layout for the page that comes out of it, then paints back to front:
 * dimming, panel, title and the page's items. The menu holds the state that decides how items look
 * (focus, hover, held, dragged), and the layout gives their rectangles. Text goes through a layout
 * cache under key objects owned by the painter, so unchanged words need not be laid out again each
 * frame.
 */
using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Art;
using Sprout.Platform;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Draws the pause menu (<see cref="PauseMenu"/>) over a dimmed screen, each frame after stepping it: the panel and
/// the page's title; on the first page big buttons, on the settings page a row for each choice (a switch that is
/// off is greyed and says so, a muted channel's slider is greyed and says "muted"), on the controls page the list of
/// keys. The focused item stands out over a warm glow; a held one is pressed in. Allocates nothing per frame.
/// </summary>
internal sealed class PauseMenuPainter
{
    private const float OffGrey = 0.74f;

    private readonly ImagePainter _images;
    private readonly IconAtlas _atlas;
    private readonly TextPainter _texts;
    private readonly TextLayoutCache _layouts;
    private readonly PauseMenu _menu = new();
    private readonly object _titleKey = new();
    private readonly object[] _labelKeys = Keys(16), _controlKeys = Keys(16), _lineKeys = Keys(2 * ControlsList.Count);
    private PauseMenuLayout? _layout;

    public PauseMenuPainter(ImagePainter images, IconAtlas atlas, TextPainter texts, TextLayoutCache layouts)
    {
        _images = images;
        _atlas = atlas;
        _texts = texts;
        _layouts = layouts;
    }

    public PauseMenu Menu => _menu;

    /// <summary>Steps the menu with this frame's input, then draws it on a screen of the given size; returns the choice.</summary>
    public PauseMenuAction Draw(in PauseMenuInput input, IPlayerChoices choices, float w, float h)
    {
        // The input is tested against the layout of the page as it stood before the step, so a
        // click lands on what the player was looking at.
        var action = _menu.Step(input, LayoutFor(w, h), choices);
        var layout = LayoutFor(w, h); // the page may have changed
        float screenShort = MathF.Min(w, h);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Premultiplied, this becomes the bytes (11, 8, 7, 140), so about 45% of the game's
        // brightness stays visible behind the menu.
        _images.FillRect(0, 0, w, h, Premultiplied.Of(0.08f, 0.06f, 0.05f, 0.55f));
        _images.Draw(Frame(layout.Panel), _atlas.Get("panel"), new Color(255, 255, 255, 255), screenShort);
        var titleFrame = Frame(layout.Title);
        var title = _layouts.Get(_titleKey, PauseMenu.Title(layout.Page), 0, layout.TitleFontSize, true, titleFrame.Width, titleFrame.Height, TextAlign.Center, false);
        _texts.Draw(title, titleFrame, Dark, TextEffect.None);

        // This writes only the list of keys; the loop below still runs on this page for the items
        // its layout holds.
        if (layout.Page == PauseMenuPage.Controls) DrawLines(layout);
        for (int i = 0; i < layout.Count; i++)
        {
            var item = layout.Item(i);
            if (layout.Page == PauseMenuPage.Settings && item != PauseMenuItem.Back) DrawRow(layout, i, item, choices, screenShort);
            else DrawButton(layout, i, item, screenShort);
        }
        Raylib.EndBlendMode();
        return action;
    }

    private PauseMenuLayout LayoutFor(float w, float h)
    {
        // The page is part of the test, so a page change replaces the layout as a resize does;
        // otherwise the same object serves frame after frame.
        if (_layout == null || !_layout.Fits(w, h, _menu.Page)) _layout = PauseMenuLayout.For(w, h, _menu.Page);
        return _layout;
    }

    private static Color Dark => Premultiplied.Of(Palette.TextDark.R / 255f, Palette.TextDark.G / 255f, Palette.TextDark.B / 255f, 1f);

    /// <summary>
    /// Sliding off a held item lifts it again, though it is still held.
    /// </summary>
    private bool Pressed(int i) => _menu.Held == i && _menu.Hover == i;

    private void DrawButton(PauseMenuLayout layout, int i, PauseMenuItem item, float screenShort)
    {
        var frame = Frame(layout.Row(i));
        float shade = Pressed(i) ? InterfaceWalk.PressShade : 1f;
        // Pressing wins over focus, so a pressed button shrinks and has no glow. Glow paints at
        // once, which puts it beneath the button drawn afterwards.
        if (Pressed(i)) frame = frame.ScaledAbout(frame.Centre, InterfaceWalk.PressScale);
        else if (_menu.Focus == i) frame = Glow(frame.ScaledAbout(frame.Centre, 1.04f), layout.Unit, screenShort);
        string sprite = item switch { PauseMenuItem.Restart => "button_blue", PauseMenuItem.Quit => "button_red", _ => "button" };
        // Only the colour channels are darkened; alpha stays at 255, so a pressed button does not
        // turn see-through.
        byte s = (byte)(255 * shade);
        _images.Draw(frame, _atlas.Get(sprite), new Color(s, s, s, (byte)255), screenShort);
        float size = layout.Page == PauseMenuPage.Main ? layout.ButtonFontSize : layout.RowFontSize * 1.15f;
        var label = _layouts.Get(_labelKeys[i], PauseMenu.Label(item), 0, size, true, frame.Width, frame.Height * 0.94f, TextAlign.Center, false);
        _texts.Draw(label, frame, Premultiplied.Of(shade, shade, shade, 1f), TextEffect.For(Sprout.Platform.Core.Color.White, 1f, size));
    }

    private void DrawRow(PauseMenuLayout layout, int i, PauseMenuItem item, IPlayerChoices choices, float screenShort)
    {
        var row = Frame(layout.Row(i));
        // The row has no backing of its own, so its glow is fainter than a button's. A dragged
        // slider keeps it even if the focus is elsewhere.
        if (_menu.Focus == i || _menu.Dragging == i) Glow(row, layout.Unit, screenShort, 0.55f);
        bool on = PauseMenu.IsOn(item, choices);
        if (PauseMenuLayout.IsSlider(item))
        {
            DrawSlider(layout, i, item, choices, on, screenShort);
            return;
        }
        var nameBox = new ElementFrame(row.Origin + new Vector2(18f * layout.Unit, 0f), Vector2.UnitX, Vector2.UnitY, row.Width * 0.5f, row.Height);
        var name = _layouts.Get(_labelKeys[i], PauseMenu.Label(item), 0, layout.RowFontSize, true, nameBox.Width, nameBox.Height, TextAlign.Left, false);
        _texts.Draw(name, nameBox, Dark, TextEffect.None);

        var control = Frame(layout.Control(i));
        float shade = Pressed(i) ? InterfaceWalk.PressShade : 1f;
        if (Pressed(i)) control = control.ScaledAbout(control.Centre, InterfaceWalk.PressScale);
        var text = _layouts.Get(_controlKeys[i], PauseMenu.ControlText(item, choices), 0, layout.ControlFontSize, true, control.Width, control.Height * 0.94f, TextAlign.Center, false);
        // Items that are not switches take the lit look whatever IsOn says; only a switch that is
        // off falls through to the grey pill.
        if (on || !PauseMenu.IsSwitch(item))
        {
            byte s = (byte)(255 * shade);
            _images.Draw(control, _atlas.Get(item == PauseMenuItem.FrameRate ? "button_blue" : "button"), new Color(s, s, s, (byte)255), screenShort);
            _texts.Draw(text, control, Premultiplied.Of(shade, shade, shade, 1f), TextEffect.For(Sprout.Platform.Core.Color.White, 1f, layout.ControlFontSize));
        }
        else
        {
            // Off: a flat grey pill with dim words, plainly not lit.
            float g = OffGrey * shade;
            // Unpressed, this comes to the bytes (189, 189, 196), a grey with a slight blue cast.
            _images.Draw(control, _atlas.Rounded, Premultiplied.Of(g, g, g * 1.04f, 1f), screenShort * 1.2f);
            _texts.Draw(text, control, Premultiplied.Of(0.36f, 0.36f, 0.38f, 1f), TextEffect.None);
        }
    }

    private void DrawSlider(PauseMenuLayout layout, int i, PauseMenuItem item, IPlayerChoices choices, bool on, float screenShort)
    {
        var track = layout.Track(i);
        // Fill and knob follow this value even when the channel is muted, so the player still sees
        // the level: 25 fills a quarter of the track.
        int value = _menu.SliderShows(i, item, choices);
        float share = value / 100f;
        float u = layout.Unit;
        // The track, its filled part up to the value, and the knob; greyed while the channel is muted.
        _images.Draw(Frame(track), _atlas.Rounded, Premultiplied.Of(0.42f, 0.30f, 0.20f, 0.45f), screenShort * 2f);
        var fillColour = on ? Premultiplied.Of(0.36f, 0.73f, 0.25f, 1f) : Premultiplied.Of(0.55f, 0.55f, 0.55f, 1f);
        // At zero the fill is skipped, as it would have no width.
        if (share > 0f) _images.Draw(Frame(new Rectangle(track.X, track.Y, track.Width * share, track.Height)), _atlas.Rounded, fillColour, screenShort * 2f);
        float knob = 40f * u;
        // The knob is centred on the end of the fill, so at 0 and at 100 half of it, 20 layout
        // units, hangs over the track's end.
        var knobAt = new Vector2(track.X + track.Width * share, track.Y + track.Height * 0.5f);
        var knobFrame = new ElementFrame(knobAt - new Vector2(knob, knob) * 0.5f, Vector2.UnitX, Vector2.UnitY, knob, knob);
        var knobColour = on ? Premultiplied.Of(1f, 0.97f, 0.88f, 1f) : Premultiplied.Of(0.8f, 0.8f, 0.8f, 1f);
        // It grows about its centre, so it still points at the same value.
        if (_menu.Dragging == i) knobFrame = knobFrame.ScaledAbout(knobFrame.Centre, 1.15f);
        _images.Draw(knobFrame, _atlas.Get("circle"), knobColour, screenShort);

        var valueBox = Frame(layout.Control(i));
        string shown = on ? PauseMenu.VolumeText(value) : "muted";
        var text = _layouts.Get(_controlKeys[i], shown, 0, layout.ControlFontSize, true, valueBox.Width, valueBox.Height, TextAlign.Center, false);
        _texts.Draw(text, valueBox, on ? Dark : Premultiplied.Of(0.45f, 0.42f, 0.40f, 1f), TextEffect.None);
    }

    private void DrawLines(PauseMenuLayout layout)
    {
        for (int line = 0; line < layout.LineCount; line++)
        {
            var label = Frame(layout.LineLabel(line));
            var l = _layouts.Get(_lineKeys[2 * line], ControlsList.Action(line), 0, layout.LineFontSize * 1.08f, true, label.Width, label.Height, TextAlign.Left, false);
            _texts.Draw(l, label, Dark, TextEffect.None);
            var text = Frame(layout.LineText(line));
            // Unlike the action's name, this text may wrap; if several lines stand too tall for
            // the box, TextLayout shrinks them, down to 60% of the size.
            var t = _layouts.Get(_lineKeys[2 * line + 1], ControlsList.Input(line), 0, layout.LineFontSize, false, text.Width, text.Height, TextAlign.Left, true);
            _texts.Draw(t, text, Dark, TextEffect.None);
        }
    }

    /// <summary>A warm glow round <paramref name="frame"/>; returns the frame.</summary>
    private ElementFrame Glow(in ElementFrame frame, float unit, float screenShort, float alpha = 0.9f)
    {
        float grow = 7f * unit;
        // The glow is upright and unscaled, so the size on screen goes straight into its width and
        // height. With a unit of 2 it reaches 14 pixels beyond each side, making it 28 wider and
        // taller.
        var glow = new ElementFrame(frame.Origin - new Vector2(grow, grow), Vector2.UnitX, Vector2.UnitY,
            frame.PixelSize.X + 2f * grow, frame.PixelSize.Y + 2f * grow);
        _images.Draw(glow, _atlas.Rounded, Premultiplied.Of(1f, 0.86f, 0.35f, alpha), screenShort * 1.6f);
        return frame;
    }

    private static ElementFrame Frame(Rectangle r) => new(new Vector2(r.X, r.Y), Vector2.UnitX, Vector2.UnitY, r.Width, r.Height);

    /// <summary>
    /// Each slot gets its own object, so no two slots share an identity in the cache.
    /// </summary>
    private static object[] Keys(int n)
    {
        var keys = new object[n];
        for (int i = 0; i < n; i++) keys[i] = new object();
        return keys;
    }
}
