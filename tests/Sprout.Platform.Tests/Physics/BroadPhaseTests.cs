/*
 * Checks the contact search of the physics world on randomly filled scenes with fixed seeds, so a
 * failure can be repeated. MixedScene feeds two tests: one compares the reported pairs with
 * BruteForce, which tests every pair by the same rules, and the other checks their order.
 * CrowdScene feeds the third, which lets many bodies settle and then looks at shape tests and
 * allocations. Key makes pairs comparable whichever collider comes first.
 */
using System.Numerics;
using static Sprout.Platform.Tests.Physics.Scenes;

namespace Sprout.Platform.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>A mixed scene: falling and thrown bodies (boxes, spheres, some triggers), zones of all sizes, obstacles.</summary>
    private static World MixedScene(int seed, int bodies, int zones, List<Collider> all)
    {
        // Each call to R takes the next number of the sequence, so adding, removing or reordering
        // calls changes everything placed after them.
        var rnd = new Random(seed);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        var w = NewWorld();
        for (int i = 0; i < zones; i++)
        {
            var o = w.CreateObject("zone" + i);
            o.Transform.Position = new Vector3(R(-40, 40), R(0, 3), R(-40, 40));
            o.Transform.LocalEulerAngles = new Vector3(0, R(0, 360), 0);
            Collider c;
            // Every fourth zone is a sphere: of 80 zones, 20 are spheres and 60 are boxes.
            if (i % 4 == 0) { var s = o.AddComponent<SphereCollider>(); s.Radius = R(0.5f, 5f); c = s; }
            else { var b = o.AddComponent<BoxCollider>(); b.Size = new Vector3(R(0.5f, 12f), R(0.5f, 4f), R(0.5f, 12f)); c = b; }
            c.IsTrigger = true;
            // Colliders go into the list in the order they are created. The order test reads list
            // positions as registration order, so keep the two in step.
            all.Add(c);
        }
        // One field larger than the grid takes per collider, and a few obstacles.
        all.Add(Box(w, "field", new Vector3(0, 0, 0), new Vector3(120, 1, 120), trigger: true));
        for (int i = 0; i < 10; i++)
            all.Add(Box(w, "rock" + i, new Vector3(R(-40, 40), 0.5f, R(-40, 40)), new Vector3(R(1, 6), 1, R(1, 6)), trigger: false));
        for (int i = 0; i < bodies; i++)
        {
            var o = w.CreateObject("body" + i);
            o.Transform.Position = new Vector3(R(-40, 40), R(0.5f, 8), R(-40, 40));
            var rb = o.AddComponent<Rigidbody>();
            rb.Velocity = new Vector3(R(-6, 6), R(-2, 2), R(-6, 6));
            // The remainders 17, 3 and 5 mix the kinds independently. Body 0 is a kinematic
            // trigger sphere, body 1 a plain solid box, and body 15 a trigger sphere that moves
            // freely.
            rb.IsKinematic = i % 17 == 0;
            Collider c = i % 3 == 0 ? o.AddComponent<SphereCollider>() : o.AddComponent<BoxCollider>();
            c.IsTrigger = i % 5 == 0;
            all.Add(c);
        }
        return w;
    }

    /// <summary>
    /// A collider counts as moving if a Rigidbody or CharacterController is found by the upward
    /// search from its object; here the Rigidbody sits on the same object as the collider.
    /// </summary>
    private static bool Moves(Collider c) =>
        c.SceneObject.FindInParents<Rigidbody>() != null || c.SceneObject.FindInParents<CharacterController>() != null;

    private static HashSet<(Collider, Collider)> BruteForce(List<Collider> all)
    {
        var result = new HashSet<(Collider, Collider)>();
        // Bounds are read once per collider, which holds because no step runs during the
        // comparison.
        var bounds = all.Select(c => c.Bounds).ToArray();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                Collider a = all[i], b = all[j];
                if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
                // A pair counts only if at least one side is a trigger and at least one side
                // moves. Two solid bodies, or two resting zones, are left out even when they
                // overlap.
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (!Moves(a) && !Moves(b)) continue;
                // Touching bounds are only a cheap first filter; the exact shape test decides,
                // since a sphere can miss a box whose bounds it touches.
                if (!bounds[i].Touches(bounds[j]) || !PhysicsWorld.Overlaps(a, b)) continue;
                result.Add(Key(a, b));
            }
        return result;
    }

    /// <summary>
    /// Gives (a, b) and (b, a) the same key, so sets can compare pairs found in different orders.
    /// Equal hash codes fall back to the object names, which therefore have to differ within a
    /// scene.
    /// </summary>
    private static (Collider, Collider) Key(Collider a, Collider b) =>
        a.GetHashCode() < b.GetHashCode() || (a.GetHashCode() == b.GetHashCode() && string.CompareOrdinal(a.SceneObject.Name, b.SceneObject.Name) < 0)
            ? (a, b) : (b, a);

    [Fact]
    public void The_grid_reports_exactly_the_pairs_a_full_comparison_finds()
    {
        var all = new List<Collider>();
        var w = MixedScene(7, bodies: 300, zones: 80, all);
        var contacts = new List<TriggerContact>();
        int checkedPairs = 0;
        for (int step = 0; step < 60; step++)
        {
            w.Step(Step);
            // Switches off every seventh of the 391 colliders, 56 in all. Step 20 itself is not
            // compared; step 21 is, after one more step has run without them.
            if (step == 20)
                for (int i = 0; i < all.Count; i += 7) all[i].Enabled = false; // some go away mid-run
            // Compares at steps 0, 3, 6 up to 57, which is 20 times; a full comparison looks at
            // 391 × 390 / 2 = 76,245 pairs each time.
            if (step % 3 != 0) continue;
            contacts.Clear();
            w.Physics.GetContacts(contacts);
            var found = contacts.Select(p => Key(p.First, p.Second)).ToHashSet();
            // The set drops repeats, so a smaller count would mean a pair came twice, even with
            // its sides swapped.
            Assert.Equal(contacts.Count, found.Count); // no pair reported twice
            var expected = BruteForce(all);
            var missing = expected.Except(found).Select(p => p.Item1.SceneObject.Name + "/" + p.Item2.SceneObject.Name).ToList();
            var extra = found.Except(expected).Select(p => p.Item1.SceneObject.Name + "/" + p.Item2.SceneObject.Name).ToList();
            Assert.True(missing.Count == 0 && extra.Count == 0,
                $"step {step}: missing {string.Join(", ", missing)}; extra {string.Join(", ", extra)}");
            checkedPairs += expected.Count;
        }
        // Guards against an empty success: with no contacts, both sides would agree without
        // testing anything.
        Assert.True(checkedPairs > 500, $"the scene should have many contacts, had {checkedPairs}");
    }

    [Fact]
    public void Contacts_come_in_registration_order()
    {
        var all = new List<Collider>();
        var w = MixedScene(3, bodies: 100, zones: 40, all);
        Run(w, 5);
        var contacts = new List<TriggerContact>();
        w.Physics.GetContacts(contacts);
        var order = all.Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i);
        Assert.NotEmpty(contacts);
        for (int i = 0; i < contacts.Count; i++)
        {
            // Within a pair, the collider registered earlier comes first.
            Assert.True(order[contacts[i].First] < order[contacts[i].Second]);
            if (i > 0)
            {
                var prev = (order[contacts[i - 1].First], order[contacts[i - 1].Second]);
                var now = (order[contacts[i].First], order[contacts[i].Second]);
                // Tuples compare by first item, then second, so (2, 9) must come before (3, 4),
                // and (3, 4) before (3, 7). The strict sign also rules out repeats.
                Assert.True(prev.CompareTo(now) < 0);
            }
        }
    }

    /// <summary>1,000 bodies falling onto the ground among 200 zones, each zone counting its calls.</summary>
    private static World CrowdScene(out List<TriggerCounter> counters, out List<Rigidbody> bodies)
    {
        var rnd = new Random(11);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        var w = NewWorld();
        counters = new List<TriggerCounter>();
        bodies = new List<Rigidbody>();
        for (int i = 0; i < 200; i++)
        {
            // Centred at height 1 and 2 high, each zone reaches from 0 to 2, so a body lying on
            // the ground at 0.25 is still inside it and keeps causing stay calls.
            var zone = Box(w, "zone" + i, new Vector3(R(-60, 60), 1, R(-60, 60)), new Vector3(R(2, 6), 2, R(2, 6)), trigger: true);
            counters.Add(zone.SceneObject.AddComponent<TriggerCounter>());
        }
        for (int i = 0; i < 1000; i++)
        {
            var box = Box(w, "body" + i, new Vector3(R(-60, 60), R(1, 10), R(-60, 60)), new Vector3(0.5f, 0.5f, 0.5f), trigger: false);
            var rb = box.SceneObject.AddComponent<Rigidbody>();
            bodies.Add(rb);
        }
        return w;
    }

    [Fact]
    public void A_crowd_of_bodies_settles_and_steady_steps_allocate_nothing()
    {
        var w = CrowdScene(out var counters, out var bodies);
        var (cc, walker) = Character(w, "player", new Vector3(0, 0, 0));
        cc.SceneObject.AddComponent<BoxCollider>();
        cc.SceneObject.AddComponent<Animator>();
        // Constant input keeps the character walking through the measured steps, so its movement
        // counts towards the allocations too.
        walker.Input = new Vector3(0.2f, 0, 0.1f);
        Run(w, 120); // everything has landed

        // Half the body's 0.5 height above ground at 0. The bodies are solid yet pass through one
        // another, or some would rest higher on a pile.
        Assert.All(bodies, b => Assert.Equal(0.25f, b.Transform.Position.Y, 4));
        int stays = counters.Sum(c => c.Stays);
        Assert.True(stays > 0);
        // The broad phase lets through pairs in the order of those that are near, far below all 1,200² / 2.
        Assert.True(w.Physics.LastPairTests < 5000, $"{w.Physics.LastPairTests} shape tests");
        Assert.True(w.Physics.ContactCount > 10);

        Assert.Equal(0, Allocations.Least(() => Run(w, 50)));
        // The stay count must have grown, which shows that trigger calls were still being made in
        // the steps measured for allocations.
        Assert.True(counters.Sum(c => c.Stays) > stays);
    }
}
