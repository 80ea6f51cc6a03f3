using Sprout.Platform.Logging;
using Sprout.Platform.Services;

namespace Sprout.Platform.Runtime;

/// <summary>The services of a run of the game, made from its options and the user's folders.</summary>
public static class GameServicesFactory
{
    /// <summary>
    /// Settings in the file of --settings (else the user's settings file), analytics appended to the user's
    /// analytics file, the log echoed to standard error with --verbose.
    /// </summary>
    public static GameServices Create(GameOptions options, UserPaths paths, GameLog? log = null)
    {
        log ??= new GameLog();
        if (options.Verbose) log.Verbose = true;
        var settings = new FileSettingsStore(paths.SettingsFile(options.Settings), log);
        var analytics = new FileAnalytics(paths.AnalyticsFile(), log);
        return new GameServices(settings, analytics, log);
    }
}
