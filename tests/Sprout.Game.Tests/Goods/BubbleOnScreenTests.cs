using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Goods;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Scenarios;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Goods;

/// <summary>
/// Customers' bubbles stay readable: inside the safe area, below the band of the coin count and the cells, and off
/// the farmer standing at the customer. The rule alone on boxes in pixels (left, right, bottom, top), then every
/// customer of every goods level of the build list in a portrait and a landscape window.
/// </summary>
public sealed class BubbleOnScreenTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector4 Area = new(10, 530, 10, 850);

    public static TheoryData<string, Vector4, Vector4?, Vector2> Cases => new()
    {
        { "a bubble that fits stays", new(100, 300, 400, 500), null, Vector2.Zero },
        { "past the left edge: slid right", new(-80, 120, 400, 500), null, new(90, 0) },
        { "past the right edge: slid left", new(450, 650, 400, 500), null, new(-120, 0) },
        { "under the HUD band: slid down", new(100, 300, 800, 900), null, new(0, -50) },
        { "below the bottom: slid up", new(100, 300, -30, 70), null, new(0, 40) },
        { "wider than the screen: centred", new(-100, 700, 400, 500), null, new(-30, 0) },
        { "over the farmer: lifted over his hat", new(100, 300, 400, 500), new(150, 250, 200, 450), new(0, 50) },
        { "over the farmer, no room above: aside, to the nearer side", new(100, 300, 700, 840), new(250, 350, 500, 800), new(-50, 0) },
        { "beside the farmer: stays", new(100, 300, 400, 500), new(320, 400, 200, 600), Vector2.Zero },
        { "off the side and over the farmer: first on the screen, then over his hat", new(-50, 150, 400, 500), new(0, 100, 300, 420), new(60, 20) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bubble_is_placed_on_the_screen_and_off_the_farmer(string what, Vector4 box, Vector4? farmer, Vector2 expected)
    {
        var shift = BubbleOnScreen.Place(box, Area, farmer);
        Assert.True(Vector2.Distance(expected, shift) < 0.01f, $"{what}: shifted by {shift}, expected {expected}");
    }

    /// <summary>Every goods level of the build list (a level with a final customer), in a portrait and a landscape window.</summary>
    public static TheoryData<int, int, int> Levels()
    {
        var data = new TheoryData<int, int, int>();
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        for (int level = BuildList.FirstLevel; level < library.SceneCount; level++)
        {
            var runtime = new GameRuntime(new GameServices(), library);
            runtime.Boot(level);
            if (runtime.World?.Find<FinishMan>() == null) continue;
            data.Add(level, 540, 960);
            data.Add(level, 1280, 720);
        }
        return data;
    }

    /// <summary>The farmer stands in each customer's zone in turn, the camera settles, and every bubble on the screen is checked.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_bubble_on_the_screen_clears_the_HUD_band_the_edges_and_the_farmer(int level, int width, int height)
    {
        var services = new GameServices { RethrowHandlerErrors = true };
        services.Screen.Width = width;
        services.Screen.Height = height;
        var runtime = new GameRuntime(services, GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder));
        runtime.Boot(level);
        runtime.Frame(Dt);
        var world = runtime.World!;
        var player = world.Find<PlayerMovement>()!;
        var holders = new List<BubbleOnScreen>();
        world.FindAll(holders);
        Assert.NotEmpty(holders);
        float scale = world.Find<Canvas>()!.ScaleFactor;
        int checkedBubbles = 0, hidden = 0;

        foreach (var customer in holders.Select(h => h.Transform.Parent!.SceneObject).ToList())
        {
            // Where a player stands to be served: in front of the customer, in the middle of its zone.
            player.Transform.Position = customer.Transform.Position + new Vector3(0.6f, 0, -1.5f);
            for (int i = 0; i < 90; i++) runtime.Frame(Dt);
            var cam = world.MainCamera!;
            var feet = player.Transform.Position;
            var farmer = ScreenBox.Of(cam, feet + new Vector3(0, 1.0f, 0), cam.Transform.Right * 0.3f, Vector3.UnitY * 0.8f);
            foreach (var holder in holders)
            {
                var rect = holder.bubble!;
                // A bubble wholly under the band is held out of sight until its customer comes nearer; the bubble of
                // the customer the farmer stands by always shows.
                if (holder.Transform.LocalScale == Vector3.Zero)
                {
                    Assert.False(holder.Transform.Parent!.SceneObject == customer, $"{customer.Name}'s own bubble is hidden with the farmer beside it");
                    hidden++;
                    continue;
                }
                var t = rect.Transform;
                var size = rect.RectTransform!.Size * new Vector2(t.LossyScale.X, t.LossyScale.Y) * 0.5f;
                var box = ScreenBox.Of(cam, t.Position, t.Right * size.X, t.Up * size.Y);
                bool onScreen = box.Y > 0 && box.X < width && box.W > 0 && box.Z < height;
                if (!onScreen) continue;
                checkedBubbles++;
                string who = $"{holder.Transform.Parent!.SceneObject.Name}'s bubble with the farmer at {customer.Name}";
                var safe = services.Screen.SafeArea;
                // The margin is the bubble's comfort; the screen's edges and the HUD band are what it must not cross.
                float pad = 0f;
                var area = new Vector4(safe.X + pad, safe.X + safe.Width - pad, safe.Y + pad, safe.Y + safe.Height - holder.hudBand * scale);
                // A bubble wider than the screen (one right in front of the camera) is centred on it instead.
                if (box.Y - box.X > area.Y - area.X) Assert.True(MathF.Abs(box.X + box.Y - area.X - area.Y) < 1f, $"{who}: wider than the screen and not centred, {box}");
                else Assert.True(box.X >= area.X - 0.5f && box.Y <= area.Y + 0.5f, $"{who}: past a side, {box}");
                Assert.True(box.Z >= area.Z - 0.5f, $"{who}: below the screen, {box}");
                Assert.True(box.W <= area.W + 0.5f, $"{who}: under the HUD band, {box}");
                if (holder.Transform.Parent!.SceneObject == customer)
                    Assert.False(ScreenBox.Overlaps(box, farmer), $"{who}: over the farmer, {box} and {farmer}");
            }
        }
        Assert.True(checkedBubbles > holders.Count, $"too few bubbles came on the screen to check anything ({hidden} held out of sight)");
    }
}
