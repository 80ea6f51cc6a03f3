using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Tests.Scenarios;

/// <summary>
/// An open trade or purchase panel sits where the thumb rests: a drag that starts on the panel itself (not on its
/// button) steers the farmer, so a player can always walk off and close it.
/// </summary>
public class PanelDragTests
{
    [Fact]
    public void A_drag_that_starts_on_an_open_panel_walks_the_farmer_off_and_closes_it()
    {
        var level = new ShippedLevel(2);
        level.PlacePlayer(level.At("Farm/Land1").Transform.Position);
        var panel = level.At("Canvas/UI/HUD/Safe/LandPanel");
        level.Run(1f);
        Assert.Equal(1f, panel.Transform.LocalScale.X);

        // A point of the panel away from its button: where its coin picture sits.
        var start = level.At("Canvas/UI/HUD/Safe/LandPanel/Coin").Transform.Position;
        var press = new Vector2(start.X, start.Y);
        var input = level.Services.Input;
        var joystick = level.World.Find<FloatingJoystick>()!;
        var from = level.Player.Transform.Position;

        input.SetPointer(true, press);
        level.Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            input.SetPointer(true, press + new Vector2(0f, 12f * i));
            level.Frames(1);
        }
        Assert.True(joystick.Vertical > 0.5f, $"the stick reads {joystick.Direction}");
        level.Run(1f);
        input.SetPointer(false, press + new Vector2(0f, 120f));
        level.Run(1f);

        Assert.True(Vector3.Distance(from, level.Player.Transform.Position) > 1f, "the farmer did not walk");
        Assert.Equal(0f, panel.Transform.LocalScale.X);
    }
}
