using Raylib_cs;
using Sprout.Platform;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Rings the interface button that the keys and the gamepad act on (<see cref="ButtonFocus"/>): a warm frame just
/// outside its rectangle, drawn over the interface, so it covers none of the button's own picture or words.
/// </summary>
internal sealed class FocusPainter
{
    private readonly ImagePainter _images;

    public FocusPainter(ImagePainter images) => _images = images;

    public void Draw(World world)
    {
        if (world.Interface.Focus.Focused is not { } button) return;
        float h = world.Screen.Height;
        var r = ButtonFocus.ScreenRect(button);
        float thick = MathF.Max(3f, 0.008f * MathF.Min(world.Screen.Width, h));
        float gap = thick;
        // Screen pixels from the bottom-left to the window's y-down.
        float x0 = r.X - gap - thick, x1 = r.XMax + gap + thick;
        float top = h - r.YMax - gap - thick, bottom = h - r.Y + gap + thick;
        var colour = Premultiplied.Of(1f, 0.84f, 0.25f, 1f);
        var shade = Premultiplied.Of(0.25f, 0.15f, 0.05f, 0.55f);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Ring(x0 - 1f, top - 1f, x1 + 1f, bottom + 1f, thick + 2f, shade);
        Ring(x0, top, x1, bottom, thick, colour);
        Raylib.EndBlendMode();
    }

    private void Ring(float x0, float y0, float x1, float y1, float thick, Color colour)
    {
        _images.FillRect(x0, y0, x1 - x0, thick, colour);
        _images.FillRect(x0, y1 - thick, x1 - x0, thick, colour);
        _images.FillRect(x0, y0 + thick, thick, y1 - y0 - 2f * thick, colour);
        _images.FillRect(x1 - thick, y0 + thick, thick, y1 - y0 - 2f * thick, colour);
    }
}
