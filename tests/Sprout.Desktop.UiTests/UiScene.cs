using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.UiTests;

/// <summary>A live scene with a screen of 540 × 960 pixels and helpers to build canvases fitted to it.</summary>
internal sealed class UiScene
{
    public const int Width = 540;
    public const int Height = 960;

    public UiScene()
    {
        var services = new GameServices();
        services.Screen.Width = Width;
        services.Screen.Height = Height;
        World = new World(services);
    }

    public World World { get; }

    /// <summary>A canvas whose root covers the screen at a reference of 1080 × 1920 (scale 0.5).</summary>
    public SceneObject Canvas(string name, int sortOrder = 0)
    {
        var o = World.CreateObject(name, null, rectTransform: true);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        Fit(o, 0.5f);
        return o;
    }

    public static void Fit(SceneObject root, float scale)
    {
        var r = root.RectTransform!;
        r.SizeDelta = new Vector2(Width / scale, Height / scale);
        r.AnchoredPosition = new Vector2(Width / 2f, Height / 2f);
        r.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>An element centred on its parent's centre, offset by <paramref name="position"/> canvas units.</summary>
    public SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = World.CreateObject(name, parent.Transform, rectTransform: true);
        var r = o.RectTransform!;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return o;
    }

    public Image Image(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var image = Element(parent, name, position, size).AddComponent<Image>();
        image.Sprite = Sprite.Get("white");
        return image;
    }

    public Text Text(SceneObject parent, string name, string value)
    {
        var text = Element(parent, name, Vector2.Zero, new Vector2(200, 80)).AddComponent<Text>();
        text.SetText(value);
        return text;
    }
}
