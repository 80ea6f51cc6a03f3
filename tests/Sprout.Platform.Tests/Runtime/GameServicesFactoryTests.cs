/*
 * Builds the services from options and user paths against real files in a temporary folder, and
 * checks that a settings file named in the options wins over the default one below the config
 * folder.
 */
namespace Sprout.Platform.Tests;

public sealed class GameServicesFactoryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_services_use_the_files_of_the_options_and_the_user_folders()
    {
        string given = _folder.File("mine.json");
        var paths = new UserPaths(_folder.Path, xdgConfigHome: _folder.File("config"), dataDirOverride: _folder.File("data"));

        var services = GameServicesFactory.Create(new GameOptions { Settings = given, Verbose = true }, paths);
        // These two calls must reach the disk at once, since the asserts below look for the files
        // without a flush or dispose in between.
        services.Settings.SetInt("level", 2);
        services.Analytics.Progression(ProgressionStatus.Start, "Level 2 started");

        Assert.True(services.Log.Verbose);
        Assert.Equal(given, ((FileSettingsStore)services.Settings).FilePath);
        Assert.True(File.Exists(given));
        Assert.Single(File.ReadAllLines(Path.Combine(_folder.File("data"), "analytics.jsonl")));

        var plain = GameServicesFactory.Create(new GameOptions(), paths);
        Assert.False(plain.Log.Verbose);
        Assert.Equal(Path.Combine(_folder.File("config"), "sprout", "settings.json"), ((FileSettingsStore)plain.Settings).FilePath);
    }
}
