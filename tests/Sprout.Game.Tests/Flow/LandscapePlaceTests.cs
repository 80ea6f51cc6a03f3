using System.Numerics;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Flow;

/// <summary>
/// A trading or purchase panel never stands over the middle of a landscape window, where the farmer and the place he
/// trades at are, and keeps its own place in portrait.
/// </summary>
public class LandscapePlaceTests
{
    private static (float left, float right, float bottom, float top) ScreenRect(SceneObject panel)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        panel.RectTransform!.GetWorldCorners(c);
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X);
        float y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        return (x0, x1, y0, y1);
    }

    [Theory]
    [InlineData(3, "Canvas/UI/HUD/Safe/MarketPanel")]
    [InlineData(3, "Canvas/UI/HUD/Safe/SeedPanel")]
    [InlineData(3, "Canvas/UI/HUD/Safe/LandPanel")]
    [InlineData(8, "Canvas/UI/HUD/Safe/TreePanel")]
    public void In_a_landscape_window_a_panel_leaves_the_middle_free_and_turns_back_in_portrait(int level, string path)
    {
        var shipped = new ShippedLevel(level);
        var screen = shipped.Services.Screen;
        var panel = shipped.At(path);
        // Open, as a zone opens it: a shut panel is drawn at no size.
        panel.Transform.LocalScale = Vector3.One;
        shipped.Frames(1);
        var portrait = ScreenRect(panel);
        Assert.True(portrait.right - portrait.left > 100f, $"the open panel is {portrait}");

        screen.Width = 1280;
        screen.Height = 720;
        shipped.Frames(2);
        var wide = ScreenRect(panel);
        var middle = new Vector2(640, 360);
        Assert.False(middle.X > wide.left && middle.X < wide.right && middle.Y > wide.bottom && middle.Y < wide.top,
            $"the panel covers the middle of a 1280x720 window: {wide}");
        Assert.True(wide.left >= 0 && wide.right <= 1280 && wide.bottom >= 0 && wide.top <= 720, $"the panel leaves the window: {wide}");

        screen.Width = 540;
        screen.Height = 960;
        shipped.Frames(2);
        Assert.Equal(portrait, ScreenRect(panel));
    }
}
