/*
 * Checks the transform hierarchy: angle conversion, world against local placement, parenting, and
 * the bookkeeping of moves. A world pose is worked out through the parent chain, so the expected
 * numbers below follow from the parent's scale, rotation and position, applied in that order.
 * InnerMoveFrame holds the number of the last frame in which something below a transform moved,
 * and tests of it run frames first to get past the marks left by building the tree.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by straight-line distance, so eps limits the error of the whole vector and not of
    /// each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(45, 45, 0)]
    [InlineData(315, 225, 0)] // (-45, -135, 0) as the angles read back
    [InlineData(10, 200, 30)]
    [InlineData(0, 90, 0)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        // Angles read back in the range from 0 to 360. The pitches used stay within 90 degrees of
        // level, since beyond that another set of angles describes the same rotation and would be
        // an equally valid answer.
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // Roll 90 about Z turns right (X) into up (Y); then yaw 90 about Y leaves up alone.
        var q = MathUtil.Euler(0, 90, 90);
        // The order matters: with yaw first, X would turn to -Z, and the roll about Z would leave
        // it there instead of at Y.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
        // Yaw alone turns forward toward the right: the world is left-handed.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 90, 0)));
    }

    [Fact]
    public void World_placement_combines_the_parent_chain()
    {
        var w = Worlds.New();
        var p = w.CreateObject("p");
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = w.CreateObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's (0, 0, 1) is doubled to (0, 0, 2), turned by the yaw to (2, 0, 0), and moved
        // by 10 along X.
        Near(new Vector3(12, 0, 0), c.Transform.Position);
        Near(Vector3.UnitX, c.Transform.Forward);

        c.Transform.Position = new Vector3(10, 4, 0);
        // The same chain backwards: less the parent's position this is (0, 4, 0), the yaw leaves
        // it alone, and halving it gives 2.
        Near(new Vector3(0, 2, 0), c.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_or_the_local_placement(bool keepWorld)
    {
        var w = Worlds.New();
        var p = w.CreateObject("p");
        p.Transform.LocalPosition = new Vector3(5, 0, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = w.CreateObject("c");
        c.Transform.LocalPosition = new Vector3(1, 1, 1);

        c.Transform.SetParent(p.Transform, keepWorld);

        Assert.Same(p.Transform, c.Transform.Parent);
        // Roots lists objects without a parent, so gaining one must take the child out of it.
        Assert.DoesNotContain(c, w.Roots);
        if (keepWorld)
        {
            Near(new Vector3(1, 1, 1), c.Transform.Position);
            // Under a parent of scale 2 the child needs a local scale of one half to keep its size
            // in the world.
            Near(new Vector3(0.5f, 0.5f, 0.5f), c.Transform.LocalScale);
        }
        else
        {
            Near(new Vector3(1, 1, 1), c.Transform.LocalPosition);
            // The local (1, 1, 1) is kept, so the parent's scale and position now act on it: 1 * 2
            // + 5 = 7 along X, and 2 on the other axes.
            Near(new Vector3(7, 2, 2), c.Transform.Position);
        }
    }

    [Fact]
    public void Children_keep_their_order_and_cycles_are_refused()
    {
        var w = Worlds.New();
        var p = w.CreateObject("p");
        var a = w.CreateObject("a", p.Transform);
        var b = w.CreateObject("b", p.Transform);
        Assert.Same(a.Transform, p.Transform.GetChild(0));
        Assert.Same(b.Transform, p.Transform.GetChild(1));
        // Putting a parent under its own child would close a loop, and a walk up the parents would
        // never end.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_the_child()
    {
        var w = Worlds.New();
        var p = w.CreateObject("p");
        p.SetShown(false);
        var c = w.CreateObject("c");
        var r = c.AddComponent<Recorder>();
        c.Transform.SetParent(p.Transform);
        Assert.False(c.ActiveInHierarchy);
        // The call comes from SetParent itself; no frame has run.
        Assert.Equal("r.BecameDisabled", r.Journal[^1]);
    }

    [Fact]
    public void A_move_marks_the_frame_on_every_parent_up_the_chain_but_not_on_the_mover()
    {
        var w = Worlds.New();
        var root = w.CreateObject("root");
        var arm = w.CreateObject("arm", root.Transform);
        var hand = w.CreateObject("hand", arm.Transform);
        var other = w.CreateObject("other");
        w.Step(1f / 60f);
        w.Step(1f / 60f);
        // Moves made between frames are marked with the number of the frame last run, so this is
        // the value expected below.
        long frame = w.Time.FrameCount;
        Assert.True(root.Transform.InnerMoveFrame < frame);

        hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        Assert.Equal(frame, arm.Transform.InnerMoveFrame);
        Assert.Equal(frame, root.Transform.InnerMoveFrame);
        Assert.True(hand.Transform.InnerMoveFrame < frame, "a transform's own move is not a move below it");
        Assert.True(other.Transform.InnerMoveFrame < frame);

        // The next frame: a second move climbs the whole chain again, past links marked the frame before.
        w.Step(1f / 60f);
        hand.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Assert.Equal(w.Time.FrameCount, root.Transform.InnerMoveFrame);
    }

    [Fact]
    public void Reparenting_changes_the_version_and_marks_both_the_old_and_the_new_parents()
    {
        var w = Worlds.New();
        var from = w.CreateObject("from");
        var to = w.CreateObject("to");
        var box = w.CreateObject("box", from.Transform);
        w.Step(1f / 60f);
        // Both are read before the reparenting: the version has to grow past this one, while the
        // frame number stays the same.
        long version = w.Version, frame = w.Time.FrameCount;
        box.Transform.SetParent(to.Transform);
        Assert.True(w.Version > version, "the tree's shape changed without a new version");
        // The old parent lost something and the new one gained it, so whatever watches either tree
        // for changes has to notice.
        Assert.Equal(frame, from.Transform.InnerMoveFrame);
        Assert.Equal(frame, to.Transform.InnerMoveFrame);
    }

    [Fact]
    public void Setting_the_pose_a_transform_already_has_is_no_move()
    {
        var w = Worlds.New();
        var root = w.CreateObject("root");
        var part = w.CreateObject("part", root.Transform);
        part.Transform.LocalPosition = new Vector3(1, 2, 3);
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        part.Transform.LocalScale = new Vector3(2, 2, 2);
        // Puts the setup moves into an earlier frame, so a wrong mark from the assignments below
        // would show as a newer number.
        w.Step(1f / 60f);
        long frame = w.Time.FrameCount, moved = root.Transform.InnerMoveFrame;
        Assert.True(moved < frame);

        // Writing back an equal position, rotation or scale must leave the parent's mark alone;
        // otherwise code that sets the same pose each frame would make a still tree look moving.
        part.Transform.LocalPosition = part.Transform.LocalPosition;
        part.Transform.LocalRotation = part.Transform.LocalRotation;
        part.Transform.LocalScale = part.Transform.LocalScale;
        Assert.Equal(moved, root.Transform.InnerMoveFrame);

        // The counter-check: a change in one component of the scale is enough to count as a move.
        part.Transform.LocalScale = new Vector3(2, 2, 2.5f);
        Assert.Equal(frame, root.Transform.InnerMoveFrame);
    }
}
