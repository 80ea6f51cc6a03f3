/*
 * Checks the icon catalogue, as a list of unique names with usable slicing values that fits its
 * atlas, and the outline and shadow picked for a text from its colour, alpha and size. The
 * catalogue tests read the static list IconsCatalog.All, while the text tests call TextEffect.For
 * and look at the values it returns. No state passes between the tests, so they can run in any
 * order.
 */
using Sprout.Desktop.Art;
using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.UiTests;

public class CatalogueTests
{
    public static TheoryData<string> Required => new()
    {
        "empty", "seeds_tomato", "seeds_corn", "seeds_pumpkin", "tomato", "corn", "pumpkin", "bucket", "apple", "coin",
        "goods_0", "goods_1", "goods_2", "goods_3", "goods_4", "goods_5", "goods_6", "goods_7",
        "white", "panel", "button", "button_red", "button_blue", "cell", "circle", "ring", "radial", "arrow", "hand",
        "close", "joystick_base", "joystick_knob", "coin_badge", "star", "confetti",
    };

    [Theory]
    [MemberData(nameof(Required))]
    public void Every_named_picture_is_painted(string name)
    {
        // Single fails on no match and on two, so a missing name and a repeated one both show
        // here.
        Assert.Single(IconsCatalog.All, s => s.Name == name);
    }

    [Fact]
    public void Names_are_unique_sliced_pictures_have_corners_and_everything_fits_the_atlas()
    {
        var names = new HashSet<string>();
        foreach (var icon in IconsCatalog.All)
        {
            Assert.True(names.Add(icon.Name), $"'{icon.Name}' is listed twice");
            if (icon.Kind == IconKind.Sliced)
            {
                Assert.InRange(icon.Border, 1f, 49f);
                Assert.True(icon.ScreenCap > 0f);
            }
        }
        // Integer division drops a partial cell at the atlas edge; the square is the room there is
        // at one picture a cell.
        int cells = (IconAtlas.Size / IconAtlas.Cell) * (IconAtlas.Size / IconAtlas.Cell);
        Assert.True(IconsCatalog.All.Count <= cells);
    }
}

public class TextEffectTests
{
    [Fact]
    public void Light_text_is_outlined_and_shadowed_and_dark_text_is_plain()
    {
        var light = TextEffect.For(Color.White, 1f, 40f);
        Assert.True(light.Outline.A > 0 && light.Shadow.A > 0 && light.OutlinePixels >= 1f);
        var dark = TextEffect.For(new Color(0.29f, 0.2f, 0.13f), 1f, 40f);
        Assert.Equal(0, dark.Outline.A);
        Assert.Equal(0, dark.Shadow.A);
    }

    [Fact]
    public void The_outline_fades_with_the_text_and_stays_thin_on_big_text()
    {
        var half = TextEffect.For(Color.White, 0.5f, 40f);
        var full = TextEffect.For(Color.White, 1f, 40f);
        Assert.True(half.Outline.A < full.Outline.A);
        Assert.Equal(0, TextEffect.For(Color.White, 0f, 40f).Outline.A);
        // At size 40 the outline is at least 1 pixel, so growth in plain proportion would give 10
        // or more here; the limit of 5 demands a cap.
        Assert.InRange(TextEffect.For(Color.White, 1f, 400f).OutlinePixels, 1f, 5f);
    }
}
