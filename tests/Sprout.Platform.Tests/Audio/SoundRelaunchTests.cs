namespace Sprout.Platform.Tests;

/// <summary>The player's sound switches written to the settings file and read back by the next launch.</summary>
public sealed class SoundRelaunchTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private GameServices Launch()
    {
        var paths = new UserPaths(_folder.Path, xdgConfigHome: _folder.File("config"), dataDirOverride: _folder.File("data"));
        return GameServicesFactory.Create(new GameOptions { Settings = _folder.File("settings.json") }, paths);
    }

    [Fact]
    public void Switches_set_in_one_run_are_what_the_next_run_starts_with()
    {
        var first = Launch();
        Assert.True(first.Sound.SoundOn);
        Assert.True(first.Sound.MusicOn);
        first.Sound.MusicOn = false;

        var second = Launch();
        Assert.True(second.Sound.SoundOn);
        Assert.False(second.Sound.MusicOn);
        second.Sound.ToggleAll(); // music was off but sound on: both off

        var third = Launch();
        Assert.False(third.Sound.SoundOn);
        Assert.False(third.Sound.MusicOn);
        third.Sound.Play(SoundNames.Click, 0);
        Assert.Empty(third.Sound.History);
        third.Sound.ToggleAll();

        var fourth = Launch();
        Assert.True(fourth.Sound.SoundOn && fourth.Sound.MusicOn);
        // Written down as integers under their own keys.
        var file = new FileSettingsStore(_folder.File("settings.json"), new GameLog());
        Assert.True(file.HasKey(SoundSettings.SoundMuted) && file.HasKey(SoundSettings.MusicMuted));
        Assert.Equal(0, file.GetInt(SoundSettings.SoundMuted));
    }
}
