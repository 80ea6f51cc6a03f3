using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Movement;

/// <summary>
/// Nobody leaves the world: pushed from the start of a level in any of eight directions for 20 seconds, the farmer
/// (and the tractor, on every level that sells one) stays on the level's walkable ground. The cases come from the
/// build list, so a level added later is held to it as well.
/// </summary>
public class WorldEdgeTests
{
    private const float PushSeconds = 20f;

    /// <summary>Every level of the build list (build index 2 and up) in each of eight directions.</summary>
    public static TheoryData<int, int> LevelsAndDirections()
    {
        var data = new TheoryData<int, int>();
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        for (int level = 2; level < library.SceneCount; level++)
            for (int direction = 0; direction < 8; direction++)
                data.Add(level, direction);
        return data;
    }

    /// <summary>The levels of the build list that hold a tractor to drive, in each of eight directions.</summary>
    public static TheoryData<int, int> TractorLevelsAndDirections()
    {
        var data = new TheoryData<int, int>();
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        for (int level = 2; level < library.SceneCount; level++)
        {
            var world = new World(new GameServices(), library.SceneName(level), level);
            library.Populate(world, level);
            bool hasTractor = FindTractor(world) != null;
            world.Unload();
            if (!hasTractor) continue;
            for (int direction = 0; direction < 8; direction++)
                data.Add(level, direction);
        }
        return data;
    }

    private static Vector2 StickOf(int direction)
    {
        float a = direction * MathF.PI / 4f;
        return new Vector2(MathF.Round(MathF.Cos(a), 4), MathF.Round(MathF.Sin(a), 4));
    }

    [Theory]
    [MemberData(nameof(LevelsAndDirections))]
    public void Pushed_for_20_s_the_farmer_stays_on_the_ground(int level, int direction)
    {
        var l = new ShippedLevel(level);
        var ground = WalkableGround.Of(l.World);
        var player = l.World.Find<PlayerMovement>()!.SceneObject;
        var stick = StickOf(direction);

        PushAndCheck(l, ground, player.Transform, stick, $"level {level}, the farmer pushed ({stick.X}, {stick.Y})");
    }

    [Theory]
    [MemberData(nameof(TractorLevelsAndDirections))]
    public void Pushed_for_20_s_the_tractor_stays_on_the_ground(int level, int direction)
    {
        var l = new ShippedLevel(level);
        var ground = WalkableGround.Of(l.World);
        var tractor = FindTractor(l.World)!;

        // What the purchase does: the farmer goes, the tractor comes where it stands.
        l.World.Find<PlayerMovement>()!.SceneObject.SetShown(false);
        tractor.SceneObject.SetShown(true);
        l.Frames(1);
        var stick = StickOf(direction);

        PushAndCheck(l, ground, tractor.Transform, stick, $"level {level}, the tractor pushed ({stick.X}, {stick.Y})");
    }

    private static void PushAndCheck(ShippedLevel l, WalkableGround ground, Transform mover, Vector2 stick, string what)
    {
        var start = mover.Position;
        Assert.True(ground.Holds(start), $"{what}: it starts off the ground at {start}");
        l.Stick(stick.X, stick.Y);
        int frames = (int)(PushSeconds / ShippedLevel.Dt);
        float farthest = 0f;
        for (int i = 0; i < frames; i++)
        {
            l.Frames(1);
            var p = mover.Position;
            farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(start.X, start.Z)));
            Assert.True(ground.Holds(p),
                $"{what}: after {(i + 1) * ShippedLevel.Dt:0.00} s it stands at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}), off the walkable ground ({ground})");
        }
        l.Release();
        // It went somewhere: a level that froze the stick would pass the check without proving anything.
        Assert.True(farthest > 1f, $"{what}: it never moved more than {farthest:0.00} from {start}");
    }

    private static TractorController? FindTractor(World world)
    {
        foreach (var root in world.Roots)
        {
            var found = root.FindInChildren<TractorController>(includeInactive: true);
            if (found != null) return found;
        }
        return null;
    }
}
