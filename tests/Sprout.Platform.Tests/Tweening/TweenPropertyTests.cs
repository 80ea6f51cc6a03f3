/*
 * Checks, for the kinds of property a tween can drive, which value it writes on the way and at the
 * end. Most tests set a start value, make a linear tween, run part of it in updates of 0.125 s and
 * compare with the blend worked out by hand. They also hold tweens to writing just their own part
 * of a value, such as alpha or one axis, so that several can share a target. The last two tests
 * fix when the start value is read and which of two rival tweens wins.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Tweening;

public class TweenPropertyTests
{
    private readonly TweenWorld _w = new();

    /// <summary>
    /// The angle between two rotations is twice the arc cosine of their dot product. Abs is there
    /// because q and −q are the same rotation, and Min because rounding can push the dot product
    /// just over 1, where Acos gives NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathUtil.Rad2Deg;

    [Fact]
    public void Local_rotation_turns_the_short_way_across_0_degrees()
    {
        var t = _w.Object().Transform;
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        _w.Tweens.LocalRotate(t, new Vector3(0, 10, 0), 1f).Eased(Ease.Linear);

        // The short way from 350° to 10° is 20°, so a quarter of it reaches 355°. Blending the
        // plain numbers would turn back through 265°.
        _w.Run(0.25f);
        Assert.Equal(355f, t.LocalEulerAngles.Y, 1e-2);
        _w.Run(0.25f);
        // Compared as a rotation, because an Euler angle at this point could read close to 0 or
        // close to 360.
        Assert.True(AngleDegrees(Quaternion.Identity, t.LocalRotation) < 0.01f, $"at the middle the turn is at 0°, not {t.LocalEulerAngles}");
        _w.Run(0.5f);
        Assert.Equal(10f, t.LocalEulerAngles.Y, 1e-2);
    }

    [Fact]
    public void A_target_quaternion_of_either_sign_gives_the_same_short_turn()
    {
        var plus = _w.Object("plus").Transform;
        var minus = _w.Object("minus").Transform;
        var quarter = MathUtil.Euler(0, 90, 0);
        _w.Tweens.LocalRotate(plus, quarter, 1f).Eased(Ease.Linear);
        // The negated quaternion is the same rotation, but blending straight towards it would take
        // the long way round, 270° in the other direction. The tween has to choose the nearer
        // sign.
        _w.Tweens.LocalRotate(minus, Quaternion.Negate(quarter), 1f).Eased(Ease.Linear);
        _w.Run(0.5f);
        Assert.Equal(45f, plus.LocalEulerAngles.Y, 1e-2);
        Assert.Equal(45f, minus.LocalEulerAngles.Y, 1e-2);
    }

    [Fact]
    public void Local_rotation_to_euler_angles_ends_on_them_exactly_in_every_axis()
    {
        var t = _w.Object().Transform;
        _w.Tweens.LocalRotate(t, new Vector3(-150, 0, 0), 0.5f);
        _w.Run(0.5f);
        // The same rotation can be written as different Euler angles, so the test compares
        // rotations and does not read the angles back.
        Assert.True(AngleDegrees(MathUtil.Euler(-150, 0, 0), t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Fading_a_group_changes_its_alpha()
    {
        var group = _w.Object().AddComponent<FadeGroup>();
        var tween = _w.Tweens.Fade(group, 0f, 1f).Eased(Ease.Linear);
        Assert.Same(group.SceneObject, tween.Target);
        _w.Run(0.25f);
        Assert.Equal(0.75f, group.Alpha, 1e-5);
        _w.Run(0.75f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Fading_something_coloured_touches_only_its_alpha()
    {
        var image = _w.Object().AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        _w.Tweens.Fade(image, 0f, 1f).Eased(Ease.Linear);
        _w.Run(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);

        image.Color = new Color(1f, 0f, 0f, image.Color.A); // recoloured by someone else mid-fade
        // The fade must take red, green and blue afresh when it writes; a colour remembered from
        // its start would undo the recolouring. Alpha goes on from its own start: 1 − 0.75 = 0.25.
        _w.Run(0.25f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), image.Color);
    }

    [Fact]
    public void A_colour_tween_blends_all_four_channels_and_yoyos_back_to_the_first_colour()
    {
        var text = _w.Object().AddComponent<Text>();
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        _w.Tweens.Color(text, new Color(1f, 1f, 1f, 0f), 0.5f).Eased(Ease.Linear).Repeats(2, RepeatKind.BackAndForth);
        // Halfway through the first loop each channel is at its midpoint, for example red at (0.2
        // + 1) / 2 = 0.6. The next 0.75 s finishes both half-second loops.
        _w.Run(0.25f);
        TweenWorld.Near(new Color(0.6f, 0.7f, 0.8f, 0.5f), text.Color);
        _w.Run(0.75f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), text.Color);
    }

    [Fact]
    public void A_material_colour_or_float_can_be_tweened_without_an_object()
    {
        var m = new Material("distortion", Color.White);
        m.SetFloat("_DistortionAmount", 1f);
        var tween = _w.Tweens.MaterialFloat(m, "_DistortionAmount", 0f, 1f).Eased(Ease.Linear);
        _w.Tweens.Fade(m, 0.5f, 1f).Eased(Ease.Linear);
        // A material belongs to no scene object, so there is no target whose destruction could end
        // this tween.
        Assert.Null(tween.Target);
        _w.Run(0.5f);
        Assert.Equal(0.5f, m.GetFloat("_DistortionAmount"), 1e-5);
        Assert.Equal(0.75f, m.Color.A, 1e-5);
    }

    [Fact]
    public void The_anchored_position_of_an_interface_element_moves()
    {
        var rt = _w.Object("panel", rect: true).RectTransform!;
        rt.AnchoredPosition = new Vector2(10, 20);
        _w.Tweens.AnchorPos(rt, new Vector2(110, -30), 1f).Eased(Ease.Linear);
        _w.Run(0.5f);
        // Halfway: 10 + 100 · 0.5 = 60 and 20 − 50 · 0.5 = −5.
        Assert.Equal(new Vector2(60, -5), rt.AnchoredPosition);
    }

    [Fact]
    public void World_moves_and_local_moves_work_in_their_own_frames()
    {
        var parent = _w.Object("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        // With the parent at X = 10 and scale 2, world X 20 is local (20 − 10) / 2 = 5, and local
        // (1, 2, 3) is world (10 + 2, 4, 6).
        parent.LocalScale = new Vector3(2);
        var world = _w.World.CreateObject("world", parent).Transform;
        var local = _w.World.CreateObject("local", parent).Transform;
        _w.Tweens.Move(world, new Vector3(20, 0, 0), 0.5f);
        _w.Tweens.LocalMove(local, new Vector3(1, 2, 3), 0.5f);
        _w.Run(0.5f);
        TweenWorld.Near(new Vector3(20, 0, 0), world.Position);
        TweenWorld.Near(new Vector3(5, 0, 0), world.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 3), local.LocalPosition);
        TweenWorld.Near(new Vector3(12, 4, 6), local.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Single_axis_tweens_leave_the_other_axes_to_others(int axis)
    {
        var t = _w.Object().Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        var moves = new Func<Transform, float, float, Tween>[] { _w.Tweens.LocalMoveX, _w.Tweens.LocalMoveY, _w.Tweens.LocalMoveZ };
        moves[axis](t, 9f, 1f).Eased(Ease.Linear);
        // A second tween runs on the next axis, with 2 wrapping round to 0. If either wrote the
        // whole vector from its own start, it would undo the other; the third axis must keep its
        // first value.
        moves[(axis + 1) % 3](t, -7f, 1f).Eased(Ease.Linear);
        _w.Run(1f);
        var expected = new Vector3(1, 2, 3);
        SetAxis(ref expected, axis, 9f);
        SetAxis(ref expected, (axis + 1) % 3, -7f);
        Assert.Equal(expected, t.LocalPosition);
    }

    [Fact]
    public void World_axis_tweens_move_only_their_axis()
    {
        var t = _w.Object().Transform;
        t.Position = new Vector3(1, 2, 3);
        _w.Tweens.MoveX(t, 5f, 0.5f);
        _w.Tweens.MoveY(t, 6f, 0.5f);
        _w.Tweens.MoveZ(t, 7f, 0.5f);
        // The three tweens share one position and write it in the same updates, so each must leave
        // the axes of the other two as it finds them.
        _w.Run(0.5f);
        Assert.Equal(new Vector3(5, 6, 7), t.Position);
    }

    private static void SetAxis(ref Vector3 v, int axis, float value)
    {
        // Any axis other than 0 or 1 is taken as Z.
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
    }

    [Fact]
    public void Scale_tweens_take_a_vector_or_one_number_for_all_axes()
    {
        var a = _w.Object("a").Transform;
        var b = _w.Object("b").Transform;
        _w.Tweens.Scale(a, new Vector3(1, 2, 3), 0.25f);
        _w.Tweens.Scale(b, 0f, 0.25f);
        _w.Run(0.25f);
        Assert.Equal(new Vector3(1, 2, 3), a.LocalScale);
        Assert.Equal(Vector3.Zero, b.LocalScale);
    }

    [Fact]
    public void Free_values_read_their_getter_once_at_the_start_and_write_every_update()
    {
        float gain = 2f;
        int reads = 0, writes = 0;
        Vector3 v = new(1, 1, 1);
        _w.Tweens.To(() => { reads++; return gain; }, x => { writes++; gain = x; }, 0f, 1f).Eased(Ease.Linear).Delayed(0.25f);
        _w.Tweens.To(() => v, x => v = x, new Vector3(3, 5, -1), 1f).Eased(Ease.Linear);

        // Six updates: the first lies in the delay, and the tween starts in the second, at 0.25 s,
        // with a write at progress 0. That makes 5 writes and a gain halfway from 2 to 0. The
        // getter must not be read again, since it would return the tween's own output. The vector
        // has no delay and is at 0.75, so its X is 1 + 2 · 0.75 = 2.5.
        _w.Run(0.75f);
        Assert.Equal(1, reads);
        Assert.Equal(5, writes);
        Assert.Equal(1f, gain, 1e-5);
        TweenWorld.Near(new Vector3(2.5f, 4f, -0.5f), v);
    }

    [Fact]
    public void Of_two_tweens_on_one_value_the_later_one_wins()
    {
        var t = _w.Object().Transform;
        var first = _w.Tweens.LocalMoveX(t, 10f, 1f).Eased(Ease.Linear);
        _w.Tweens.LocalMoveX(t, -10f, 1f).Eased(Ease.Linear);
        _w.Run(0.5f);
        // Both start in the first update; the later one reads its start after the earlier one wrote 1.25.
        Assert.Equal(1.25f + (-10f - 1.25f) * 0.5f, t.LocalPosition.X, 1e-4);
        // The overridden tween is not stopped; it goes on writing, and the later one overwrites it
        // in the same update.
        Assert.True(first.IsActive);
        _w.Run(0.5f);
        // Both tweens end in this update, and the later one still writes last, so X is −10 and not
        // 10.
        Assert.Equal(-10f, t.LocalPosition.X);
    }
}
