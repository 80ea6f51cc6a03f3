/*
 * Checks how Window_QuestPointer turns a target's position into a place on the screen. Some tests
 * hand PlaceAt a screen point directly; others place a target in the world with WorldAt, run a
 * frame and read where the pointer went through the main camera. PointerLevel centres its canvas
 * on the screen, so the pointer's world X and Y read as screen pixels. A frame is run before
 * PlaceAt is called, and none between the call and the checks, because a frame moves the pointer
 * to its target again.
 */
using System.Numerics;
using Sprout.Game.Guidance;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Guidance;

public class QuestPointerTests
{
    /// <summary>
    /// A start rotation that is not upright, so that a pointer turned upright can be told from one
    /// whose rotation was left untouched.
    /// </summary>
    private static readonly Quaternion Tilted = MathUtil.Euler(0f, 0f, 30f);

    /// <summary>A screen-space canvas centred on the screen, holding the pointer; a main camera at the origin looking along +Z.</summary>
    private sealed class PointerLevel
    {
        public readonly World World;
        public readonly Camera Camera;
        public readonly Window_QuestPointer Pointer;
        public readonly SceneObject Target;

        public PointerLevel(int width = 1080, int height = 1920)
        {
            World = TestWorld.New(width, height);
            Camera = TestWorld.MainCamera(World, Vector3.Zero, Vector3.Zero);
            var canvas = World.CreateObject("Canvas", rectTransform: true);
            // Half the screen size puts the canvas centre at the screen centre: at 1080 by 1920 a
            // pointer with local position (0, 0) stands at (540, 960).
            canvas.Transform.LocalPosition = new Vector3(width / 2f, height / 2f, 0f);
            canvas.RectTransform!.SizeDelta = new Vector2(width, height);
            var holder = World.CreateObject("QuestPointer", canvas.Transform, rectTransform: true);
            Pointer = holder.AddComponent<Window_QuestPointer>();
            Pointer.Transform.LocalRotation = Tilted;
            Target = World.CreateObject("Target");
            Pointer.target = Target;
        }

        public Vector3 PointerAt => Pointer.Transform.Position;

        /// <summary>The world point at <paramref name="depth"/> that the camera sees at a screen point.</summary>
        public Vector3 WorldAt(float sx, float sy, float depth)
        {
            // At one depth the projection is linear in X and Y, so three probes give the screen
            // origin and the pixels per world unit, and a division inverts it. This holds only for
            // the unturned camera at the origin, and the depth must be above zero.
            var p0 = Camera.WorldToScreenPoint(new Vector3(0f, 0f, depth));
            var px = Camera.WorldToScreenPoint(new Vector3(1f, 0f, depth));
            var py = Camera.WorldToScreenPoint(new Vector3(0f, 1f, depth));
            return new Vector3((sx - p0.X) / (px.X - p0.X), (sy - p0.Y) / (py.Y - p0.Y), depth);
        }
    }

    /// <summary>
    /// The inner area runs from 250 to the size less 250: X from 250 to 830 and Y from 250 to 1670
    /// at 1080 by 1920. On a 400 wide screen the far border, 150, lies below the near one, 250; the
    /// far one wins, so both 100 and 390 end at 150.
    /// </summary>
    [Theory]
    // well inside: placed on the point, turned upright
    [InlineData(1080, 1920, 540f, 960f, 540f, 960f, true)]
    [InlineData(1080, 1920, 251f, 1669f, 251f, 1669f, true)]
    // exactly on the inner border counts as outside (strict): the same point, rotation untouched
    [InlineData(1080, 1920, 250f, 960f, 250f, 960f, false)]
    [InlineData(1080, 1920, 830f, 960f, 830f, 960f, false)]
    [InlineData(1080, 1920, 540f, 250f, 540f, 250f, false)]
    [InlineData(1080, 1920, 540f, 1670f, 540f, 1670f, false)]
    // off the screen: stopped at the inner border
    [InlineData(1080, 1920, -3000f, 5000f, 250f, 1670f, false)]
    [InlineData(1080, 1920, 5000f, -100f, 830f, 250f, false)]
    [InlineData(1080, 1920, 100f, 960f, 250f, 960f, false)]
    // narrow screens: the clamped coordinate is always the far border
    [InlineData(500, 1920, 260f, 960f, 250f, 960f, false)]
    [InlineData(400, 1920, 100f, 960f, 150f, 960f, false)]
    [InlineData(400, 1920, 390f, 960f, 150f, 960f, false)]
    [InlineData(1080, 450, 540f, 100f, 540f, 200f, false)]
    public void The_pointer_sits_on_the_point_inside_the_border_and_stops_at_the_border_outside(
        int width, int height, float px, float py, float ex, float ey, bool upright)
    {
        var l = new PointerLevel(width, height);
        l.World.Frames(1);
        // The frame above already placed the pointer for its target and may have turned it, so the
        // tilt is set again before the call under test.
        l.Pointer.Transform.LocalRotation = Tilted;

        l.Pointer.PlaceAt(new Vector3(px, py, 12f));

        Assert.Equal(ex, l.PointerAt.X, 3);
        Assert.Equal(ey, l.PointerAt.Y, 3);
        Assert.Equal(0f, l.Pointer.Transform.LocalPosition.Z);
        var expected = upright ? Quaternion.Identity : Tilted;
        // The dot product of two unit rotations is the cosine of half the angle between them: 30
        // degrees apart gives 0.966, well below the limit.
        Assert.True(Quaternion.Dot(expected, l.Pointer.Transform.LocalRotation) > 0.99999f, "rotation");
    }

    /// <summary>
    /// A negative depth neither mirrors the point nor pushes it to the border; X and Y are kept and
    /// only the depth is dropped.
    /// </summary>
    [Fact]
    public void A_point_behind_the_camera_is_used_as_it_comes()
    {
        var l = new PointerLevel();
        l.World.Frames(1);
        l.Pointer.PlaceAt(new Vector3(600f, 700f, -8f));
        Assert.Equal(new Vector3(600f, 700f, 0f), l.PointerAt);
    }

    [Fact]
    public void Every_frame_the_pointer_follows_its_target_through_the_main_camera()
    {
        var l = new PointerLevel();
        l.Target.Transform.Position = l.WorldAt(400f, 1200f, 10f);
        l.World.Frames(1);
        Assert.Equal(400f, l.PointerAt.X, 1);
        Assert.Equal(1200f, l.PointerAt.Y, 1);
        Assert.True(Quaternion.Dot(Quaternion.Identity, l.Pointer.Transform.LocalRotation) > 0.99999f);

        l.Target.Transform.Position = l.WorldAt(-500f, 1200f, 10f);   // off to the left
        l.World.Frames(1);
        Assert.Equal(250f, l.PointerAt.X, 1);
        Assert.Equal(1200f, l.PointerAt.Y, 1);
    }

    [Fact]
    public void Show_then_a_frame_follows_the_target_not_the_shown_position()
    {
        var l = new PointerLevel();
        l.Pointer.Hide();
        l.World.Frames(1);
        Assert.False(l.Pointer.SceneObject.ActiveSelf);

        // The target and the shown position are both inside the border and far apart, so the
        // result tells which of them the frame used.
        l.Target.Transform.Position = l.WorldAt(700f, 800f, 6f);
        l.Pointer.Show(l.WorldAt(300f, 300f, 6f));
        Assert.True(l.Pointer.SceneObject.ActiveSelf);
        l.World.Frames(1);
        Assert.Equal(700f, l.PointerAt.X, 1);
        Assert.Equal(800f, l.PointerAt.Y, 1);
    }

    /// <summary>
    /// With no target to follow, the frames after Show must not move the pointer away; two are run
    /// to see that the position lasts.
    /// </summary>
    [Fact]
    public void Without_a_target_the_pointer_stays_on_the_shown_position()
    {
        var l = new PointerLevel();
        l.Pointer.target = null;
        l.Pointer.Show(l.WorldAt(300f, 500f, 6f));
        l.World.Frames(2);
        Assert.Equal(300f, l.PointerAt.X, 1);
        Assert.Equal(500f, l.PointerAt.Y, 1);
    }

    [Fact]
    public void A_pointer_that_is_not_an_interface_element_is_reported_and_left_alone()
    {
        var w = TestWorld.New();
        TestWorld.MainCamera(w, Vector3.Zero, Vector3.Zero);
        // Made without a RectTransform. The target and the camera are both present, so the missing
        // interface element is the only reason left for the pointer to stay at the origin.
        var p = w.CreateObject("Pointer").AddComponent<Window_QuestPointer>();
        p.target = w.CreateObject("Target");
        w.Frames(2);
        Assert.Contains(w.Log.Lines(), l => l.Contains("Window_QuestPointer") && l.Contains("interface element"));
        Assert.Equal(Vector3.Zero, p.Transform.Position);
    }

    /// <summary>
    /// Here the holder has a Canvas component, and the border grows with the screen: 250 at 1080
    /// wide, 250 * 540 / 1080 = 125 at half that, 500 at double.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 250f)]
    [InlineData(540, 960, 125f)]
    [InlineData(2160, 3840, 500f)]
    public void The_border_is_250_reference_pixels_of_the_canvas_holding_the_pointer(int width, int height, float border)
    {
        var w = TestWorld.New(width, height);
        TestWorld.MainCamera(w, Vector3.Zero, Vector3.Zero);
        var canvas = w.CreateObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var p = w.CreateObject("Pointer", canvas.Transform, rectTransform: true).AddComponent<Window_QuestPointer>();
        p.target = w.CreateObject("Target");
        w.Frames(1);

        // Far off to the upper left, so both coordinates are clamped: X to the near border and Y
        // to the far one.
        p.PlaceAt(new Vector3(-3000f, 5000f, 12f));
        Assert.Equal(border, p.Transform.Position.X, 3);
        Assert.Equal(height - border, p.Transform.Position.Y, 3);

        // Just inside the border the pointer sits on the point itself.
        p.PlaceAt(new Vector3(border + 1f, height / 2f, 12f));
        Assert.Equal(border + 1f, p.Transform.Position.X, 3);
        Assert.Equal(height / 2f, p.Transform.Position.Y, 3);
    }
}
