namespace Sprout.Platform.Services;

/// <summary>
/// Where the game keeps the player's files. The inputs are the values of the environment (or of a test);
/// an empty or relative value counts as unset, as the user folders convention asks.
/// <list type="bullet">
/// <item>Settings: the file given on the command line, else SPROUT_SETTINGS, else $XDG_CONFIG_HOME/sprout/settings.json,
/// else ~/.config/sprout/settings.json.</item>
/// <item>Analytics: the file given by the caller, else $SPROUT_DATA_DIR/analytics.jsonl, else
/// $XDG_DATA_HOME/sprout/analytics.jsonl, else ~/.local/share/sprout/analytics.jsonl.</item>
/// </list>
/// Paths given explicitly (command line, SPROUT_SETTINGS, SPROUT_DATA_DIR) are the user's own and are used as given.
/// </summary>
public sealed class UserPaths
{
    public const string SettingsFileName = "settings.json";
    public const string AnalyticsFileName = "analytics.jsonl";
    private const string AppFolder = "sprout";

    public UserPaths(string? home, string? xdgConfigHome = null, string? xdgDataHome = null,
        string? settingsOverride = null, string? dataDirOverride = null)
    {
        Home = Unset(home) ? null : home;
        XdgConfigHome = AbsoluteOrNull(xdgConfigHome);
        XdgDataHome = AbsoluteOrNull(xdgDataHome);
        SettingsOverride = Unset(settingsOverride) ? null : settingsOverride;
        DataDirOverride = Unset(dataDirOverride) ? null : dataDirOverride;
    }

    /// <summary>The paths as this process's environment gives them.</summary>
    public static UserPaths FromEnvironment()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (Unset(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new UserPaths(
            home,
            Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetEnvironmentVariable("SPROUT_SETTINGS"),
            Environment.GetEnvironmentVariable("SPROUT_DATA_DIR"));
    }

    public string? Home { get; }
    public string? XdgConfigHome { get; }
    public string? XdgDataHome { get; }
    /// <summary>SPROUT_SETTINGS: a settings file to use instead of the usual one.</summary>
    public string? SettingsOverride { get; }
    /// <summary>SPROUT_DATA_DIR: a folder to keep the analytics file in instead of the usual one.</summary>
    public string? DataDirOverride { get; }

    /// <summary>The settings file; <paramref name="commandLinePath"/> (from --settings) wins over everything.</summary>
    public string SettingsFile(string? commandLinePath = null)
    {
        if (!Unset(commandLinePath)) return commandLinePath!;
        if (SettingsOverride != null) return SettingsOverride;
        return Path.Combine(ConfigHome, AppFolder, SettingsFileName);
    }

    /// <summary>The analytics file; <paramref name="explicitPath"/> wins over everything.</summary>
    public string AnalyticsFile(string? explicitPath = null)
    {
        if (!Unset(explicitPath)) return explicitPath!;
        if (DataDirOverride != null) return Path.Combine(DataDirOverride, AnalyticsFileName);
        return Path.Combine(DataHome, AppFolder, AnalyticsFileName);
    }

    private string ConfigHome => XdgConfigHome ?? Path.Combine(HomeOrCurrent, ".config");
    private string DataHome => XdgDataHome ?? Path.Combine(HomeOrCurrent, ".local", "share");

    /// <summary>Without a home folder the files go next to where the game was started.</summary>
    private string HomeOrCurrent => Home ?? Directory.GetCurrentDirectory();

    private static bool Unset(string? value) => string.IsNullOrEmpty(value);

    private static string? AbsoluteOrNull(string? value) =>
        Unset(value) || !Path.IsPathRooted(value) ? null : value;
}
