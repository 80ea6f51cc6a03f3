using Sprout.Desktop.Art;
using Sprout.Desktop.Host;
using Sprout.Game;
using Sprout.Platform;

// The desktop program: parses the command line, puts the game together and runs it headless or in the window.
if (!HostCommandLine.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"sprout: {error}");
    Console.Error.WriteLine(HostCommandLine.Usage);
    return CommandLine.UsageExitCode;
}
if (options.Help)
{
    Console.WriteLine(HostCommandLine.Usage);
    return 0;
}
var mode = HostModes.From(options, out error);
if (mode == null)
{
    Console.Error.WriteLine($"sprout: {error}");
    return CommandLine.UsageExitCode;
}

LevelLibrary library;
try
{
    library = GameSetup.CreateLibrary(options.Game.Levels, ArtNames.Known);
}
catch (Exception e) when (e is DirectoryNotFoundException or LevelFileException or IOException or UnauthorizedAccessException)
{
    // Only these expected load failures become a one-line message and exit code 1; any other
    // exception propagates.
    Console.Error.WriteLine($"sprout: {e.Message}");
    return 1;
}

var paths = UserPaths.FromEnvironment();
var services = GameServicesFactory.Create(options.Game, paths);
services.Log.OpenFile(Path.Combine(Path.GetDirectoryName(paths.AnalyticsFile())!, "sprout.log"));
var bindings = GameSetup.CreateBindings(library.Registry);
try
{
    if (mode == HostMode.Headless)
        return HeadlessRunner.Run(options.Game, new GameRuntime(services, library), bindings, Console.Out, options.Frames ?? 1);
    // Only the played window keeps the level in progress (and reads what was kept): never a screenshot or a benchmark.
    var keeper = mode == HostMode.Window
        ? new LevelKeeper(LevelKeeper.PathBeside(paths.SettingsFile(options.Game.Settings)),
            LevelFingerprint.Of(library.Folder, typeof(GameSetup).Assembly.ManifestModule.ModuleVersionId,
                typeof(GameRuntime).Assembly.ManifestModule.ModuleVersionId),
            services.Log)
        : null;
    return new DesktopHost(options, mode.Value, services, library, bindings, keeper).Run();
}
finally
{
    services.Log.Dispose();
}
