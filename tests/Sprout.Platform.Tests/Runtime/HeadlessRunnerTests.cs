/*
 * Runs HeadlessRunner in process on the scene list of ScriptFixture and checks its exit code, its
 * output and the frames it stepped. With a script, the script decides how long the run lasts and
 * its exit code is passed on; without one, the requested number of frames is stepped. The expected
 * codes are 0 for a finished run, 1 for a failed script or a scene that cannot be built, and 2 for
 * an unreadable script or a level outside the build list.
 */
namespace Sprout.Platform.Tests;

public sealed class HeadlessRunnerTests : IDisposable
{
    private readonly ScriptFixture _f = new();
    private readonly TempFolder _folder = new();
    private readonly StringWriter _output = new();

    public void Dispose() => _folder.Dispose();

    private int Run(GameOptions options, int frames = 1) => HeadlessRunner.Run(options, _f.Runtime, _f.Bindings, _output, frames);

    private string Script(string text)
    {
        string path = _folder.File("play.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Boots_the_level_sets_the_screen_and_runs_the_script()
    {
        var options = new GameOptions
        {
            Script = Script("expect scene == 2\nwait 1\nexpect Counter.coins == 100"), Level = 2, Fps = 30,
            ScreenWidth = 1080, ScreenHeight = 1920, SafeArea = new Rect(0, 60, 1080, 1800),
        };
        Assert.Equal(0, Run(options));
        Assert.Equal((1080, 1920), (_f.Services.Screen.Width, _f.Services.Screen.Height));
        Assert.Equal(new Rect(0, 60, 1080, 1800), _f.Services.Screen.SafeArea);
        // The script's wait of 1 s at 30 frames per second makes 30 steps. The single frame that
        // the Run helper passes adds nothing when there is a script.
        Assert.Equal(30, _f.World.Time.FrameCount);
        Assert.Equal(1.0, _f.World.Time.Time, 4);
    }

    [Fact]
    public void Without_a_level_it_boots_the_boot_scene_and_passes_on_a_failing_scripts_code()
    {
        Assert.Equal(1, Run(new GameOptions { Script = Script("expect scene == 2") }));
        Assert.Equal(0, _f.Runtime.ActiveIndex);
        Assert.Contains("play.txt:1: expect scene == 2", _output.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void Without_a_script_it_runs_the_frames_asked_for(int frames)
    {
        Assert.Equal(0, Run(new GameOptions { Level = 2 }, frames));
        Assert.Equal(frames, _f.World.Time.FrameCount);
    }

    [Fact]
    public void Without_a_script_or_frames_it_runs_one_frame()
    {
        // Calls the runner directly because the Run helper fills in a frame count, which would
        // hide the runner's own default.
        Assert.Equal(0, HeadlessRunner.Run(new GameOptions { Level = 2 }, _f.Runtime, _f.Bindings, _output));
        Assert.Equal(1, _f.World.Time.FrameCount);
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_exit_2()
    {
        string missing = _folder.File("missing.txt");
        Assert.Equal(2, Run(new GameOptions { Script = missing }));
        Assert.Contains(missing + ": cannot read the script", _output.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_outside_the_build_list_is_exit_2_and_plays_nothing(bool withScript)
    {
        int count = _f.Runtime.SceneCount;
        var options = new GameOptions { Level = count, Script = withScript ? Script("level 2\nwait 1") : null };
        Assert.Equal(2, Run(options, 5));
        Assert.Contains($"there is no level {count}; the build list has {count} scene(s) (0 to {count - 1})", _output.ToString());
        // The fixture has four scenes, so level 4 is the first index past the end. A null world
        // shows that even the script's valid "level 2" did not run.
        Assert.Null(_f.Runtime.World);
    }

    [Fact]
    public void A_scene_that_cannot_be_built_is_exit_1_with_the_reason()
    {
        Assert.Equal(1, Run(new GameOptions { Level = 3 }, 5));
        Assert.Contains("scene 3 (Broken) could not be built", _output.ToString());
    }
}
