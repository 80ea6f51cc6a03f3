namespace Sprout.Game.Shared;

/// <summary>
/// The debug lines the game writes to its log as it plays. Play scripts and tests look for them
/// (`log contains`), so they are written once here and read from here.
/// </summary>
public static class LogTexts
{
    /// <summary>The start scene starts, then passes on to the level (two lines).</summary>
    public const string StartSceneStart = "1!";
    public const string StartSceneLoad = "3!";
    public const string StartSceneLoadNext = "4!";
    /// <summary>A chest begins to open.</summary>
    public const string ChestOpening = "opening";
    /// <summary>The chest's burst: its forward and its right on one line, then each good it throws.</summary>
    public const string ChestForward = "z_z : ";
    public const string ChestRight = " x_x: ";
    /// <summary>The counted inventory flies a picked item to its slot.</summary>
    public const string InventoryPick = "AAA";
    /// <summary>A sensor starts to water a bed.</summary>
    public const string Watering = "WELL";
    /// <summary>A tree's countdown, followed by the seconds left.</summary>
    public const string TreeTimer = "TIMER ";
    /// <summary>The tractor's sensor takes a pack of crop 3 seeds.</summary>
    public const string TractorCrop3Seeds = "ASDSAD";
}
