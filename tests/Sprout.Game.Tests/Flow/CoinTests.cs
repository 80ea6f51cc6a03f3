/*
 * Checks the coin count that a booted level keeps in its UIController, and the HUD's fade at the
 * finish. Tests start from Level, which boots scene 2 with 100 coins, then change the purse and
 * compare both the stored number and the label's text, since the two have to move together.
 * Spending and earning are also checked by sound, which Heard looks up in the sound service's
 * history.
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
        // A frame runs before the lookup, so the tests meet the level after its start, with the
        // label already written.
        g.Frames(1);
        return (g, g.World.Find<UIController>()!);
    }

    /// <summary>
    /// Searches the whole history, so a cue played at any moment since the boot counts.
    /// </summary>
    private static bool Heard(TestGame g, string cue)
    {
        foreach (var e in g.Services.Sound.History)
            if (e.Cue == cue) return true;
        return false;
    }

    [Fact]
    public void The_level_start_shows_the_starting_coins_and_asks_for_the_frame_pacing()
    {
        var (g, ui) = Level();
        Assert.Equal("100", ui.coins!.Value);
        Assert.False(g.Services.Display.VSync);
        Assert.Equal(200, g.Services.Display.TargetFrameRate);
    }

    /// <summary>
    /// AddCoin has no floor: 100 - 130 leaves -30, and the label shows the minus sign.
    /// </summary>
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

    [Theory]
    [InlineData(40, true, "60")]     // enough
    [InlineData(100, true, "0")]     // exactly the count is enough
    [InlineData(101, false, "100")]  // one short: nothing taken, the label unchanged
    [InlineData(0, true, "100")]
    public void TrySpend_pays_only_what_the_purse_holds(int price, bool paid, string label)
    {
        var (g, ui) = Level();
        Assert.Equal(paid, ui.TrySpend(price));
        Assert.Equal(label, ui.coins!.Value);
        Assert.Equal(int.Parse(label), ui.coinsNumber);
        // A price of 0 succeeds but must stay silent, hence the second condition.
        Assert.Equal(paid && price > 0, Heard(g, SoundNames.CoinsSpent));
    }

    [Fact]
    public void Earn_adds_to_the_count_and_the_label_follows_and_later_spending_sees_it()
    {
        var (g, ui) = Level();
        ui.Earn(75);
        Assert.Equal("175", ui.coins!.Value);
        Assert.True(Heard(g, SoundNames.CoinsEarned));
        // The refused 176 must take nothing, or the 175 spent next would no longer be covered.
        Assert.False(ui.TrySpend(176));
        Assert.True(ui.TrySpend(175));
        Assert.Equal("0", ui.coins!.Value);
    }

    [Theory]
    [InlineData(100, 100, 0, true)]
    [InlineData(100, 250, 150, false)]
    [InlineData(100, 50, 0, true)]
    public void The_purse_says_what_a_price_is_short_of(int coins, int price, int shortfall, bool canAfford)
    {
        var (_, ui) = Level();
        // Adds the difference to the present count, so the purse holds exactly the row's coins.
        ui.AddCoin(coins - ui.coinsNumber);
        Assert.Equal(shortfall, ui.Shortfall(price));
        Assert.Equal(canAfford, ui.CanAfford(price));
    }

    [Fact]
    public void Finish_fades_the_hud_and_shows_the_finish_screen_and_twice_changes_nothing_more()
    {
        var (g, ui) = Level();
        ui.Finish();
        g.Frames(20);
        var hud = ui.Transform.GetChild(0).SceneObject;
        Assert.Equal(0f, hud.GetComponent<FadeGroup>()!.Alpha, 3);
        // The HUD is faded to alpha 0 while its object stays active.
        Assert.True(hud.ActiveSelf);
        var screen = g.World.Find<FinishUIController>()!.Transform.GetChild(0).SceneObject;
        Assert.True(screen.ActiveInHierarchy);

        ui.Finish();
        g.Frames(20);
        Assert.Equal(0f, hud.GetComponent<FadeGroup>()!.Alpha, 3);
        Assert.True(screen.ActiveInHierarchy);
    }
}
