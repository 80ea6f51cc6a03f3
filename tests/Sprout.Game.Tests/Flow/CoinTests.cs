/*
 * Checks the coin counter and the finish call of UIController in a booted level. Level boots scene
 * 2 and runs one frame, after which the label and display settings are read.
 */
using Sprout.Game.Flow;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Flow;

public class CoinTests
{
    private static (TestGame g, UIController ui) Level()
    {
        var g = new TestGame();
        g.Runtime.Boot(2);
        g.Frames(1);
        return (g, g.World.Find<UIController>()!);
    }

    [Fact]
    public void The_level_start_shows_the_starting_coins_and_asks_for_the_frame_pacing()
    {
        var (g, ui) = Level();
        Assert.Equal("100", ui.coins!.Value);
        Assert.False(g.Services.Display.VSync);
        Assert.Equal(200, g.Services.Display.TargetFrameRate);
    }

    [Theory]
    [InlineData(0, "100")]
    [InlineData(-40, "60")]
    [InlineData(75, "175")]
    [InlineData(-130, "-30")]
    public void AddCoin_changes_the_count_and_rewrites_the_label(int amount, string label)
    {
        var (_, ui) = Level();
        ui.AddCoin(amount);
        Assert.Equal(label, ui.coins!.Value);
        Assert.Equal(int.Parse(label), ui.coinsNumber);
    }

    [Fact]
    public void Finish_fades_the_hud_and_shows_the_finish_screen_and_twice_changes_nothing_more()
    {
        var (g, ui) = Level();
        ui.Finish();
        g.Frames(20);
        // The HUD is the first child of the UIController's object. Finish only fades it to alpha 0
        // and leaves it active, so both are asserted.
        var hud = ui.Transform.GetChild(0).SceneObject;
        Assert.Equal(0f, hud.GetComponent<FadeGroup>()!.Alpha, 3);
        Assert.True(hud.ActiveSelf);
        var screen = g.World.Find<FinishUIController>()!.Transform.GetChild(0).SceneObject;
        Assert.True(screen.ActiveInHierarchy);

        // A second Finish must neither bring the HUD back nor hide the screen.
        ui.Finish();
        g.Frames(20);
        Assert.Equal(0f, hud.GetComponent<FadeGroup>()!.Alpha, 3);
        Assert.True(screen.ActiveInHierarchy);
    }
}
