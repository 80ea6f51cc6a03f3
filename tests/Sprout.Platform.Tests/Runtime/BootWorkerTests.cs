/*
 * Checks which thread may run the frames of a GameRuntime, and when, with real threads. Source
 * gives a build list of two scenes whose second one holds a Ticker, so a test can count the
 * updates that really ran. OnWorker runs one step on a second thread and waits for its end, while
 * the last test starts its own thread and holds the boot open inside the scene's builder.
 */
namespace Sprout.Platform.Tests;

/// <summary>
/// The window builds its first level on a worker while it opens, then runs every frame on its own thread. The
/// runtime holds that boundary: frames run on one thread, and never while a boot is still building elsewhere.
/// </summary>
public sealed class BootWorkerTests
{
    private sealed class Ticker : Behaviour
    {
        public int frames;
        protected internal override void Update() => frames++;
    }

    /// <summary>
    /// The builder passed in runs before the clock is created, so one that blocks leaves scene 1
    /// unfinished.
    /// </summary>
    private static CodeSceneSource Source(Action<World>? build = null)
    {
        var source = new CodeSceneSource();
        source.Add("Boot", w => { });
        source.Add("Level", w =>
        {
            build?.Invoke(w);
            w.CreateObject("Clock").AddComponent<Ticker>();
        });
        return source;
    }

    /// <summary>
    /// A failure is carried back and thrown on the test's thread, since an exception that escapes a
    /// plain thread ends the process instead of failing the test.
    /// </summary>
    private static void OnWorker(Action action)
    {
        Exception? failed = null;
        var worker = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { failed = e; }
        });
        worker.Start();
        worker.Join();
        if (failed != null) throw new Xunit.Sdk.XunitException("the worker failed: " + failed);
    }

    [Fact]
    public void A_level_booted_on_a_worker_plays_on_the_thread_that_then_runs_the_frames()
    {
        var runtime = new GameRuntime(new GameServices { RethrowHandlerErrors = true }, Source());
        OnWorker(() => runtime.Boot(1));
        for (int i = 0; i < 3; i++) runtime.Frame(1f / 60f);
        Assert.Equal(3, runtime.World!.FindByName("Clock")!.GetComponent<Ticker>()!.frames);
    }

    [Fact]
    public void A_frame_from_another_thread_than_the_frames_so_far_is_refused_and_runs_nothing()
    {
        var runtime = new GameRuntime(new GameServices { RethrowHandlerErrors = true }, Source());
        runtime.Boot(1);
        runtime.Frame(1f / 60f);
        var ticker = runtime.World!.FindByName("Clock")!.GetComponent<Ticker>()!;

        InvalidOperationException? refused = null;
        // Record.Exception takes the refusal before OnWorker's own catch sees it; an exception of
        // another type turns into null here and fails the check below.
        OnWorker(() => refused = Record.Exception(() => runtime.Frame(1f / 60f)) as InvalidOperationException);

        Assert.NotNull(refused);
        Assert.Contains("runs on the thread that ran the first frame", refused!.Message);
        Assert.Equal(1, ticker.frames);
        runtime.Frame(1f / 60f); // the frames' own thread goes on
        Assert.Equal(2, ticker.frames);
    }

    [Fact]
    public void A_frame_while_the_boot_still_builds_on_the_worker_is_refused()
    {
        using var building = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var runtime = new GameRuntime(new GameServices { RethrowHandlerErrors = true }, Source(w =>
        {
            building.Set();
            release.Wait();
        }));
        var worker = new Thread(() => runtime.Boot(1));
        worker.Start();
        // From here on the worker is surely inside the builder, so the next frame overlaps the
        // boot.
        building.Wait();

        var refused = Record.Exception(() => runtime.Frame(1f / 60f));
        // The worker waits for this signal, so it must come before Join; the asserts follow both,
        // so that a failing one leaves no blocked thread behind.
        release.Set();
        worker.Join();

        Assert.IsType<InvalidOperationException>(refused);
        Assert.Contains("still being built", refused.Message);
        runtime.Frame(1f / 60f);
        Assert.Equal(1, runtime.World!.FindByName("Clock")!.GetComponent<Ticker>()!.frames);
    }
}
