/*
 * Checks that code given a named pipe, device or folder in place of a file refuses it instead of
 * waiting on it. The pipe tests make the pipe with Fifo.Make, then run the call through
 * Fifo.Returns, which fails the test if the call has not come back in five seconds. They then look
 * at what remains: the error text, the state kept in memory and the untouched pipe. The last two
 * tests ask FileKind directly which kinds of path pass.
 */
using Sprout.Platform.Tests.Levels;
using Sprout.TestSupport;

namespace Sprout.Platform.Tests.Services;

/// <summary>
/// A path that names a named pipe (or a device, a folder) where the game expects a file is refused at once with
/// a clear word: opening a pipe would wait for ever for its other end.
/// </summary>
public class BlockingFileTests
{
    [UnixFact]
    public void A_settings_path_that_is_a_pipe_leaves_the_store_in_memory_with_one_error()
    {
        using var temp = new TempFolder();
        string pipe = Fifo.Make(temp.File("settings.json"));
        var log = new GameLog();

        // Making the store and setting a value are guarded separately, so a wait on the pipe in
        // either one ends as a failure.
        var store = Fifo.Returns(pipe, () => new FileSettingsStore(pipe, log));
        Fifo.Returns(pipe, () => store.SetInt("level", 3));

        Assert.Equal(3, store.GetInt("level"));
        Assert.False(store.Persisting);
        // One error has to cover both calls: SetInt keeps the value in memory and must not report
        // the refused path a second time.
        var errors = log.Lines().Where(l => l.StartsWith("error:")).ToList();
        Assert.Single(errors);
        Assert.Contains("named pipe", errors[0]);
        Assert.Contains(pipe, errors[0]);
        Assert.Equal(new[] { "settings.json" }, temp.Names()); // the pipe is left as it was, nothing beside it
        Assert.False(FileKind.IsRegular(pipe));
    }

    [UnixFact]
    public void A_script_that_is_a_pipe_is_a_malformed_run()
    {
        using var temp = new TempFolder();
        string pipe = Fifo.Make(temp.File("walk.play"));
        var output = new StringWriter();
        var runtime = new GameRuntime(new GameServices(), new CodeSceneSource());
        var runner = new ScriptRunner(runtime, new ScriptBindings(), output);

        int exit = Fifo.Returns(pipe, () => runner.RunFile(pipe));

        Assert.Equal(ScriptExit.Malformed, exit);
        Assert.Contains($"{pipe}: cannot read the script: it is a named pipe (FIFO), not a regular file", output.ToString());
    }

    [UnixFact]
    public void A_scene_file_that_is_a_pipe_is_a_level_error_naming_the_file()
    {
        using var folder = new LevelFolder();
        // The build file lists the scene, which is what leads Load to the pipe.
        folder.Write("build.json", "{ \"scenes\": [\"scenes/test.json\"] }");
        Directory.CreateDirectory(Path.Combine(folder.Root, "scenes"));
        string pipe = Fifo.Make(Path.Combine(folder.Root, "scenes", "test.json"));

        // Assert.Throws sits inside the guard because Task.Wait would wrap an exception that left
        // the task in an AggregateException, and the type check would miss it.
        var e = Fifo.Returns(pipe, () => Assert.Throws<LevelFileException>(() => folder.Load()));

        Assert.Contains("scenes/test.json", e.Message);
        Assert.Contains("named pipe", e.Message);
    }

    [UnixFact]
    public void A_log_analytics_file_or_dump_that_is_a_pipe_is_refused_and_the_game_goes_on()
    {
        using var temp = new TempFolder();
        string logPipe = Fifo.Make(temp.File("sprout.log"));
        string eventsPipe = Fifo.Make(temp.File("analytics.jsonl"));
        string dumpPipe = Fifo.Make(temp.File("state.json"));
        var services = new GameServices();

        Fifo.Returns(logPipe, () => services.Log.OpenFile(logPipe));
        // This constructor runs outside the guard, so it must not wait on the pipe itself.
        var analytics = new FileAnalytics(eventsPipe, services.Log);
        Fifo.Returns(eventsPipe, () => analytics.Progression(ProgressionStatus.Start, "Level 2 started"));
        var dumpError = Fifo.Returns(dumpPipe, () => Assert.Throws<IOException>(() => StateDump.WriteFile(dumpPipe, null, services)));

        Assert.Null(services.Log.FilePath);
        Assert.Contains(services.Log.Lines(), l => l.StartsWith("error: cannot open the log file") && l.Contains("named pipe"));
        Assert.Contains(services.Log.Lines(), l => l.StartsWith("error: cannot write the analytics file") && l.Contains("named pipe"));
        // The event is still recorded in memory although its file was refused.
        Assert.Single(analytics.Events);
        Assert.Contains("named pipe", dumpError.Message);
    }

    [UnixFact]
    public void A_device_passes_only_where_it_is_allowed_and_a_folder_never()
    {
        // NotRegular returns null for a path that passes and otherwise a phrase naming the kind.
        // The allowDevice flag lets /dev/null through but does not extend to directories.
        Assert.Null(FileKind.NotRegular("/dev/null", allowDevice: true));
        Assert.Equal("a character device", FileKind.NotRegular("/dev/null"));
        Assert.Equal("a directory", FileKind.NotRegular(Path.GetTempPath(), allowDevice: true));
    }

    [Fact]
    public void A_regular_file_and_a_missing_one_pass()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("a.json"), "{}");
        Assert.Null(FileKind.NotRegular(temp.File("a.json")));
        Assert.True(FileKind.IsRegular(temp.File("a.json")));
        // The two methods are not opposites: a missing path gives NotRegular nothing to object to,
        // yet IsRegular is false for it.
        Assert.Null(FileKind.NotRegular(temp.File("missing.json")));
        Assert.False(FileKind.IsRegular(temp.File("missing.json")));
    }
}
