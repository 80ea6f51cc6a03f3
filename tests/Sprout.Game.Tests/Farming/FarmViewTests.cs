using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Scenarios;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>
/// What a player must see on the farms, in a portrait window: a price sign seen from where the player walks stays
/// out of the coin badge, and the farmer walking on from tree 1's spot toward tree 2 is never behind tree 1's crown.
/// </summary>
public sealed class FarmViewTests
{
    private const float Dt = 1f / 60f;

    /// <summary>The level, where the farmer stands (a scene object's place), and the sign that must stay clear of the badge.</summary>
    public static TheoryData<string, int, string, string> Signs => new()
    {
        { "the third farm's tree 1 from lane 1", 6, "Scenery/Lane1", "Farm/Tree1/Sign" },
        { "the third farm's tree 1 from the start", 6, "Player", "Farm/Tree1/Sign" },
        { "the third farm's plot 1 from the start", 6, "Player", "Farm/Land1/Sign" },
        { "the second farm's plot 1 from the start", 3, "Player", "Farm/Land1/Sign" },
    };

    [Theory]
    [MemberData(nameof(Signs))]
    public void A_price_sign_stays_clear_of_the_coin_badge(string what, int level, string standAt, string sign)
    {
        var (runtime, world, player) = Start(level);
        player.Transform.Position = world.FindByPath(standAt)!.Transform.Position with { Y = 0 };
        Settle(runtime);
        var cam = world.MainCamera!;
        var s = world.FindByPath(sign)!.Transform;
        // The board: 1.5 wide and 0.72 high, on the sign's place.
        var board = ScreenBox.Of(cam, s.Position, Vector3.UnitX * 0.75f, Vector3.UnitY * 0.36f);
        Assert.True(board.W > 0 && board.Z < 960, $"{what}: the sign is off the screen, {board}");
        var badge = RectBox(world.FindByPath("Canvas/UI/HUD/Safe/CoinBadge")!.Transform);
        Assert.False(ScreenBox.Overlaps(board, badge), $"{what}: the sign {board} is under the coin badge {badge}");
    }

    [Fact]
    public void The_farmer_walking_up_from_tree_1_to_tree_2_is_never_behind_tree_1s_crown()
    {
        var (runtime, world, player) = Start(2);
        var spot = world.FindByPath("Farm/Tree1/Marker")!.Transform.Position;
        var next = world.FindByPath("Farm/Tree1Grown/Tree2/Marker")!.Transform.Position;
        var crown = world.FindByPath("Farm/Tree1Grown/AppleTree/Crown")!.Transform;
        float radius = crown.LossyScale.X * 0.5f;
        int behind = 0;
        for (float z = spot.Z; z <= next.Z; z += 0.5f)
        {
            player.Transform.Position = new Vector3(spot.X, 0, z);
            Settle(runtime);
            var cam = world.MainCamera!;
            if (z < crown.Position.Z) continue;
            behind++;
            var farmer = ScreenBox.Of(cam, player.Transform.Position + new Vector3(0, 1.0f, 0), Vector3.UnitX * 0.3f, Vector3.UnitY * 0.8f);
            var leaves = ScreenBox.Of(cam, crown.Position, Vector3.UnitX * radius, Vector3.UnitY * radius);
            Assert.False(ScreenBox.Overlaps(farmer, leaves), $"at z {z}: the farmer {farmer} is behind the crown {leaves}");
        }
        Assert.True(behind > 4, "the way checked never passed the crown");
    }

    private static (GameRuntime, World, PlayerMovement) Start(int level)
    {
        var services = new GameServices { RethrowHandlerErrors = true };
        services.Screen.Width = 540;
        services.Screen.Height = 960;
        var runtime = new GameRuntime(services, GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder));
        runtime.Boot(level);
        runtime.Frame(Dt);
        var world = runtime.World!;
        return (runtime, world, world.Find<PlayerMovement>()!);
    }

    private static void Settle(GameRuntime runtime)
    {
        for (int i = 0; i < 90; i++) runtime.Frame(Dt);
    }

    /// <summary>An interface element's box in pixels (left, right, bottom, top), from its place, pivot and size.</summary>
    private static Vector4 RectBox(Transform t)
    {
        var rect = t.SceneObject.RectTransform!;
        var size = rect.Size * new Vector2(t.LossyScale.X, t.LossyScale.Y);
        float left = t.Position.X - rect.Pivot.X * size.X, bottom = t.Position.Y - rect.Pivot.Y * size.Y;
        return new Vector4(left, left + size.X, bottom, bottom + size.Y);
    }
}
