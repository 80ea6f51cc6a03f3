using System.Numerics;
using Sprout.Platform;
using Sprout.TestSupport;

namespace Sprout.Game.Tests.Scenarios;

/// <summary>
/// A level left half-played comes back at the next launch exactly as it was left: the player plays with the pointer,
/// the keys and the buttons at an uneven frame rate, the game closes, and a new launch on the same files stands on
/// the same state, every object and every field of every component.
/// </summary>
public class KeptLevelTests
{
    /// <summary>
    /// A player who wanders: walks with the keys, drags the stick, stands still (so zones act), taps whatever button
    /// shows, and pauses now and then; frames of 12 to 30 ms.
    /// </summary>
    private static void Wander(KeptLaunch launch, float seconds, int seed)
    {
        var random = new Random(seed);
        var input = launch.Services.Input;
        var buttons = new List<Button>();
        float played = 0;
        while (played < seconds)
        {
            int kind = random.Next(10);
            float span = 0.4f + (float)random.NextDouble() * 2.5f;
            var direction = new Vector2(random.Next(3) - 1, random.Next(3) - 1);
            var drag = new Vector2(random.Next(100, 440), random.Next(200, 500));
            bool tapped = false;
            for (float t = 0; t < span; )
            {
                float dt = 0.012f + (float)random.NextDouble() * 0.018f;
                input.KeyboardAxis = kind < 4 ? direction : Vector2.Zero;
                if (kind is 4 or 5) input.SetPointer(true, drag + direction * MathF.Min(t * 200f, 60f));
                else if (input.PointerHeld) input.SetPointer(false, input.PointerPosition);
                if (kind == 6 && !tapped && t > 0.2f)
                {
                    tapped = true;
                    Tap(launch.World, buttons, random, input);
                }
                launch.Runtime.Paused = kind == 7 && t < span / 2;
                launch.Runtime.Frame(dt);
                t += dt;
                played += dt;
            }
        }
        launch.Runtime.Paused = false;
        input.KeyboardAxis = Vector2.Zero;
        if (input.PointerHeld) input.SetPointer(false, input.PointerPosition);
    }

    /// <summary>A press and a release at the middle of a button that shows (the first a tap there would reach).</summary>
    private static void Tap(World world, List<Button> buttons, Random random, InputState input)
    {
        buttons.Clear();
        world.FindAll(buttons);
        for (int i = buttons.Count - 1; i >= 0; i--)
            if (!buttons[i].IsActiveAndEnabled || buttons[i].SceneObject.RectTransform == null) buttons.RemoveAt(i);
        if (buttons.Count == 0) return;
        var b = buttons[random.Next(buttons.Count)];
        Span<Vector3> corners = stackalloc Vector3[4];
        b.SceneObject.RectTransform!.GetWorldCorners(corners);
        var middle = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        input.PressPointer(middle);
        input.ReleasePointer(middle);
    }

    [Theory]
    [InlineData(2, 11)] // the first farm, its tutorial under way
    [InlineData(3, 12)] // the second farm
    [InlineData(4, 13)] // the market lane and square
    [InlineData(5, 14)] // the harbour
    [InlineData(6, 15)] // the third farm
    [InlineData(7, 17)] // the millstream at dusk
    [InlineData(8, 16)] // the river farm at dusk
    [InlineData(9, 18)] // the castle's winter fair
    public void A_level_left_half_played_comes_back_as_it_was_left(int level, int seed)
    {
        using var folder = new TempFolder();
        string kept = folder.File(LevelKeeper.FileName);

        var first = new KeptLaunch(kept, new MemorySettingsStore());
        first.Runtime.Boot(level);
        Wander(first, 40f, seed);
        Assert.Equal(level, first.Runtime.ActiveIndex);
        first.Runtime.Keeper!.Save();
        string left = first.State();
        Assert.True(File.Exists(kept));

        // The next launch, on the settings the first one left (the level wrote some of them as it went).
        var second = new KeptLaunch(kept, first.SettingsLeft());
        Assert.Equal(level, second.Runtime.Keeper!.KeptIndex);
        second.Runtime.Boot(level);
        Assert.Equal(left, second.State());
        Assert.Contains(second.Services.Log.Lines(), l => l.StartsWith("resumed the level in progress", StringComparison.Ordinal));

        // It plays on from there as the first would have.
        second.Runtime.Frame(1f / 60f);
        first.Runtime.Frame(1f / 60f);
        Assert.Equal(first.State(), second.State());
    }

    [Fact]
    public void A_level_that_opened_a_carry_cell_comes_back_with_the_cells_it_had_and_the_count_it_saved()
    {
        // The market square played as its scenario does, to just after the weaver's bag opens a second cell: the
        // level reads the saved count of cells as it starts and writes the new count, so it must play back on the
        // count it started with and end on the one it saved.
        using var folder = new TempFolder();
        string kept = folder.File(LevelKeeper.FileName);
        var lines = File.ReadAllLines(Path.Combine(ScenarioRunner.RepoRoot, "tests", "scripts", "shop1-full.play"));
        int cut = Array.FindIndex(lines, l => l.StartsWith("expect setting inventorySize == 2", StringComparison.Ordinal));
        Assert.True(cut > 0, "the market square's scenario no longer opens a second cell where this test expects it");

        var first = new KeptLaunch(kept, new MemorySettingsStore());
        var runner = new ScriptRunner(first.Runtime, GameSetup.CreateBindings(GameSetup.CreateRegistry()), new StringWriter());
        Assert.Equal(0, runner.Run(string.Join('\n', lines[..(cut + 1)])));
        first.Runtime.Keeper!.Save();
        string left = first.State();
        Assert.Equal(2, first.Services.Settings.GetInt("inventorySize"));

        var second = new KeptLaunch(kept, first.SettingsLeft());
        second.Runtime.Boot(4);
        Assert.Equal(left, second.State());
        Assert.Equal(2, second.Services.Settings.GetInt("inventorySize"));
    }

    [Fact]
    public void A_launch_that_starts_at_the_boot_scene_lands_on_the_kept_level_as_it_was_left()
    {
        using var folder = new TempFolder();
        string kept = folder.File(LevelKeeper.FileName);
        var first = new KeptLaunch(kept, new MemorySettingsStore());
        first.Runtime.Boot(0);
        for (int i = 0; i < 10 && first.Runtime.ActiveIndex < 2; i++) first.Runtime.Frame(1f / 60f);
        Assert.Equal(2, first.Runtime.ActiveIndex);
        Wander(first, 20f, 5);
        first.Runtime.Keeper!.Save();
        string left = first.State();

        var second = new KeptLaunch(kept, first.SettingsLeft());
        second.Runtime.Boot(0);
        for (int i = 0; i < 10 && second.Runtime.ActiveIndex < 2; i++) second.Runtime.Frame(1f / 60f);
        Assert.Equal(left, second.State());
    }

    [Fact]
    public void A_restart_or_another_level_clears_what_was_kept()
    {
        using var folder = new TempFolder();
        string kept = folder.File(LevelKeeper.FileName);
        var first = new KeptLaunch(kept, new MemorySettingsStore());
        first.Runtime.Boot(4);
        Wander(first, 10f, 3);
        first.Runtime.Keeper!.Save();
        Assert.True(File.Exists(kept));

        // Restarting the level (the pause menu's restart loads it again) starts it anew, and the kept file goes.
        first.Runtime.Load(4);
        first.Runtime.Frame(1f / 60f);
        Assert.False(File.Exists(kept));
        Assert.Equal(0, first.Runtime.Keeper.TapeFrames);

        // A kept level that the launch does not land on (the saved level moved on) is not played on another level.
        first.Runtime.Frame(1f / 60f);
        first.Runtime.Keeper.Save();
        var second = new KeptLaunch(kept, first.SettingsLeft());
        second.Runtime.Boot(5);
        Assert.False(File.Exists(kept));
        Assert.DoesNotContain(second.Services.Log.Lines(), l => l.StartsWith("resumed the level in progress", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_kept_for_other_level_files_starts_anew_and_says_so_once()
    {
        using var folder = new TempFolder();
        string kept = folder.File(LevelKeeper.FileName);
        var first = new KeptLaunch(kept, new MemorySettingsStore());
        first.Runtime.Boot(4);
        Wander(first, 5f, 9);
        first.Runtime.Keeper!.Save();

        var services = new GameServices(first.SettingsLeft());
        var other = new byte[LevelFingerprint.Length];
        var keeper = new LevelKeeper(kept, other, services.Log);
        Assert.Equal(-1, keeper.KeptIndex);
        Assert.Equal(LevelKeeper.StaleNotice, keeper.Notice);
        Assert.False(File.Exists(kept));
        Assert.Single(services.Log.Lines(), l => l.Contains("level in progress", StringComparison.Ordinal));
    }
}
