using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Art;
using Sprout.Platform;
using Color = Raylib_cs.Color;
using Image = Sprout.Platform.Interface.Image;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Draws everything flat over the 3D view: the world's labels and world-space elements, the screen interface of
/// the canvases, the floating joystick and the pause menu. Call the draw methods between the host's begin and end
/// of a frame, after the 3D pass. Text uses the shipped fonts; pictures come from the icon atlas (docs/sprites.md).
/// Steady frames allocate nothing. Make it once the window is open and dispose of it before the window closes
/// (it owns two textures). The interface and world passes read the screen size from the world's screen
/// (<see cref="ScreenInfo"/>); the joystick and the pause menu read the window's size.
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    private readonly FontAtlas _font;
    private readonly IconAtlas _atlas;
    private readonly ImagePainter _images;
    private readonly TextProgram _textProgram;
    private readonly TextPainter _texts;
    private readonly TextLayoutCache _layouts;
    private readonly InterfaceWalk _walk = new();
    private readonly WorldPass _worldPass = new();
    private readonly PauseMenuPainter _menu;
    private readonly FocusPainter _focus;
    private bool _disposed;

    /// <summary>
    /// Loads the fonts from <paramref name="assetsDir"/>/fonts and paints the icons, or reads both from
    /// the cache folder <paramref name="cacheFolder"/> when it holds them for this build (null keeps no cache);
    /// needs an open window.
    /// </summary>
    public InterfaceRenderer(string assetsDir, string? cacheFolder = null)
    {
        var cache = new AtlasCache(cacheFolder);
        string fonts = Path.Combine(assetsDir, "fonts");
        string bold = Path.Combine(fonts, "DejaVuSans-Bold.ttf");
        _font = FontAtlas.Load(Path.Combine(fonts, "DejaVuSans.ttf"), bold, cache);
        try
        {
            _atlas = IconAtlas.Build(bold, cache);
        }
        catch
        {
            _font.Dispose();
            throw;
        }
        _images = new ImagePainter(_atlas);
        _textProgram = new TextProgram(_font.Texture);
        _texts = new TextPainter(_font, _font.Texture.Width, _font.Texture.Height, _textProgram, _textProgram);
        _layouts = new TextLayoutCache(_font);
        _menu = new PauseMenuPainter(_images, _atlas, _texts, _layouts);
        _focus = new FocusPainter(_images);
    }

    /// <summary>
    /// World labels (price signs) facing the camera, and images and texts placed in the world outside any canvas,
    /// as the camera sees them; the screen is taken from the world's screen size.
    /// </summary>
    public void DrawWorldLabels(World world, Camera camera)
    {
        float w = world.Screen.Width, h = world.Screen.Height;
        if (w <= 0 || h <= 0) return;
        _worldPass.Collect(world, CameraView.Of(camera, w, h));
        var entries = _worldPass.Entries;
        if (entries.Length == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.Element is WorldText label) DrawLabel(label, e);
            else DrawElement(e.Element, e.Frame, e.Alpha, 1f, MathF.Min(w, h), world.Log);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>The screen interface: every active canvas by sort order, each depth first, later siblings on top.</summary>
    public void DrawInterface(World world)
    {
        float w = world.Screen.Width, h = world.Screen.Height;
        if (w <= 0 || h <= 0) return;
        _layouts.NextFrame();
        var input = world.Input;
        _walk.Collect(world, h, input.PointerHeld ? input.PointerPosition : null);
        var items = _walk.Items;
        if (items.Length == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        float screenShort = MathF.Min(w, h);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            DrawElement(item.Element, item.Frame, item.Alpha, item.Pressed ? InterfaceWalk.PressShade : 1f, screenShort, world.Log);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// The floating joystick, for a joystick without interface elements of its own: the base and the knob centred
    /// on screen points in pixels from the bottom-left.
    /// </summary>
    public void DrawJoystick(Vector2 basePx, Vector2 knobPx, bool visible)
    {
        if (!visible) return;
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float size = 0.3f * MathF.Min(w, h);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var white = new Color(255, 255, 255, 255);
        _images.Draw(Square(new Vector2(basePx.X, h - basePx.Y), size), _atlas.Get("joystick_base"), white, MathF.Min(w, h));
        _images.Draw(Square(new Vector2(knobPx.X, h - knobPx.Y), size * 0.45f), _atlas.Get("joystick_knob"), white, MathF.Min(w, h));
        Raylib.EndBlendMode();
    }

    /// <summary>The pause menu over a dimmed screen (<see cref="PauseMenuPainter"/>); returns what the player chose this frame.</summary>
    internal PauseMenuAction DrawPauseMenu(in PauseMenuInput input, IPlayerChoices choices) =>
        _menu.Draw(input, choices, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The page of the pause menu shown (or shown last).</summary>
    internal PauseMenuPage MenuPage => _menu.Menu.Page;

    /// <summary>The ring round the button the keys and the gamepad act on, if one is focused (<see cref="FocusPainter"/>).</summary>
    public void DrawFocus(World world) => _focus.Draw(world);

    private readonly object _noticeKey = new();

    /// <summary>
    /// A line for the player across the middle of the screen, on a dark band, at <paramref name="alpha"/> (the host
    /// fades it): what the game could not do for them and what it did instead.
    /// </summary>
    public void DrawNotice(string text, float alpha)
    {
        if (!(alpha > 0f)) return;
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float unit = MathF.Min(w / 540f, h / 960f);
        float bandHeight = 110f * unit, margin = 24f * unit;
        // Above the middle, where the farmer does not stand.
        float y = h * 0.3f - bandHeight * 0.5f;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _images.FillRect(0, y, w, bandHeight, Premultiplied.Of(0.08f, 0.06f, 0.05f, 0.72f * alpha));
        var frame = new ElementFrame(new Vector2(margin, y), Vector2.UnitX, Vector2.UnitY, w - 2f * margin, bandHeight);
        float size = 26f * unit;
        var layout = _layouts.Get(_noticeKey, text, 0, size, true, frame.Width, frame.Height, TextAlign.Center, true);
        _texts.Draw(layout, frame, Premultiplied.Of(1f, 1f, 1f, alpha), TextEffect.None);
        Raylib.EndBlendMode();
    }

    private void DrawLabel(WorldText label, in WorldEntry e)
    {
        var layout = _layouts.Get(label, label.Value ?? "", 0, 1f, true, 0f, 0f, TextAlign.Center, false);
        var frame = new ElementFrame(e.Point, new Vector2(e.LinePixels, 0f), new Vector2(0f, e.LinePixels), 0f, 0f);
        _texts.Draw(layout, frame, Premultiplied.Of(label.Color, e.Alpha), TextEffect.Outlined(label.Outline, e.Alpha, e.LinePixels));
    }

    private void DrawElement(Component element, in ElementFrame frame, float alpha, float shade, float screenShort, GameLog log)
    {
        if (!frame.HasArea) return;
        if (element is Image image)
        {
            var color = Premultiplied.Of(image.Color, alpha, shade);
            if (color.A == 0) return;
            var region = _images.Resolve(image.Sprite, log);
            if (image.RadialFill && image.FillAmount < 1f) _images.DrawRadial(frame, region, color, image.FillAmount);
            else _images.Draw(frame, region, color, screenShort);
        }
        else if (element is Text text)
        {
            var value = text.Value;
            if (string.IsNullOrEmpty(value) || !(text.FontSize > 0f)) return;
            var color = Premultiplied.Of(text.Color, alpha, shade);
            if (color.A == 0) return;
            var layout = _layouts.Get(text, value, text.Revision, text.FontSize, text.Bold, frame.Width, frame.Height, text.Align, true);
            _texts.Draw(layout, frame, color, TextEffect.For(text.Color, alpha, text.FontSize * frame.UnitY));
        }
    }

    private static ElementFrame Square(Vector2 centre, float size) =>
        new(centre - new Vector2(size, size) * 0.5f, Vector2.UnitX, Vector2.UnitY, size, size);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _walk.Clear();
        _worldPass.Clear();
        _atlas.Dispose();
        _textProgram.Dispose();
        _font.Dispose();
    }
}
