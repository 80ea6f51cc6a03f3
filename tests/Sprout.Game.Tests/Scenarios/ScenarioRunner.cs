using Sprout.Platform;

namespace Sprout.Game.Tests.Scenarios;

/// <summary>Runs a play script from tests/scripts against the shipped levels, headless, as the command line does.</summary>
internal static class ScenarioRunner
{
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "levels", "build.json")) && Directory.Exists(Path.Combine(dir.FullName, "tests", "scripts")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("The repository root (with levels/ and tests/scripts/) was not found.");
        }
    }

    public static string LevelsFolder => Path.Combine(RepoRoot, "levels");

    /// <summary>Runs the script with an empty settings store; returns the exit code and what the run printed.</summary>
    public static (int exit, string output, GameRuntime runtime) Run(string scriptName, int? level = null)
    {
        var library = GameSetup.CreateLibrary(LevelsFolder);
        var services = new GameServices();
        services.Screen.Width = 540;
        services.Screen.Height = 960;
        var runtime = new GameRuntime(services, library);
        var output = new StringWriter();
        var options = new GameOptions { Script = Path.Combine(RepoRoot, "tests", "scripts", scriptName), Level = level, ScreenWidth = 540, ScreenHeight = 960 };
        int exit = HeadlessRunner.Run(options, runtime, GameSetup.CreateBindings(library.Registry), output);
        return (exit, output.ToString(), runtime);
    }
}
