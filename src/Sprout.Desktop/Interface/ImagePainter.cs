/*
 * Turns an element's frame and an atlas region into textured quads or triangles. A caller gets a
 * region from Resolve, then passes it to Draw, which stretches it whole or in nine pieces by its
 * kind, or to DrawRadial, which cuts a fan. Positions are worked out in element units and put on
 * screen by the frame's Map, while texture positions stay in atlas pixels until they are scaled to
 * 0..1. Each drawing method opens and closes its own QuadWriter batch, and InterfaceRenderer sets
 * the premultiplied blend mode around the calls, so colours must arrive premultiplied.
 */
using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Art;
using Sprout.Platform;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>Draws pictures of the icon atlas over elements: whole, in nine pieces, or as a radial fill.</summary>
internal sealed class ImagePainter
{
    private readonly IconAtlas _atlas;
    /// <summary>
    /// One over the texture's size, taken once in the constructor, so the atlas must already have
    /// its texture by then.
    /// </summary>
    private readonly float _invWidth, _invHeight;
    private readonly HashSet<Sprite> _reported = new();

    public ImagePainter(IconAtlas atlas)
    {
        _atlas = atlas;
        _invWidth = 1f / atlas.Texture.Width;
        _invHeight = 1f / atlas.Texture.Height;
    }

    public IconAtlas Atlas => _atlas;

    /// <summary>The picture for a sprite: a rounded rectangle for none, a magenta stand-in (reported once) for unknown names.</summary>
    public IconRegion Resolve(Sprite? sprite, GameLog? log)
    {
        if (sprite == null) return _atlas.Rounded;
        if (_atlas.TryGet(sprite, out var region)) return region;
        // Add is true only the first time a sprite is seen, which keeps a missing picture from
        // logging every frame. The sprite is remembered even when log is null, so a later call
        // with a log stays silent about it.
        if (_reported.Add(sprite)) log?.Warning("no picture for the sprite '" + sprite.Name + "'; a placeholder is drawn");
        return _atlas.Missing;
    }

    /// <summary>Draws a picture over the element; <paramref name="screenShort"/> is the screen's shorter side in pixels.</summary>
    public void Draw(in ElementFrame f, in IconRegion region, Color color, float screenShort)
    {
        if (color.A == 0 || !f.HasArea) return;
        QuadWriter.Begin(_atlas.Texture);
        if (region.Kind == IconKind.Sliced) Sliced(f, region, color, screenShort);
        else Whole(f, region, color);
        QuadWriter.End();
    }

    /// <summary>A whole picture stretched over the element, its quad cut down to the part of the picture that shows.</summary>
    private void Whole(in ElementFrame f, in IconRegion region, Color color)
    {
        var s = region.Source;
        var d = region.Drawn;
        if (d.Width <= 0f || d.Height <= 0f) return;
        // Element units per atlas pixel. For a source 192 wide on an element 96 wide, ku is 0.5,
        // so a drawn part starting 20 pixels into the source starts 10 units into the element and
        // the picture keeps its place despite the trimmed quad.
        float ku = f.Width / s.Width, kv = f.Height / s.Height;
        Piece(f, (d.X - s.X) * ku, (d.Y - s.Y) * kv, (d.X + d.Width - s.X) * ku, (d.Y + d.Height - s.Y) * kv,
            d.X, d.Y, d.X + d.Width, d.Y + d.Height, color);
    }

    /// <summary>Draws the part of the picture swept clockwise from 12 o'clock by <paramref name="fill"/> (0..1).</summary>
    public void DrawRadial(in ElementFrame f, in IconRegion region, Color color, float fill)
    {
        if (color.A == 0 || !f.HasArea) return;
        Span<Vector2> pts = stackalloc Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Outline(fill, f.Width, f.Height, pts);
        if (n < 2) return;
        var s = region.Source;
        var centre = new Vector2(f.Width * 0.5f, f.Height * 0.5f);
        QuadWriter.Begin(_atlas.Texture);
        // Neighbouring outline points and the centre make one triangle each, so n points give n -
        // 1 triangles. Texture positions come from the full source, not the drawn part, because
        // the outline is laid over the whole element.
        for (int i = 0; i + 1 < n; i++)
        {
            QuadWriter.Triangle(
                f.Map(centre.X, centre.Y), f.Map(pts[i].X, pts[i].Y), f.Map(pts[i + 1].X, pts[i + 1].Y),
                Uv(s, centre, f), Uv(s, pts[i], f), Uv(s, pts[i + 1], f), color);
        }
        QuadWriter.End();
    }

    /// <summary>A plain filled rectangle in screen pixels (y down).</summary>
    public void FillRect(float x, float y, float w, float h, Color color)
    {
        var s = _atlas.White.Source;
        // With unit axes, one element unit is one screen pixel.
        var f = new ElementFrame(new Vector2(x, y), Vector2.UnitX, Vector2.UnitY, w, h);
        QuadWriter.Begin(_atlas.Texture);
        Piece(f, 0f, 0f, w, h, s.X, s.Y, s.X + s.Width, s.Y + s.Height, color);
        QuadWriter.End();
    }

    /// <summary>
    /// Maps a point in element units to the same fraction of the source, then to 0..1 of the
    /// texture: x 50 of a 100-wide element falls in the middle of the source.
    /// </summary>
    private Vector2 Uv(Rectangle s, Vector2 p, in ElementFrame f) =>
        new((s.X + p.X / f.Width * s.Width) * _invWidth, (s.Y + p.Y / f.Height * s.Height) * _invHeight);

    private void Sliced(in ElementFrame f, in IconRegion region, Color color, float screenShort)
    {
        var px = f.PixelSize;
        // The corner size in screen pixels, held to half the shorter side so opposite corners
        // never overlap. An element of 200 by 60 pixels with a ScreenCap of 0.05 on a screen 1000
        // short gets min(30, 50) = 30.
        float border = MathF.Min(MathF.Min(px.X, px.Y) * 0.5f, region.ScreenCap * screenShort);
        // Dividing by each axis's own scale keeps the corners square on screen even when the
        // element is scaled unevenly.
        float bu = border / f.UnitX, bv = border / f.UnitY;
        float sb = region.BorderPixels;
        var s = region.Source;
        Span<float> us = stackalloc float[] { 0f, bu, f.Width - bu, f.Width };
        Span<float> vs = stackalloc float[] { 0f, bv, f.Height - bv, f.Height };
        Span<float> sxs = stackalloc float[] { s.X, s.X + sb, s.X + s.Width - sb, s.X + s.Width };
        Span<float> sys = stackalloc float[] { s.Y, s.Y + sb, s.Y + s.Height - sb, s.Y + s.Height };
        for (int row = 0; row < 3; row++)
        {
            // Pieces with no extent are skipped, such as the middle row when the two borders take
            // up the full height.
            if (vs[row + 1] - vs[row] <= 1e-6f) continue;
            for (int col = 0; col < 3; col++)
            {
                if (us[col + 1] - us[col] <= 1e-6f) continue;
                Piece(f, us[col], vs[row], us[col + 1], vs[row + 1], sxs[col], sys[row], sxs[col + 1], sys[row + 1], color);
            }
        }
    }

    private void Piece(in ElementFrame f, float u0, float v0, float u1, float v1, float sx0, float sy0, float sx1, float sy1, Color color)
    {
        var uv = new Vector4(sx0 * _invWidth, sy0 * _invHeight, sx1 * _invWidth, sy1 * _invHeight);
        // Corners go top-left, bottom-left, bottom-right, top-right, and uv holds the left, top,
        // right and bottom edges to match; changing one order alone would twist or flip the
        // picture.
        QuadWriter.Quad(f.Map(u0, v0), f.Map(u0, v1), f.Map(u1, v1), f.Map(u1, v0), uv, color);
    }
}
