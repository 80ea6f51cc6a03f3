using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>
/// The player's frame-rate choice, kept in the settings store under "frameRateCap": 0 (and a missing key) draws at
/// the display's refresh rate, 30, 60, 120 or 200 at most that many frames a second, -1 with no cap of the
/// player's own. Whatever the choice, the level's target frame rate is the most the game draws; a minimised or
/// hidden window draws a few frames a second and plays on.
/// </summary>
public static class FrameRateCap
{
    public const string Key = "frameRateCap";
    public const int Display = 0;
    public const int NoCap = -1;
    /// <summary>Frames a second of a minimised or hidden window: enough to keep the game and its music going.</summary>
    public const int MinimisedFps = 12;
    /// <summary>What a display that does not tell its refresh rate is taken to have.</summary>
    public const int AssumedRefresh = 60;

    private static readonly int[] ChoiceList = [Display, 30, 60, 120, 200, NoCap];

    /// <summary>The choices in the order the settings page steps through them.</summary>
    public static ReadOnlySpan<int> Choices => ChoiceList;

    private static readonly string[] Labels = ["display", "30", "60", "120", "200", "no cap"];

    /// <summary>The player's choice as kept; a value that is not one of the choices (a hand-edited file) reads as the display's rate.</summary>
    public static int Read(ISettingsStore settings) => IndexOf(settings.GetInt(Key, Display)) >= 0 ? settings.GetInt(Key, Display) : Display;

    /// <summary>Where <paramref name="choice"/> stands among <see cref="Choices"/>, or -1.</summary>
    public static int IndexOf(int choice)
    {
        var choices = Choices;
        for (int i = 0; i < choices.Length; i++)
            if (choices[i] == choice) return i;
        return -1;
    }

    /// <summary>The choice <paramref name="steps"/> along from <paramref name="choice"/>, going round.</summary>
    public static int Step(int choice, int steps)
    {
        int n = Choices.Length, i = Math.Max(0, IndexOf(choice));
        return Choices[((i + steps) % n + n) % n];
    }

    /// <summary>The kept label of a choice ("display", "60", "no cap").</summary>
    public static string Label(int choice) => Labels[Math.Max(0, IndexOf(choice))];

    /// <summary>
    /// The cap the window draws under. <paramref name="levelTarget"/> is the level's target frame rate (0 or less:
    /// none), <paramref name="displayRefresh"/> the display's refresh rate (0 or less: unknown, taken as 60),
    /// <paramref name="choice"/> the player's setting. At the display's rate the window also waits for the
    /// display's refresh, so frames are neither torn nor wasted.
    /// </summary>
    public static FrameCap Effective(int levelTarget, int displayRefresh, int choice, bool minimised)
    {
        if (minimised) return new FrameCap(MinimisedFps, false);
        int refresh = displayRefresh > 0 ? displayRefresh : AssumedRefresh;
        if (IndexOf(choice) < 0) choice = Display;
        if (choice == NoCap) return new FrameCap(levelTarget > 0 ? levelTarget : 0, false);
        int wanted = choice == Display ? refresh : choice;
        int fps = levelTarget > 0 ? Math.Min(levelTarget, wanted) : wanted;
        return new FrameCap(fps, choice == Display && fps == refresh);
    }
}
