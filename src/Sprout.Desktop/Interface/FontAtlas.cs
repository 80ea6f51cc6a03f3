using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Sprout.Desktop.Interface;

/// <summary>
/// The regular and bold interface fonts as signed distance fields in one mipmapped texture (one channel), made
/// once from the fonts at a large size and kept in the atlas cache. The text program draws a glyph's fill, its
/// outline and its shadow from one quad, and the edges stay crisp from small labels to big titles.
/// </summary>
internal sealed class FontAtlas : IGlyphMetrics, IGlyphSource, IDisposable
{
    public const int Size = 96;
    /// <summary>Empty space around each glyph in the texture: room for the field, and for smaller mipmaps not to bleed.</summary>
    public const int Padding = 20;
    /// <summary>How much of that space each glyph's quad covers, so its outline and shadow are not cut.</summary>
    public const int Margin = 16;
    /// <summary>How far (in texture pixels) the field reaches out from and into a glyph's edge.</summary>
    public const float Spread = 16f;
    public const int TextureWidth = 2048;
    private const int MapSize = 0x2800;
    private const int MipmapBiasRatio = 0x4000;
    /// <summary>Mipmap level bias in hundredths: -50 picks half a level sharper.</summary>
    private const int LodBiasPercent = -50;
    private const string CacheName = "font-atlas";

    private readonly Glyph[][] _glyphs = new Glyph[2][];
    private readonly int[][] _maps = new int[2][];
    private Texture2D _texture;

    private FontAtlas() { }

    public Texture2D Texture => _texture;
    public float BaseSize => Size;
    /// <summary>Whether this launch read the atlas from the cache instead of making it.</summary>
    public bool FromCache { get; private set; }

    /// <summary>Latin letters, digits and signs, plus the few symbols the interface uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (int c in new[] { 0x20AC, 0x2026, 0x2022, 0x2014, 0x2013, 0x2018, 0x2019, 0x201C, 0x201D, 0x2713, 0x2714, 0x2605, 0x2606, 0x2665, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7 })
            if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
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

    /// <summary>
    /// Reads both weights from the cache, or makes them from the fonts and keeps them there; needs a window (an
    /// OpenGL context) to make the texture.
    /// </summary>
    public static unsafe FontAtlas Load(string regularPath, string boldPath, AtlasCache? cache = null)
    {
        foreach (var path in new[] { regularPath, boldPath })
            if (!File.Exists(path)) throw new FileNotFoundException($"The interface font is missing: {path}", path);
        var codepoints = Codepoints();
        var key = AtlasCache.KeyFor($"font {Size} {Padding} {Margin} {Spread} {TextureWidth} {codepoints.Length}", regularPath, boldPath);
        var atlas = new FontAtlas();
        var stored = cache?.TryRead(CacheName, key);
        FontPicture? picture = stored == null ? null : FontPicture.Read(stored, codepoints.Length);
        atlas.FromCache = picture != null;
        if (picture == null)
        {
            picture = Bake(regularPath, boldPath, codepoints);
            cache?.Write(CacheName, key, picture.ToBytes());
        }

        for (int w = 0; w < 2; w++)
        {
            atlas._glyphs[w] = picture.Glyphs[w];
            atlas._maps[w] = new int[MapSize];
            Array.Fill(atlas._maps[w], -1);
            for (int i = 0; i < codepoints.Length; i++)
                if (codepoints[i] < MapSize) atlas._maps[w][codepoints[i]] = i;
        }
        fixed (byte* p = picture.Pixels)
        {
            var image = new Image { Data = p, Width = TextureWidth, Height = picture.Height, Mipmaps = MipChain.Levels(TextureWidth, picture.Height), Format = PixelFormat.UncompressedGrayscale };
            atlas._texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(atlas._texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(atlas._texture, TextureWrap.Clamp);
        // Lean toward the sharper mipmap: small text stays crisp without shimmering.
        Rlgl.TextureParameters(atlas._texture.Id, MipmapBiasRatio, LodBiasPercent);
        return atlas;
    }

    /// <summary>Rasterises both weights and turns each glyph into its distance field.</summary>
    private static unsafe FontPicture Bake(string regularPath, string boldPath, int[] codepoints)
    {
        var raw = new GlyphInfo*[2];
        var paths = new[] { regularPath, boldPath };
        try
        {
            for (int w = 0; w < 2; w++)
            {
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

            var pixels = new byte[TextureWidth * height];
            var glyphs = new Glyph[2][];
            for (int w = 0; w < 2; w++)
            {
                glyphs[w] = new Glyph[count];
                for (int i = 0; i < count; i++)
                {
                    var info = raw[w][i];
                    int k = w * count + i;
                    var source = default(Rectangle);
                    float gw = 0f, gh = 0f;
                    if (sizes[k].Item1 > 0)
                    {
                        WriteField(info.Image, pixels, positions[k].X, positions[k].Y, sizes[k].Item1, sizes[k].Item2);
                        int x0 = positions[k].X + Padding, y0 = positions[k].Y + Padding;
                        gw = info.Image.Width;
                        gh = info.Image.Height;
                        source = new Rectangle(x0 - Margin, y0 - Margin, gw + 2 * Margin, gh + 2 * Margin);
                    }
                    float advance = info.AdvanceX > 0 ? info.AdvanceX : info.Image.Width;
                    glyphs[w][i] = new Glyph(info.OffsetX, info.OffsetY, advance, gw, gh, source);
                }
            }
            return new FontPicture(height, glyphs, MipChain.Build(pixels, TextureWidth, height, 1));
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

    /// <summary>The glyph's field over its whole padded cell, so the outline has room around it.</summary>
    private static unsafe void WriteField(Image img, byte[] pixels, int cellX, int cellY, int cellW, int cellH)
    {
        var coverage = new byte[cellW * cellH];
        byte* src = (byte*)img.Data;
        for (int y = 0; y < img.Height; y++)
            new ReadOnlySpan<byte>(src + y * img.Width, img.Width).CopyTo(coverage.AsSpan((y + Padding) * cellW + Padding));
        var field = new byte[cellW * cellH];
        DistanceField.FromCoverage(coverage, cellW, cellH, Spread, field);
        for (int y = 0; y < cellH; y++)
            field.AsSpan(y * cellW, cellW).CopyTo(pixels.AsSpan((cellY + y) * TextureWidth + cellX));
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
