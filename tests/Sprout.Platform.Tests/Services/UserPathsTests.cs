/*
 * Checks which location wins when several are given for the settings and analytics files.
 * UserPaths receives the home folder and the environment values as arguments, so no test has to
 * change the real environment. The order is the explicit path, then the override, then the XDG
 * folder, then a default below home.
 */
namespace Sprout.Platform.Tests;

public sealed class UserPathsTests
{
    [Theory]
    // command line, SPROUT_SETTINGS, XDG_CONFIG_HOME, expected
    [InlineData("/cli/s.json", "/env/s.json", "/xdg", "/cli/s.json")]
    [InlineData("rel/s.json", "/env/s.json", "/xdg", "rel/s.json")]
    [InlineData(null, "/env/s.json", "/xdg", "/env/s.json")]
    [InlineData("", "/env/s.json", "/xdg", "/env/s.json")]
    [InlineData(null, null, "/xdg", "/xdg/sprout/settings.json")]
    [InlineData(null, "", "/xdg", "/xdg/sprout/settings.json")]
    [InlineData(null, null, "", "/home/ann/.config/sprout/settings.json")]
    [InlineData(null, null, null, "/home/ann/.config/sprout/settings.json")]
    [InlineData(null, null, "relative/config", "/home/ann/.config/sprout/settings.json")]
    public void Settings_file_precedence(string? commandLine, string? env, string? xdgConfig, string expected)
    {
        // An empty value counts as not given and falls through to the next source. A relative
        // command-line path is used as it stands, but a relative XDG folder is ignored.
        var paths = new UserPaths("/home/ann", xdgConfigHome: xdgConfig, settingsOverride: env);
        Assert.Equal(expected, paths.SettingsFile(commandLine));
    }

    [Theory]
    // explicit, SPROUT_DATA_DIR, XDG_DATA_HOME, expected
    [InlineData("/given/a.jsonl", "/data", "/xdg", "/given/a.jsonl")]
    [InlineData(null, "/data", "/xdg", "/data/analytics.jsonl")]
    [InlineData(null, "", "/xdg", "/xdg/sprout/analytics.jsonl")]
    [InlineData(null, null, "", "/home/ann/.local/share/sprout/analytics.jsonl")]
    [InlineData(null, null, null, "/home/ann/.local/share/sprout/analytics.jsonl")]
    public void Analytics_file_precedence(string? given, string? dataDir, string? xdgData, string expected)
    {
        // The override here is a folder, so the file name is added to it directly, without the
        // "sprout" level that the XDG folder gets.
        var paths = new UserPaths("/home/ann", xdgDataHome: xdgData, dataDirOverride: dataDir);
        Assert.Equal(expected, paths.AnalyticsFile(given));
    }

    [Fact]
    public void Without_a_home_the_files_go_under_the_current_folder()
    {
        // An empty home would otherwise leave a path with no fixed root, so the current folder
        // takes its place.
        var paths = new UserPaths(home: "");
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), ".config", "sprout", "settings.json"), paths.SettingsFile());
    }
}
