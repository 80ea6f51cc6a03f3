/*
 * Checks the MeetsSolid query, which tells whether a given box sinks into something solid and
 * standing still. Tests build colliders with the Scenes helper and ask the world's physics
 * directly, often without stepping first, because the answer must follow the colliders as they are
 * now and not as the last step saw them.
 */
using System.Numerics;
using static Sprout.Platform.Tests.Physics.Scenes;

namespace Sprout.Platform.Tests.Physics;

public class MeetsSolidTests
{
    /// <summary>
    /// The second argument reaches from the centre to a face, so 0.5 gives a box one unit wide.
    /// </summary>
    private static Bounds Around(Vector3 centre, float half) => Bounds.FromCenter(centre, new Vector3(half));

    [Theory]
    [InlineData(0f, 1f, 0f, true)]       // inside the wall
    [InlineData(0.9f, 1f, 0f, true)]     // sinking into its side
    [InlineData(1.5f, 1f, 0f, false)]    // touching its face only
    [InlineData(3f, 1f, 0f, false)]      // clear of it
    [InlineData(0f, 2.5f, 0f, false)]    // resting on its top
    public void A_box_meets_a_solid_wall_only_where_it_sinks_into_it(float x, float y, float z, bool meets)
    {
        var w = NewWorld();
        // The wall spans -1 to 1 on x and z and 0 to 2 on y. A box at x 1.5 begins exactly at 1,
        // and shared faces do not count as meeting.
        Box(w, "wall", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: false);
        Assert.Equal(meets, w.Physics.MeetsSolid(Around(new Vector3(x, y, z), 0.5f)));
    }

    [Fact]
    public void Zones_moving_bodies_and_switched_off_colliders_are_not_solid()
    {
        var w = NewWorld();
        Box(w, "zone", Vector3.Zero, new Vector3(2f), trigger: true);
        // This box is not a trigger; having a Rigidbody is what keeps it from counting as solid.
        Body(w, "body", new Vector3(10f, 0f, 0f));
        Box(w, "off", new Vector3(20f, 0f, 0f), new Vector3(2f), trigger: false).Enabled = false;
        var hidden = Box(w, "hidden", new Vector3(30f, 0f, 0f), new Vector3(2f), trigger: false);
        hidden.SceneObject.SetShown(false);
        foreach (float x in new[] { 0f, 10f, 20f, 30f })
            Assert.False(w.Physics.MeetsSolid(Around(new Vector3(x, 0f, 0f), 0.5f)), $"at x {x}");
    }

    [Fact]
    public void A_solid_added_or_moved_since_the_last_step_is_seen_at_once()
    {
        var w = NewWorld();
        // Stepping before the crate exists lets physics run once without it, so the query cannot
        // lean on what that step saw.
        Run(w, 1);
        var box = Around(new Vector3(5f, 1f, 5f), 0.5f);
        Assert.False(w.Physics.MeetsSolid(box));
        var crate = Box(w, "crate", new Vector3(5f, 1f, 5f), Vector3.One, trigger: false);
        Assert.True(w.Physics.MeetsSolid(box));
        Run(w, 1);
        // No step follows the move, so the old place must already read as empty.
        crate.Transform.Position = new Vector3(-5f, 1f, -5f);
        Assert.False(w.Physics.MeetsSolid(box));
    }

    [Fact]
    public void A_box_wider_than_the_grid_still_finds_a_solid_far_inside_it()
    {
        var w = NewWorld();
        Box(w, "post", new Vector3(300f, 1f, -200f), new Vector3(0.2f, 2f, 0.2f), trigger: false);
        // The box is given by its corners and spans 2000 units on x and z, so the search has to
        // cope with a range far larger than the post's surroundings.
        Assert.True(w.Physics.MeetsSolid(new Bounds(new Vector3(-1000f, 0f, -1000f), new Vector3(1000f, 2f, 1000f))));
    }
}
