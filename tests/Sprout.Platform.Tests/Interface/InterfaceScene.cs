using System.Numerics;

namespace Sprout.Platform.Tests;

/// <summary>A running scene with a screen of a chosen size, and helpers to build interface trees and feed the pointer.</summary>
internal sealed class InterfaceScene
{
    public InterfaceScene(int width = 1080, int height = 1920)
    {
        Services = new GameServices { RethrowHandlerErrors = true };
        Services.Screen.Width = width;
        Services.Screen.Height = height;
        World = new World(Services);
    }

    public GameServices Services { get; }
    public World World { get; }
    public InputState Input => World.Input;
    public InterfaceSystem Interface => World.Interface;

    public Canvas AddCanvas(string name = "Canvas", int sortOrder = 0, float refW = 1080, float refH = 1920, float match = 0.5f)
    {
        var o = new SceneObject(name, rectTransform: true);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.ReferenceResolution = new Vector2(refW, refH);
        c.MatchWidthOrHeight = match;
        World.Attach(o);
        return c;
    }

    /// <summary>An element anchored at one point of its parent, with its pivot at its centre.</summary>
    public SceneObject AddElement(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = World.CreateObject(name, parent.Transform, rectTransform: true);
        var rt = o.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }

    /// <summary>A centred element with an image that catches presses.</summary>
    public SceneObject AddImage(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = AddElement(name, parent, new Vector2(0.5f, 0.5f), position, size);
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>A centred button with an image, counting its clicks.</summary>
    public (SceneObject obj, Button button, Func<int> clicks) AddButton(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = AddImage(name, parent, position, size);
        var b = o.AddComponent<Button>();
        int count = 0;
        b.AddListener(() => count++, "Test.Count");
        return (o, b, () => count);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
            Input.EndFrame();
        }
    }

    /// <summary>One frame with the pointer held (or not) at a screen point.</summary>
    public void Pointer(bool held, Vector2 at)
    {
        Input.SetPointer(held, at);
        Step();
    }

    public void Tap(Vector2 at)
    {
        Pointer(true, at);
        Pointer(false, at);
    }
}
