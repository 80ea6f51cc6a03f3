/*
 * Checks that a level in progress is kept in a file and comes back in the next launch. A launch is
 * a new GameRuntime with a LevelKeeper on a given path. The keeper examines the file while it is
 * constructed, so KeptIndex and Notice can be read before Boot, and booting the kept level brings
 * it to where it was left. The tests boot a scene, run frames, save, and often launch again on the
 * same path. The walker's position is the evidence: it sums stick times frame time, so it matches
 * only if input and times were both restored.
 */
using System.Numerics;
using Sprout.Platform;
using Sprout.Platform.Tests.Services;
using Sprout.TestSupport;

namespace Sprout.Platform.Tests.Keeping;

public class LevelKeeperTests
{
    /// <summary>
    /// Launches share this fingerprint by default, so a second launch can accept the file that the
    /// first one wrote.
    /// </summary>
    private static readonly byte[] Print = Enumerable.Repeat((byte)7, LevelFingerprint.Length).ToArray();

    /// <summary>A walker that moves by the stick each frame, on a build list of boot, start and two levels.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector2 at;
        protected internal override void Update() => at += World.Services.Input.KeyboardAxis * World.Time.FrameDelta;
    }

    private static (GameRuntime runtime, GameServices services) Launch(string file, byte[]? print = null)
    {
        var services = new GameServices { RethrowHandlerErrors = true };
        var source = new CodeSceneSource();
        for (int i = 0; i < 4; i++) source.Add($"Scene {i}", w => w.CreateObject("Walker").AddComponent<Walker>());
        var runtime = new GameRuntime(services, source) { Keeper = new LevelKeeper(file, print ?? Print, services.Log) };
        return (runtime, services);
    }

    private static void Walk(GameRuntime runtime, GameServices services, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The stick's x goes through -1, 0, 1 and the frame time through five steps from 0.010
            // to 0.022. Since y stays 1, the walker moves away from zero for good, which lets the
            // tests tell a level that was played from a fresh one.
            services.Input.KeyboardAxis = new Vector2(i % 3 - 1, 1);
            runtime.Frame(0.01f + i % 5 * 0.003f);
        }
    }

    [Fact]
    public void The_tape_is_written_every_so_often_of_play_and_not_for_the_boot_or_start_scene()
    {
        using var folder = new TempFolder();
        var file = folder.File(LevelKeeper.FileName);
        var (runtime, services) = Launch(file);
        runtime.Boot(1);
        Walk(runtime, services, 200);
        runtime.Keeper!.Save();
        Assert.False(File.Exists(file));

        runtime.Boot(2);
        // 1860 frames of a sixtieth make 31 seconds. Save is not called here, so the keeper has to
        // write by itself while frames run.
        for (int i = 0; i < 60 * 31; i++) runtime.Frame(1f / 60f);
        Assert.True(File.Exists(file), "half a minute of play was not kept");
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".tmp-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("foreign")]
    [InlineData("flipped")]
    [InlineData("cut")]
    [InlineData("empty")]
    public void A_damaged_kept_file_is_reported_removed_and_the_level_starts_anew(string damage)
    {
        using var folder = new TempFolder();
        var file = folder.File(LevelKeeper.FileName);
        var (runtime, services) = Launch(file);
        runtime.Boot(2);
        Walk(runtime, services, 50);
        runtime.Keeper!.Save();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "foreign": bytes = "{\"level\": 2}"u8.ToArray(); break;
            // Changes one bit in the middle and leaves the length alone, so a length check would
            // not notice.
            case "flipped": bytes[bytes.Length / 2] ^= 0x40; break;
            case "cut": bytes = bytes[..(bytes.Length - 10)]; break;
            case "empty": bytes = []; break;
        }
        File.WriteAllBytes(file, bytes);

        var (again, services2) = Launch(file);
        // Checked before Boot: the constructor has already turned the file down and removed it.
        Assert.Equal(-1, again.Keeper!.KeptIndex);
        Assert.Equal(LevelKeeper.StaleNotice, again.Keeper.Notice);
        Assert.False(File.Exists(file));
        Assert.Single(services2.Log.Lines(), l => l.Contains("cannot be resumed", StringComparison.Ordinal));
        again.Boot(2);
        Assert.Equal(Vector2.Zero, again.World!.Find<Walker>()!.at);
    }

    [UnixFact]
    public void A_kept_file_that_is_a_named_pipe_is_refused_at_once()
    {
        using var folder = new TempFolder();
        var pipe = Fifo.Make(folder.File(LevelKeeper.FileName));
        var log = new GameLog();
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // so a keeper that just opened the path could hang the launch.
        var keeper = Fifo.Returns(pipe, () => new LevelKeeper(pipe, Print, log));
        Assert.Equal(-1, keeper.KeptIndex);
        Assert.Single(log.Lines(), l => l.Contains("a named pipe (FIFO), not a regular file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_the_game_plays_on()
    {
        using var folder = new TempFolder();
        // A file where the folder should be: nothing can be written under it.
        File.WriteAllText(folder.File("blocked"), "");
        var file = Path.Combine(folder.File("blocked"), LevelKeeper.FileName);
        var (runtime, services) = Launch(file);
        runtime.Boot(2);
        Walk(runtime, services, 20);
        runtime.Keeper!.Save();
        // The second save fails like the first and must not add another line to the log.
        runtime.Keeper.Save();
        Walk(runtime, services, 20);
        Assert.Single(services.Log.Lines(), l => l.Contains("cannot keep the level in progress", StringComparison.Ordinal));
        Assert.NotEqual(Vector2.Zero, runtime.World!.Find<Walker>()!.at);
    }

    [Fact]
    public void A_kept_level_comes_back_on_its_own_level_only_once_per_launch()
    {
        using var folder = new TempFolder();
        var file = folder.File(LevelKeeper.FileName);
        var (first, services) = Launch(file);
        first.Boot(3);
        Walk(first, services, 120);
        var left = first.World!.Find<Walker>()!.at;
        first.Keeper!.Save();

        var (second, _) = Launch(file);
        Assert.Equal(3, second.Keeper!.KeptIndex);
        second.Boot(3);
        // No frame runs between Boot and this check, so the level is fully restored when Boot
        // returns. The equality is exact, which needs the same numbers added in the same order.
        Assert.Equal(left, second.World!.Find<Walker>()!.at);
        // A restart of that level in the same launch starts it anew.
        second.Boot(3);
        Assert.Equal(Vector2.Zero, second.World!.Find<Walker>()!.at);
    }
}
