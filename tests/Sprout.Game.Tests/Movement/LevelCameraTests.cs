/*
 * Runs the cameras of two complete levels, loaded by number through ShippedLevel, instead of
 * hand-built ones. The market square tests expect a CameraFollow that trails the player, and the
 * harbour tests a CameraController that glides to viewpoints under a rig. Both groups move the
 * player by stick or by placing it on a spot, advance the level by frames or seconds, and compare
 * the camera with the player or the viewpoint. Checks inside the frame loops catch a passing error
 * that the final pose would hide; checks after a longer run allow the smoothing to settle first.
 */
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
        // These three checks pin down which behaviour drives the camera. The numbers below hold
        // for the follow alone, and a second driver would write to the same transform.
        Assert.NotNull(cam.GetComponent<CameraFollow>());
        Assert.Null(cam.GetComponent<CameraController>());
        Assert.Null(l.World.Find<VirtualCamera>());
        var start = cam.Transform.Position;

        l.Stick(0.7f, 0.7f);
        // The height is checked after each frame of the walk, since a brief dip or rise would be
        // gone by the time the camera settles.
        for (int i = 0; i < 90; i++)
        {
            l.Frames(1);
            Assert.Equal(11f, cam.Transform.Position.Y, 4);
        }
        l.Release();
        // The follow lags behind a moving player, so it gets time to catch up before its position
        // is compared.
        l.Run(1.5f);
        var p = l.Player.Transform.Position;
        var c = cam.Transform.Position;
        // The camera starts 9.5 behind the player, so start.Z + 9.5 is where the player began on
        // Z, and the walk must have gained more than 3 from there. Without this check a player
        // that never moved would satisfy the comparisons below.
        Assert.True(p.X > 3f && p.Z > start.Z + 9.5f + 3f, $"the player walked to {p}");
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
        // The level's own camera orientation, against which the shake is measured.
        var steady = MathUtil.Euler(41f, 0f, 0f);
        double maxTurn = 0;
        // Stops at the first frame that shows a turn of a degree, or gives up after 240 frames.
        // Turns count only while the chest's show is enabled, so a movement before the opening
        // cannot pass for the shake.
        for (int i = 0; i < 240 && maxTurn < 1; i++)
        {
            l.Frames(1);
            if (!show.Enabled) continue;
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // cap at 1 matters because rounding can push the dot product slightly above it, where
            // Acos returns NaN.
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
        // The noise component stays on the camera after the shake; only its profile is cleared.
        Assert.Null(cam.GetComponent<CameraNoise>()!.Profile);
    }
}

/// <summary>The harbour's camera glides between its normal and close viewpoints behind the two view buttons.</summary>
public class HarbourCameraTests
{
    private const int Harbour = 5;

    /// <summary>
    /// Taps a button through the interface's own press and release, so the test covers the button's
    /// wiring as well as the controller. The button has to be active and interactable beforehand,
    /// and the release has to return true.
    /// </summary>
    private static void Press(ShippedLevel l, string path)
    {
        // A tap on the button's middle, as the pointer makes it: a press, then a release on the same spot.
        var button = l.At(path).GetComponent<Button>()!;
        Assert.True(button.IsActiveAndEnabled && button.Interactable);
        var at = button.Transform.Position;
        var point = new Vector2(at.X, at.Y);
        l.World.Interface.Press(point);
        Assert.True(l.World.Interface.Release(point));
    }

    /// <summary>
    /// The angle in degrees between two orientations, whatever the sign of either quaternion. A dot
    /// product of 0.7071 gives 2 * 45 = 90 degrees.
    /// </summary>
    private static float Turn(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;

    [Fact]
    public void The_view_buttons_glide_the_camera_to_the_close_view_and_back_without_turning_it()
    {
        var l = new ShippedLevel(Harbour);
        var cam = l.Camera;
        Assert.NotNull(cam.GetComponent<CameraController>());
        Assert.Null(cam.GetComponent<CameraFollow>());
        Assert.Null(l.World.Find<VirtualCamera>());
        var normal = l.At("World/CameraRig/Normal").Transform;
        var close = l.At("World/CameraRig/Close").Transform;
        var facing = MathUtil.Euler(45f, 45f, 0f);
        l.Run(1f);
        Assert.True(Vector3.Distance(normal.Position, cam.Transform.Position) < 0.05f);

        Press(l, "Canvas/UI/HUD/Views/ZoomIn");
        // Measured after the tap but before a frame has run, so the next frame's glide is the only
        // difference between the two distances.
        float before = Vector3.Distance(close.Position, cam.Transform.Position);
        l.Frames(1);
        float after = Vector3.Distance(close.Position, cam.Transform.Position);
        // One frame of 1/60 s at a speed of 4 closes a fifteenth of the gap: a glide, not a jump.
        Assert.Equal(before * (1f - 4f / 60f), after, 2);
        // Each frame leaves 14/15 of the gap, so 150 frames leave about 0.00003 of it, far inside
        // the 0.01 checked afterwards.
        for (int i = 0; i < 150; i++)
        {
            l.Frames(1);
            Assert.True(Turn(facing, cam.Transform.Rotation) < 0.01f, $"frame {i}: the camera turned");
        }
        Assert.True(Vector3.Distance(close.Position, cam.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(cam.Transform.Position, l.Player.Transform.Position) < 11.5f);

        Press(l, "Canvas/UI/HUD/Views/ZoomOut");
        // One frame must take the camera off the close view yet leave it more than 3 units from
        // the normal one, which rules out both a dead button and a jump.
        l.Frames(1);
        Assert.True(Vector3.Distance(close.Position, cam.Transform.Position) > 0.1f);
        Assert.True(Vector3.Distance(normal.Position, cam.Transform.Position) > 3f);
        l.Run(2.5f);
        Assert.True(Vector3.Distance(normal.Position, cam.Transform.Position) < 0.01f);
        Assert.True(Turn(facing, cam.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Walking_the_harbour_the_camera_follows_the_rig_at_the_current_view_and_the_bubbles_face_it()
    {
        var l = new ShippedLevel(Harbour);
        var cam = l.Camera;
        var normal = l.At("World/CameraRig/Normal").Transform;
        var start = l.Player.Transform.Position;
        l.Stick(0f, 1f);
        l.Run(1.5f);
        l.Release();
        l.Run(1.5f);
        var p = l.Player.Transform.Position;
        // The camera faces 45 degrees between +X and +Z, so pushing the stick straight up must
        // gain ground on both axes.
        Assert.True(p.X > start.X + 2f && p.Z > start.Z + 2f, $"the player walked up the screen from {start} to {p}");
        Assert.True(Vector3.Distance(normal.Position, cam.Transform.Position) < 0.05f);
        Assert.Equal(12.73f, cam.Transform.Position.Y, 2);

        // Every world bubble stands square to the camera's view.
        var bubble = l.At("Market/Sailor/BubbleHolder").Transform;
        Assert.True(Turn(MathUtil.Euler(45f, 45f, 0f), bubble.Rotation) < 0.01f);
        // Equal forward directions mean the bubble lies parallel to the image plane; 0.9999 allows
        // a deviation of about 0.8 degrees.
        Assert.True(Vector3.Dot(bubble.Forward, cam.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void A_chest_opening_in_the_harbour_shakes_the_gliding_camera_which_then_settles_on_its_view()
    {
        var l = new ShippedLevel(Harbour);
        var cam = l.Camera;
        var normal = l.At("World/CameraRig/Normal").Transform;
        var facing = MathUtil.Euler(45f, 45f, 0f);
        l.PlacePlayer(l.At("Spots/SpotChestA").Transform.Position);
        var show = l.At("Market/ChestA/Show").GetComponent<Sprout.Game.Chest.OpenChestAnim>()!;
        double maxTurn = 0;
        for (int i = 0; i < 240 && maxTurn < 1; i++)
        {
            l.Frames(1);
            // The glide itself leaves the rotation alone, so a departure from the facing while the
            // show is enabled comes from the shake.
            if (show.Enabled) maxTurn = Math.Max(maxTurn, Turn(facing, cam.Transform.Rotation));
        }
        Assert.True(show.Enabled, "the chest opened");
        Assert.True(maxTurn >= 1, $"the camera turned {maxTurn:0.###} degrees at most under the shake");

        // Both the turn and the position must have recovered after this, so neither the shake nor
        // the glide may leave a remainder.
        l.Run(3f);
        Assert.True(Turn(facing, cam.Transform.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(normal.Position, cam.Transform.Position) < 0.01f);
    }
}
