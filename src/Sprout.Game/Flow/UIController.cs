using System.Globalization;
using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>
/// The level's own controller, one per level: records the level as the saved one and reports its start,
/// asks for the level's frame pacing, owns the coin count and its label, and ends the level's HUD.
/// The purse has this one owner: <see cref="coinsNumber"/> is the level's starting value, and every change goes
/// through <see cref="AddCoin"/>, which the payers reach as <see cref="TrySpend"/> and the earners as <see cref="Earn"/>,
/// so the label always follows the count.
/// </summary>
public sealed class UIController : Behaviour
{
    public Text? coins;
    public int coinsNumber = 100;
    public int targetFrameRate = 200;

    protected override void Start()
    {
        var settings = World.Services.Settings;
        settings.SetInt(SettingsKeys.Level, World.BuildIndex);
        int n = settings.GetInt(SettingsKeys.Level);
        World.Services.Analytics.Progression(ProgressionStatus.Start, "Level " + n.ToString(CultureInfo.InvariantCulture) + " started");

        var display = World.Services.Display;
        display.VSync = false;
        display.TargetFrameRate = targetFrameRate;
        ShowCoins();
    }

    /// <summary>Adds <paramref name="number"/> coins (negative to pay) and rewrites the label; no test of its own.</summary>
    public void AddCoin(int number)
    {
        coinsNumber += number;
        ShowCoins();
        if (number != 0) World.PlaySound(number < 0 ? SoundNames.CoinsSpent : SoundNames.CoinsEarned);
    }

    /// <summary>Whether the coins can pay <paramref name="price"/> (exactly the price is enough).</summary>
    public bool CanAfford(int price) => coinsNumber >= price;

    /// <summary>How many coins are missing to pay <paramref name="price"/>; 0 when they suffice.</summary>
    public int Shortfall(int price) => coinsNumber >= price ? 0 : price - coinsNumber;

    /// <summary>Pays <paramref name="price"/> if the coins suffice: true and the count lowered, else false and nothing changed.</summary>
    public bool TrySpend(int price)
    {
        if (!CanAfford(price)) return false;
        AddCoin(-price);
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> earned coins (a sale, a pick-up).</summary>
    public void Earn(int amount) => AddCoin(amount);

    private void ShowCoins() => coins?.SetText(coinsNumber.ToString(CultureInfo.InvariantCulture));

    /// <summary>Completes the level: reports it, saves the coins and loads the next level (the first after the last).</summary>
    public void RestartLevel()
    {
        var settings = World.Services.Settings;
        int n = settings.GetInt(SettingsKeys.Level);
        World.Services.Analytics.Progression(ProgressionStatus.Complete, "Level " + n.ToString(CultureInfo.InvariantCulture) + " completed");
        // The coins at the last completion are kept as a record, as the saved "coins" key always meant; no level
        // reads it back, because every level starts from its own coinsNumber.
        settings.SetInt(SettingsKeys.Coins, coinsNumber);
        var scenes = World.Services.Scenes;
        int next = scenes.ActiveIndex + 1;
        scenes.Load(scenes.HasScene(next) ? next : BuildList.FirstLevel);
    }

    /// <summary>Plays the running level again from its start.</summary>
    public void RestartButtonTrue()
    {
        var scenes = World.Services.Scenes;
        scenes.Load(scenes.ActiveIndex);
    }

    /// <summary>Fades the HUD out and shows the finish screen.</summary>
    public void Finish()
    {
        if (Transform.ChildCount > 0)
        {
            var hud = Transform.GetChild(0).SceneObject.GetComponent<FadeGroup>();
            if (hud != null) World.Tweens.Fade(hud, 0f, 0.2f);
        }
        var finish = World.Find<FinishUIController>();
        if (finish != null && finish.Transform.ChildCount > 0)
            finish.Transform.GetChild(0).SceneObject.SetShown(true);
    }
}
