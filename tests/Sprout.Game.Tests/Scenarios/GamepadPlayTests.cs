using Sprout.Game.Flow;
using Sprout.Platform;

namespace Sprout.Game.Tests.Scenarios;

/// <summary>A player with only a gamepad (or the keys) presses the shipped levels' buttons through the focus, fed as the host feeds the pad.</summary>
public class GamepadPlayTests
{
    private static void Press(ShippedLevel level, NavigationKey key)
    {
        level.Services.Input.PressNavigation(key);
        level.Frames(1);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Standing_on_the_first_plot_the_confirm_button_rings_buy_and_then_buys_it(int buildIndex)
    {
        var level = new ShippedLevel(buildIndex);
        var ui = level.World.Find<UIController>()!;
        int coins = ui.coinsNumber;
        level.PlacePlayer(level.At("Farm/Land1").Transform.Position);
        level.Run(1f);

        Press(level, NavigationKey.Confirm);
        var focused = level.World.Interface.Focus.Focused;
        Assert.NotNull(focused);
        Assert.Equal(coins, ui.coinsNumber); // the first press only shows the ring
        Assert.Contains("LandPanel", focused!.SceneObject.Path);

        Press(level, NavigationKey.Confirm);
        level.Run(1f);
        Assert.True(ui.coinsNumber < coins, $"the plot was not bought: {ui.coinsNumber} coins");
        // The panel closed with the purchase, and the ring with it.
        Assert.Null(level.World.Interface.Focus.Focused);
    }

    [Fact]
    public void With_no_panel_open_the_d_pad_neither_walks_the_farmer_nor_presses_anything()
    {
        var level = new ShippedLevel(3);
        var ui = level.World.Find<UIController>()!;
        int coins = ui.coinsNumber;
        var from = level.Player.Transform.Position;
        foreach (var key in new[] { NavigationKey.Down, NavigationKey.Left, NavigationKey.Right, NavigationKey.Up, NavigationKey.Back, NavigationKey.Confirm })
            Press(level, key);
        level.Run(0.5f);
        Assert.Equal(from, level.Player.Transform.Position);
        Assert.Equal(coins, ui.coinsNumber);
    }
}
