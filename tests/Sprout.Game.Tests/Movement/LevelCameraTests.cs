using System.Numerics;
using Sprout.Game.Chest;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Movement;

/// <summary>The camera behaviours as the shipped goods levels place them: on the camera the player sees, one to a camera.</summary>
public class LevelCameraTests
{
    private const int MarketSquare = 4;

    [Fact]
    public void The_market_squares_camera_keeps_its_height_while_it_trails_the_player_over_the_ground()
    {
        var l = new ShippedLevel(MarketSquare);
        var cam = l.Camera;
        Assert.NotNull(cam.GetComponent<CameraFollow>());
        Assert.Null(cam.GetComponent<CameraController>());
        Assert.Null(l.World.Find<VirtualCamera>());
        var start = cam.Transform.Position;

        l.Stick(0.7f, 0.7f);
        for (int i = 0; i < 90; i++)
        {
            l.Frames(1);
            Assert.Equal(11f, cam.Transform.Position.Y, 4);
        }
        l.Release();
        l.Run(1.5f);
        var p = l.Player.Transform.Position;
        var c = cam.Transform.Position;
        Assert.True(p.X > 3f && p.Z > -9f, $"the player walked to {p}");
        Assert.Equal(p.X, c.X, 1);
        Assert.Equal(p.Z - 9.5f, c.Z, 1);
        Assert.Equal(11f, c.Y, 4);
        Assert.True(Vector3.Distance(start, c) > 4f);
        // It never turns: its orientation is the level's.
        Assert.Equal(41f, cam.Transform.EulerAngles.X, 2);
        Assert.Equal(0f, cam.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_chest_opening_in_the_market_square_shakes_the_camera_and_the_follow_goes_on_from_a_steady_pose()
    {
        var l = new ShippedLevel(MarketSquare);
        var cam = l.Camera;
        l.PlacePlayer(l.At("Spots/SpotChest1").Transform.Position);
        l.Run(0.5f); // the bar fills

        var show = l.At("Market/Chest1/Show").GetComponent<OpenChestAnim>()!;
        var steady = MathUtil.Euler(41f, 0f, 0f);
        double maxTurn = 0;
        for (int i = 0; i < 240 && maxTurn < 1; i++)
        {
            l.Frames(1);
            if (!show.Enabled) continue;
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(steady, cam.Transform.Rotation)));
            maxTurn = Math.Max(maxTurn, 2f * MathF.Acos(dot) * MathUtil.Rad2Deg);
        }
        Assert.True(show.Enabled, "the chest opened");
        Assert.True(maxTurn >= 1, $"the camera turned {maxTurn:0.###} degrees at most under the shake");

        l.Run(3f); // the shake has died out and its profile is gone; the follow has caught up
        var p = l.Player.Transform.Position;
        Assert.Equal(11f, cam.Transform.Position.Y, 4);
        Assert.Equal(p.X, cam.Transform.Position.X, 2);
        Assert.Equal(p.Z - 9.5f, cam.Transform.Position.Z, 2);
        Assert.Equal(41f, cam.Transform.EulerAngles.X, 2);
        Assert.Null(cam.GetComponent<CameraNoise>()!.Profile);
    }
}
