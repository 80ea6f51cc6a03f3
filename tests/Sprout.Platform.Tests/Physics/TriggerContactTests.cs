/*
 * Checks the trigger calls that physics makes as colliders meet, stay together and part. Scenes
 * builds the zones and bodies, TriggerRecorder logs ZoneEntered, InZone and ZoneLeft as Enter,
 * Stay and Exit, and the tests compare those logs step by step. Take empties a log as it reads it,
 * so an assertion covers only the calls since the previous Take, and leaving one out changes what
 * later assertions see. A pair gives Enter on the first step it touches, Stay on later ones and
 * Exit on the step that finds it ended.
 */
using System.Numerics;
using static Sprout.Platform.Tests.Physics.Scenes;

namespace Sprout.Platform.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void A_body_walking_through_a_zone_enters_stays_every_step_and_exits_once()
    {
        var w = NewWorld();
        var (zone, zoneLog) = Zone(w, "zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        // The leading face starts at -2.55 and moves 0.1 per step, so it passes the zone's face at
        // -1 between steps, never landing on it, and rounding cannot shift the step of entry.
        var (rb, box, bodyLog) = Body(w, "body", new Vector3(-3.05f, 1, 0));
        rb.Velocity = new Vector3(5, 0, 0); // 0.1 per step

        var timeline = new List<string>();
        var touching = new List<bool>();
        for (int i = 0; i < 80; i++)
        {
            w.Step(Step);
            timeline.Add(zoneLog.Take());
            // Works out contact from the boxes alone, after the step has moved the body, as an
            // independent check on the reported calls.
            touching.Add(box.Bounds.Max.X >= -1f && box.Bounds.Min.X <= 1f);
            // Both sides must hear the same phase on the same step, with only the other's name
            // differing.
            Assert.Equal(timeline[^1].Replace("body", "zone"), bodyLog.Take());
        }

        int enter = timeline.IndexOf("Enter body");
        int exit = timeline.IndexOf("Exit body");
        // IndexOf gives -1 for a call that never came, and enter must be above 0 because the entry
        // before it is read next.
        Assert.True(enter > 0 && exit > enter, string.Join(" | ", timeline));
        Assert.True(touching[enter] && !touching[enter - 1]);
        Assert.True(!touching[exit] && touching[exit - 1]);
        for (int i = 0; i < timeline.Count; i++)
        {
            // Silence outside the visit, one Enter, one Exit, and Stay on each step between them.
            string expected = i < enter || i > exit ? "" : i == enter ? "Enter body" : i == exit ? "Exit body" : "Stay body";
            Assert.Equal(expected, timeline[i]);
        }
        // Three units of overlap (zone 2 wide, body 1 wide) at 0.1 per step.
        Assert.InRange(exit - enter - 1, 29, 31);
    }

    /// <summary>
    /// Combines whether the collider is a trigger with what, if anything, makes it a mover: its own
    /// Rigidbody, one on its parent, or a CharacterController.
    /// </summary>
    public enum Kind { StaticTrigger, StaticSolid, BodySolid, BodyTrigger, KinematicTrigger, ChildOfBody, CharacterSolid }

    /// <summary>
    /// The first two pairs fail because nothing in them moves, the next two because neither side is
    /// a trigger. The rest have both, and it does not matter whether the trigger is the mover or
    /// the still side.
    /// </summary>
    [Theory]
    [InlineData(Kind.StaticTrigger, Kind.StaticTrigger, false)]
    [InlineData(Kind.StaticTrigger, Kind.StaticSolid, false)]
    [InlineData(Kind.StaticSolid, Kind.BodySolid, false)]
    [InlineData(Kind.BodySolid, Kind.BodySolid, false)]
    [InlineData(Kind.StaticTrigger, Kind.BodySolid, true)]
    [InlineData(Kind.StaticSolid, Kind.BodyTrigger, true)]
    [InlineData(Kind.BodyTrigger, Kind.BodyTrigger, true)]
    [InlineData(Kind.StaticTrigger, Kind.KinematicTrigger, true)]
    [InlineData(Kind.StaticTrigger, Kind.ChildOfBody, true)]
    [InlineData(Kind.StaticTrigger, Kind.CharacterSolid, true)]
    public void Contacts_need_a_trigger_and_something_that_moves(Kind first, Kind second, bool reported)
    {
        var w = NewWorld();
        var a = Make(w, "a", first, new Vector3(0, 2, 0));
        // Unit boxes half a unit apart overlap, so only their kinds decide whether a contact is
        // reported.
        var b = Make(w, "b", second, new Vector3(0.5f, 2, 0));
        var logA = a.SceneObject.AddComponent<TriggerRecorder>();
        var logB = b.SceneObject.AddComponent<TriggerRecorder>();

        w.Step(Step);
        w.Step(Step);

        Assert.Equal(reported ? "Enter b, Stay b" : "", logA.Take());
        Assert.Equal(reported ? "Enter a, Stay a" : "", logB.Take());
        // The count is per pair, not per side: two logs filled, one contact.
        Assert.Equal(reported ? 1 : 0, w.Physics.ContactCount);
    }

    private static BoxCollider Make(World w, string name, Kind kind, Vector3 at)
    {
        // The kinds left out, StaticSolid, BodySolid and CharacterSolid, are solid.
        bool trigger = kind is Kind.StaticTrigger or Kind.BodyTrigger or Kind.KinematicTrigger or Kind.ChildOfBody;
        var col = Box(w, name, at, Vector3.One, trigger);
        var o = col.SceneObject;
        switch (kind)
        {
            case Kind.BodySolid or Kind.BodyTrigger:
                o.AddComponent<Rigidbody>().UseGravity = false;
                break;
            case Kind.KinematicTrigger:
                o.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case Kind.ChildOfBody:
                // The Rigidbody goes on the parent only, so a contact is reported only if physics
                // looks up the hierarchy for a mover. The parent is left at the origin, so the
                // collider stays where it was put.
                var parent = w.CreateObject(name + "-body");
                parent.AddComponent<Rigidbody>().UseGravity = false;
                o.Transform.SetParent(parent.Transform);
                break;
            case Kind.CharacterSolid:
                o.AddComponent<CharacterController>();
                break;
        }
        return col;
    }

    /// <summary>
    /// Ways for one side of a touching pair to vanish without moving apart. The last happens inside
    /// a trigger call, while physics is still handing out calls.
    /// </summary>
    public enum Gone { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyFromHandler }

    [Theory]
    [InlineData(Gone.DisableCollider, true)]
    [InlineData(Gone.DisableCollider, false)]
    [InlineData(Gone.DeactivateObject, true)]
    [InlineData(Gone.DeactivateObject, false)]
    [InlineData(Gone.DeactivateParent, true)]
    [InlineData(Gone.DeactivateParent, false)]
    [InlineData(Gone.DestroyObject, true)]
    [InlineData(Gone.DestroyObject, false)]
    [InlineData(Gone.DestroyFromHandler, true)]
    [InlineData(Gone.DestroyFromHandler, false)]
    public void A_side_going_away_inside_ends_the_pair_and_only_the_live_side_hears_Exit(Gone how, bool zoneGoes)
    {
        var w = NewWorld();
        var holder = w.CreateObject("holder");
        var (zone, zoneLog) = Zone(w, "zone", new Vector3(0, 2, 0), new Vector3(4, 4, 4));
        var (rb, box, bodyLog) = Body(w, "body", new Vector3(0, 2, 0));
        var goes = zoneGoes ? (Collider)zone : box;
        var stays = zoneGoes ? (Collider)box : zone;
        var goneLog = zoneGoes ? zoneLog : bodyLog;
        var liveLog = zoneGoes ? bodyLog : zoneLog;
        // Only the side that goes hangs under the holder, so hiding the holder leaves the other
        // side active.
        goes.SceneObject.Transform.SetParent(holder.Transform);
        Run(w, 2);
        Assert.Equal("Enter " + goes.SceneObject.Name + ", Stay " + goes.SceneObject.Name, liveLog.Take());
        // Empties the log of the side about to go, so whatever it holds later was heard after this
        // point.
        goneLog.Take();

        switch (how)
        {
            case Gone.DisableCollider: goes.Enabled = false; break;
            case Gone.DeactivateObject: goes.SceneObject.SetShown(false); break;
            case Gone.DeactivateParent: holder.SetShown(false); break;
            case Gone.DestroyObject: w.Destroy(goes.SceneObject); break;
            case Gone.DestroyFromHandler:
                // Destroyed by a behaviour during a frame: gone at once for physics, removed at the frame's end.
                var killer = stays.SceneObject.AddComponent<DestroyOnStay>();
                // The handler sits on the staying side and destroys the other at its next Stay,
                // which comes only during the coming step.
                killer.Victim = goes.SceneObject;
                break;
        }
        // The other ways have already taken effect here, so their next step brings the Exit. This
        // one needs an extra step in which the pair still counts as touching and the handler
        // fires.
        if (how == Gone.DestroyFromHandler)
        {
            w.Step(Step);
            Assert.Equal("Stay " + goes.SceneObject.Name, liveLog.Take());
            // The zone hears its Stay before the body's handler destroys it; the body, destroyed by the zone's handler, does not.
            Assert.Equal(zoneGoes ? "Stay body" : "", goneLog.Take());
        }
        w.Step(Step);
        Assert.Equal("Exit " + goes.SceneObject.Name, liveLog.Take());
        // The side that went hears nothing of the ending, not even its own Exit, so clean-up that
        // must run when an object is disabled or destroyed cannot rely on ZoneLeft.
        Assert.Equal("", goneLog.Take());
        Assert.Equal(0, w.Physics.ContactCount);

        // Further steps must not repeat the Exit.
        Run(w, 3);
        Assert.Equal("", liveLog.Take());
        Assert.Equal("", goneLog.Take());
    }

    private sealed class DestroyOnStay : Behaviour
    {
        public SceneObject? Victim;
        protected internal override void InZone(Collider other)
        {
            // Clearing Victim afterwards makes this a single destruction; later Stay calls find
            // null and do nothing.
            if (Victim != null) World.Destroy(Victim);
            Victim = null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coming_back_inside_starts_a_fresh_pair(bool zoneComesBack)
    {
        var w = NewWorld();
        var (zone, zoneLog) = Zone(w, "zone", new Vector3(0, 2, 0), new Vector3(4, 4, 4));
        var (_, box, bodyLog) = Body(w, "body", new Vector3(0, 2, 0));
        // Either side may be the one switched off and on; the logs and names below follow that
        // choice, so the same assertions serve both cases.
        Collider toggled = zoneComesBack ? zone : box;
        var toggledLog = zoneComesBack ? zoneLog : bodyLog;
        var otherLog = zoneComesBack ? bodyLog : zoneLog;
        string toggledName = toggled.SceneObject.Name, otherName = zoneComesBack ? "body" : "zone";
        Run(w, 2);
        zoneLog.Take(); bodyLog.Take();

        toggled.Enabled = false;
        w.Step(Step);
        Assert.Equal("Exit " + toggledName, otherLog.Take());
        toggled.Enabled = true;
        w.Step(Step);
        // This log was not emptied while the collider was off, so finding only Enter also shows
        // that the toggled side was never told of an Exit.
        Assert.Equal("Enter " + otherName, toggledLog.Take());
        Assert.Equal("Enter " + toggledName, otherLog.Take());
        w.Step(Step);
        Assert.Equal("Stay " + otherName, toggledLog.Take());
        Assert.Equal("Stay " + toggledName, otherLog.Take());

        // Off and on again between two steps still ends the pair: the other side hears Exit, both hear Enter.
        toggled.SceneObject.SetShown(false);
        toggled.SceneObject.SetShown(true);
        w.Step(Step);
        Assert.Equal("Enter " + otherName, toggledLog.Take());
        // The fresh pair's Enter arrives before the old pair's Exit. A listener that counts
        // occupants goes from 1 to 2 and back to 1, while one that keeps a plain inside flag would
        // end up cleared with the other still inside.
        Assert.Equal("Enter " + toggledName + ", Exit " + toggledName, otherLog.Take());
        w.Step(Step);
        Assert.Equal("Stay " + otherName, toggledLog.Take());
        Assert.Equal("Stay " + toggledName, otherLog.Take());
    }

    [Fact]
    public void A_zone_resized_or_moved_at_run_time_is_read_on_the_next_step()
    {
        var w = NewWorld();
        // The zone ends at x 1 and the body begins at 2.5, so they start 1.5 apart.
        var (zone, zoneLog) = Zone(w, "zone", new Vector3(0, 2, 0), new Vector3(2, 2, 2));
        Body(w, "body", new Vector3(3, 2, 0));
        Run(w, 2);
        Assert.Equal("", zoneLog.Take());

        zone.Size = new Vector3(6, 2, 2); // now reaches x = 3, the body's near face is at 2.5
        w.Step(Step);
        Assert.Equal("Enter body", zoneLog.Take());
        w.Step(Step);
        Assert.Equal("Stay body", zoneLog.Take());

        zone.Size = new Vector3(2, 2, 2);
        w.Step(Step);
        Assert.Equal("Exit body", zoneLog.Take());

        // With its size back to 2, the shifted zone spans x 1.5 to 3.5 and covers the body; the
        // object's own position has not changed.
        zone.Center = new Vector3(2.5f, 0, 0); // the small zone moved over the body
        w.Step(Step);
        Assert.Equal("Enter body", zoneLog.Take());

        // The offset is replaced, not added to: the zone returns to x 0 and moves 10 along z,
        // clear of the body.
        zone.Center = new Vector3(0, 0, 10);
        w.Step(Step);
        Assert.Equal("Exit body", zoneLog.Take());
    }

    [Fact]
    public void A_collider_added_inside_a_zone_at_run_time_enters_it()
    {
        var w = NewWorld();
        var (_, zoneLog) = Zone(w, "zone", new Vector3(0, 2, 0), new Vector3(4, 4, 4));
        var item = w.CreateObject("item");
        item.Transform.Position = new Vector3(0, 2, 0);
        item.AddComponent<Rigidbody>().UseGravity = false;
        // A Rigidbody without a collider has no shape to touch with, so these steps report nothing
        // although the item stands inside the zone.
        Run(w, 2);
        Assert.Equal("", zoneLog.Take());

        item.AddComponent<BoxCollider>();
        w.Step(Step);
        Assert.Equal("Enter item", zoneLog.Take());
    }

    [Fact]
    public void Calls_follow_registration_order_with_exits_after_enters_and_stays()
    {
        var w = NewWorld();
        // One list shared by all the recorders keeps the order of calls across objects, which
        // their separate logs would lose.
        var journal = new List<string>();
        // With unit boxes the zones span -2 to -1, -0.5 to 0.5 and 1 to 2. The body covers -1.25
        // to -0.25 at first and 0.25 to 1.25 after its move, so it touches two neighbours each
        // time.
        var zones = new[] { -1.5f, 0f, 1.5f };
        for (int i = 0; i < zones.Length; i++)
        {
            var (_, log) = Zone(w, "z" + (i + 1), new Vector3(zones[i], 2, 0), new Vector3(1, 1, 1));
            log.Journal = journal;
        }
        var (rb, _, bodyLog) = Body(w, "body", new Vector3(-0.75f, 2, 0)); // touches z1 and z2
        bodyLog.Journal = journal;

        w.Step(Step);
        // Pairs come in the order the zones were made, and within a pair the zone, made before the
        // body, hears first.
        Assert.Equal(new[] { "z1: Enter body", "body: Enter z1", "z2: Enter body", "body: Enter z2" }, journal);

        journal.Clear();
        rb.Transform.Position = new Vector3(0.75f, 2, 0); // leaves z1, stays in z2, enters z3
        w.Step(Step);
        // The z1 pair comes last although z1 was made first: Exits wait until the Enters and Stays
        // of the step are done.
        Assert.Equal(new[] { "z2: Stay body", "body: Stay z2", "z3: Enter body", "body: Enter z3", "z1: Exit body", "body: Exit z1" },
            journal);
    }

    /// <summary>
    /// In all three cases the body overlaps the cube around the sphere, so a plain box test would
    /// report the second one too. There the nearest corner is 0.8 away on each axis, about 1.39
    /// from the centre and beyond the radius of 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, true)]     // face on, half a unit deep
    [InlineData(1.3f, 1.3f, 1.3f, false)] // boxes' corners meet, the sphere is too far
    [InlineData(1.2f, 1.2f, 0f, true)]    // edge at distance 0.99 from the centre
    public void Spheres_are_tested_by_their_round_shape(float x, float y, float z, bool touches)
    {
        var w = NewWorld();
        var zoneObj = w.CreateObject("zone");
        zoneObj.Transform.Position = new Vector3(0, 5, 0);
        var sphere = zoneObj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;
        var log = zoneObj.AddComponent<TriggerRecorder>();
        // The body's box has its near corner/edge/face at (x, y, z) - 0.5 from the sphere's centre.
        var (_, box, _) = Body(w, "body", new Vector3(x, 5 + y, z));
        box.Size = Vector3.One;
        // The point of the body's box nearest the sphere's centre. Clamping at 0 covers an axis on
        // which the box spans the centre, and it holds only for offsets that are not negative, as
        // in the cases above.
        var near = new Vector3(MathF.Max(x - 0.5f, 0), MathF.Max(y - 0.5f, 0), MathF.Max(z - 0.5f, 0));
        // Checks the case data against plain geometry first, so a wrong expectation fails here and
        // not as a physics error.
        Assert.Equal(touches, near.Length() <= 1f);

        w.Step(Step);
        Assert.Equal(touches ? "Enter body" : "", log.Take());
        // The direct overlap test must agree with what the step reported.
        Assert.Equal(touches, PhysicsWorld.Overlaps(sphere, box));
    }

    [Fact]
    public void Turned_and_scaled_zones_use_their_world_box()
    {
        var w = NewWorld();
        var parent = w.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Position = new Vector3(0, 3, 0);
        var zoneObj = w.CreateObject("zone", parent.Transform);
        zoneObj.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var zone = zoneObj.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3, 1, 0.5f); // 6 × 2 × 1 in the world, long side turned onto Z

        // The world box already includes the parent's scale and the turn before a step has run.
        var b = zone.Bounds;
        Assert.Equal(-0.5f, b.Min.X, 3); Assert.Equal(0.5f, b.Max.X, 3);
        Assert.Equal(2f, b.Min.Y, 3); Assert.Equal(4f, b.Max.Y, 3);
        Assert.Equal(-3f, b.Min.Z, 3); Assert.Equal(3f, b.Max.Z, 3);

        var log = zoneObj.AddComponent<TriggerRecorder>();
        // Its near face at z 2.7 is inside the turned zone, which reaches z 3. Without the turn
        // the zone would end at z 0.5 and miss it.
        Body(w, "along", new Vector3(0, 3, 3.2f));
        // Its near face at x 1.5 is clear of the turned zone, which ends at 0.5. Without the turn
        // the long side would reach x 3 and touch it, so hearing only "along" proves the turn is
        // used.
        Body(w, "across", new Vector3(2.0f, 3, 0));
        w.Step(Step);
        Assert.Equal("Enter along", log.Take());
    }
}
