using Raylib_cs;

namespace Sprout.Desktop.Interface;

/// <summary>Glyph sizes, for laying out text without a graphics device.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The pixel size the glyphs were made at; all metrics are in pixels of that size.</summary>
    float BaseSize { get; }

    /// <summary>The glyph that draws <paramref name="codepoint"/> in a weight (0 regular, 1 bold); a stand-in for unknown ones.</summary>
    int GlyphIndex(int weight, int codepoint);

    /// <summary>How far the pen moves after the glyph.</summary>
    float Advance(int weight, int glyph);
}

/// <summary>One glyph of the texture: where it is and how it sits on the line.</summary>
internal readonly struct Glyph
{
    public Glyph(float offsetX, float offsetY, float advance, float width, float height, Rectangle source)
    {
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
        Width = width;
        Height = height;
        Source = source;
    }

    /// <summary>Top-left of the glyph's picture from the pen position and the top of the line.</summary>
    public float OffsetX { get; }
    public float OffsetY { get; }
    public float Advance { get; }
    /// <summary>Size of the picture; 0 for blanks.</summary>
    public float Width { get; }
    public float Height { get; }
    /// <summary>The picture in texture pixels, grown by <see cref="FontAtlas.Margin"/> on every side.</summary>
    public Rectangle Source { get; }
    public bool Visible => Width > 0f && Height > 0f;
}

/// <summary>
/// The regular and bold interface fonts, rasterised once at a large size into one mipmapped texture with
/// generous gaps between glyphs, so text stays crisp from small labels to big titles. Colours are premultiplied
/// (white glyphs), like the icon atlas.
/// </summary>
internal sealed class FontAtlas : IGlyphMetrics, IDisposable
{
    public const int Size = 96;
    /// <summary>Empty space around each glyph in the texture, so smaller mipmaps do not bleed.</summary>
    public const int Padding = 14;
    /// <summary>How much of that space is drawn with each glyph, so its soft edge is not cut.</summary>
    public const int Margin = 4;
    public const int TextureWidth = 2048;
    private const int MapSize = 0x2800;
    private const int MipmapBiasRatio = 0x4000;
    /// <summary>Mipmap level bias in hundredths: -50 picks half a level sharper.</summary>
    private const int LodBiasPercent = -50;

    private readonly Glyph[][] _glyphs = new Glyph[2][];
    private readonly int[][] _maps = new int[2][];
    private Texture2D _texture;

    private FontAtlas() { }

    public Texture2D Texture => _texture;
    public float BaseSize => Size;

    /// <summary>Latin letters, digits and signs, plus the few symbols the interface uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2026, 0x2022, 0x2014, 0x2013, 0x2018, 0x2019, 0x201C, 0x201D, 0x2713, 0x2714, 0x2605, 0x2606, 0x2665, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7 });
        return list.Distinct().ToArray();
    }

    public Glyph Get(int weight, int glyph) => _glyphs[weight][glyph];

    public int GlyphIndex(int weight, int codepoint)
    {
        var map = _maps[weight];
        if ((uint)codepoint < MapSize)
        {
            int g = map[codepoint];
            if (g >= 0) return g;
        }
        return map['?'];
    }

    public float Advance(int weight, int glyph) => _glyphs[weight][glyph].Advance;

    /// <summary>Loads both weights; needs a window (an OpenGL context).</summary>
    public static unsafe FontAtlas Load(string regularPath, string boldPath)
    {
        var atlas = new FontAtlas();
        var codepoints = Codepoints();
        var raw = new GlyphInfo*[2];
        var paths = new[] { regularPath, boldPath };
        try
        {
            for (int w = 0; w < 2; w++)
            {
                if (!File.Exists(paths[w])) throw new FileNotFoundException($"The interface font is missing: {paths[w]}", paths[w]);
                var bytes = File.ReadAllBytes(paths[w]);
                fixed (byte* data = bytes)
                fixed (int* cps = codepoints)
                    raw[w] = Raylib.LoadFontData(data, bytes.Length, Size, cps, codepoints.Length, FontType.Default);
                if (raw[w] == null) throw new InvalidDataException($"The font {paths[w]} could not be read.");
            }

            int count = codepoints.Length;
            var sizes = new (int, int)[2 * count];
            for (int w = 0; w < 2; w++)
                for (int i = 0; i < count; i++)
                {
                    var img = raw[w][i].Image;
                    sizes[w * count + i] = IsBlank(img) ? (0, 0) : (img.Width + 2 * Padding, img.Height + 2 * Padding);
                }
            var positions = new (int X, int Y)[sizes.Length];
            int used = ShelfPacker.Pack(sizes, TextureWidth, positions);
            int height = 1;
            while (height < used) height *= 2;

            var pixels = new byte[TextureWidth * height * 4];
            for (int w = 0; w < 2; w++)
            {
                atlas._glyphs[w] = new Glyph[count];
                atlas._maps[w] = new int[MapSize];
                Array.Fill(atlas._maps[w], -1);
                for (int i = 0; i < count; i++)
                {
                    var info = raw[w][i];
                    int k = w * count + i;
                    var source = default(Rectangle);
                    float gw = 0f, gh = 0f;
                    if (sizes[k].Item1 > 0)
                    {
                        int x0 = positions[k].X + Padding, y0 = positions[k].Y + Padding;
                        CopyGlyph(info.Image, pixels, x0, y0);
                        gw = info.Image.Width;
                        gh = info.Image.Height;
                        source = new Rectangle(x0 - Margin, y0 - Margin, gw + 2 * Margin, gh + 2 * Margin);
                    }
                    float advance = info.AdvanceX > 0 ? info.AdvanceX : info.Image.Width;
                    atlas._glyphs[w][i] = new Glyph(info.OffsetX, info.OffsetY, advance, gw, gh, source);
                    if (codepoints[i] < MapSize) atlas._maps[w][codepoints[i]] = i;
                }
            }

            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = TextureWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                atlas._texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.GenTextureMipmaps(ref atlas._texture);
            Raylib.SetTextureFilter(atlas._texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(atlas._texture, TextureWrap.Clamp);
            // Lean toward the sharper mipmap: small text stays crisp without shimmering.
            Rlgl.TextureParameters(atlas._texture.Id, MipmapBiasRatio, LodBiasPercent);
            return atlas;
        }
        finally
        {
            for (int w = 0; w < 2; w++)
                if (raw[w] != null) Raylib.UnloadFontData(raw[w], codepoints.Length);
        }
    }

    private static unsafe bool IsBlank(Image img)
    {
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return true;
        byte* p = (byte*)img.Data;
        for (int i = 0, n = img.Width * img.Height; i < n; i++)
            if (p[i] != 0) return false;
        return true;
    }

    /// <summary>Copies a glyph's coverage (one byte a pixel) as premultiplied white.</summary>
    private static unsafe void CopyGlyph(Image img, byte[] pixels, int x0, int y0)
    {
        byte* src = (byte*)img.Data;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                byte a = src[y * img.Width + x];
                int o = ((y0 + y) * TextureWidth + x0 + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = pixels[o + 3] = a;
            }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
