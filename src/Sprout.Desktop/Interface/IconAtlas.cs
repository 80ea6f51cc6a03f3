using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Sprout.Desktop.Art;
using Sprite = Sprout.Platform.Rendering.Sprite;

namespace Sprout.Desktop.Interface;

/// <summary>
/// All interface pictures in one mipmapped texture, painted from vector shapes on the first launch of a build and
/// kept in the atlas cache. Each picture is painted
/// four times larger into a render texture and averaged down, so its edges are smooth; the texture holds
/// premultiplied colours, so mipmaps and tints blend without dark fringes.
/// </summary>
internal sealed class IconAtlas : IDisposable
{
    public const int Content = 192;
    public const int Gutter = 16;
    public const int Cell = Content + 2 * Gutter;
    public const int Supersample = 4;
    public const int Size = 2048;

    private readonly Dictionary<Sprite, IconRegion> _bySprite = new();
    private readonly Dictionary<string, IconRegion> _byName = new();
    private Texture2D _texture;

    private IconAtlas() { }

    public Texture2D Texture => _texture;
    public IconRegion Missing { get; private set; }
    public IconRegion Rounded { get; private set; }
    public IconRegion White { get; private set; }

    public bool TryGet(Sprite sprite, out IconRegion region) => _bySprite.TryGetValue(sprite, out region);

    public bool TryGet(string name, out IconRegion region) => _byName.TryGetValue(name, out region);

    public IconRegion Get(string name) =>
        _byName.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"The icon atlas has no picture named '{name}'.");

    /// <summary>
    /// Paints every picture of the catalogue, or reads the painted atlas from <paramref name="cache"/> when it holds
    /// one for this build and font; needs a window (an OpenGL context).
    /// </summary>
    public static unsafe IconAtlas Build(string boldFontPath, AtlasCache? cache = null)
    {
        var icons = IconsCatalog.All;
        int perRow = Size / Cell;
        if (icons.Count > perRow * (Size / Cell)) throw new InvalidOperationException("The icon atlas is full.");
        if (!File.Exists(boldFontPath)) throw new FileNotFoundException($"The interface font is missing: {boldFontPath}", boldFontPath);

        var atlas = new IconAtlas();
        for (int i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            int cellX = (i % perRow) * Cell, cellY = (i / perRow) * Cell;
            var source = new Rectangle(cellX + Gutter, cellY + Gutter, Content, Content);
            if (icon.Kind == IconKind.Solid)
                source = new Rectangle(source.X + Content / 4f, source.Y + Content / 4f, Content / 2f, Content / 2f);
            var region = new IconRegion(source, icon.Kind, icon.Border / 100f * Content, icon.ScreenCap);
            atlas._byName[icon.Name] = region;
            atlas._bySprite[Sprite.Get(icon.Name)] = region;
        }

        var key = AtlasCache.KeyFor($"icons {Content} {Gutter} {Supersample} {Size} {icons.Count}", boldFontPath);
        // Only as many rows of cells as the pictures fill, rounded so the first mipmaps halve evenly.
        int rows = (icons.Count + perRow - 1) / perRow;
        int height = (rows * Cell + 31) / 32 * 32;
        int levels = MipChain.Levels(Size, height);
        var pixels = cache?.TryRead(CacheName, key);
        atlas.FromCache = pixels != null && pixels.Length == MipChain.Bytes(Size, height, 4);
        if (!atlas.FromCache)
        {
            pixels = MipChain.Build(Paint(icons, perRow, height, boldFontPath), Size, height, 4);
            cache?.Write(CacheName, key, pixels);
        }

        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            atlas._texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(atlas._texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(atlas._texture, TextureWrap.Clamp);

        atlas.TrimPictures(pixels!);
        atlas.Missing = atlas.Get(IconsCatalog.Missing);
        atlas.Rounded = atlas.Get(IconsCatalog.Rounded);
        atlas.White = atlas.Get("white");
        return atlas;
    }

    /// <summary>Cuts each whole picture down to the part that shows, from the atlas's top level.</summary>
    private void TrimPictures(byte[] pixels)
    {
        foreach (var name in _byName.Keys.ToArray())
        {
            var r = _byName[name];
            if (r.Kind != IconKind.Picture) continue;
            var trimmed = new IconRegion(r.Source, r.Kind, r.BorderPixels, r.ScreenCap, PictureTrim.Drawn(pixels, Size, r.Source, Gutter));
            _byName[name] = trimmed;
            _bySprite[Sprite.Get(name)] = trimmed;
        }
    }

    /// <summary>Whether this launch read the atlas from the cache instead of painting it.</summary>
    public bool FromCache { get; private set; }

    private const string CacheName = "icon-atlas";

    /// <summary>Paints each picture into its cell of the atlas's pixels.</summary>
    private static byte[] Paint(IReadOnlyList<IconSpec> icons, int perRow, int height, string boldFontPath)
    {
        var pixels = new byte[Size * height * 4];
        var font = Raylib.LoadFontEx(boldFontPath, 160, null!, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        int rtSize = Content * Supersample;
        var target = Raylib.LoadRenderTexture(rtSize, rtSize);
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                var icon = icons[i];
                int cellX = (i % perRow) * Cell, cellY = (i / perRow) * Cell;
                if (icon.Kind == IconKind.Solid) FillCell(pixels, cellX, cellY);
                else PaintInto(icon, target, font, pixels, cellX + Gutter, cellY + Gutter);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadFont(font);
        }
        return pixels;
    }

    private static void FillCell(byte[] pixels, int x0, int y0)
    {
        for (int y = y0; y < y0 + Cell; y++)
            Array.Fill(pixels, (byte)255, (y * Size + x0) * 4, Cell * 4);
    }

    private static unsafe void PaintInto(IconSpec icon, RenderTexture2D target, Font font, byte[] pixels, int dx, int dy)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual, alpha accumulates: the target ends up holding premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        var canvas = new IconsCanvas(target.Texture.Width, font);
        canvas.Run(icon.Paint);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Downsample((byte*)image.Data, image.Width, pixels, dx, dy);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Averages blocks of the (bottom-up) render target into the atlas, upright.</summary>
    private static unsafe void Downsample(byte* src, int srcSize, byte[] dst, int dx, int dy)
    {
        const int f = Supersample;
        const int area = f * f;
        int n = srcSize / f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < f; j++)
                {
                    byte* row = src + ((srcSize - 1 - (y * f + j)) * srcSize + x * f) * 4;
                    for (int i = 0; i < f; i++)
                    {
                        r += row[i * 4]; g += row[i * 4 + 1]; b += row[i * 4 + 2]; a += row[i * 4 + 3];
                    }
                }
                int o = ((dy + y) * Size + dx + x) * 4;
                dst[o] = (byte)((r + area / 2) / area);
                dst[o + 1] = (byte)((g + area / 2) / area);
                dst[o + 2] = (byte)((b + area / 2) / area);
                dst[o + 3] = (byte)((a + area / 2) / area);
            }
        }
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
