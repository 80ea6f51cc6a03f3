using System.Globalization;
using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>
/// The level's own controller, one per level: records the level as the saved one and reports its start,
/// asks for the level's frame pacing, owns the coin count and its label, and ends the level's HUD.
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

    /// <summary>Adds <paramref name="number"/> coins (negative to pay) and rewrites the label. Callers test the count first.</summary>
    public void AddCoin(int number)
    {
        coinsNumber += number;
        ShowCoins();
        if (number != 0) World.PlaySound(number < 0 ? SoundNames.CoinsSpent : SoundNames.CoinsEarned);
    }

    /// <summary>Writes the count into the label; also used by callers that change the count directly.</summary>
    public void ShowCoins() => coins?.SetText(coinsNumber.ToString(CultureInfo.InvariantCulture));

    /// <summary>Completes the level: reports it, saves the coins and loads the next level (the first after the last).</summary>
    public void RestartLevel()
    {
        var settings = World.Services.Settings;
        int n = settings.GetInt(SettingsKeys.Level);
        World.Services.Analytics.Progression(ProgressionStatus.Complete, "Level " + n.ToString(CultureInfo.InvariantCulture) + " completed");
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
            finish.Transform.GetChild(0).SceneObject.SetActive(true);
    }
}
