/*
 * Builds the physics scene that the benchmark steps, and counts a world's objects for the report
 * lines. Build places the zones and then the bodies from one seeded generator, so runs start from
 * the same layout and their timings can be compared. Count walks down from the world's roots
 * through the transform children.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Bench;

/// <summary>1,000 rigid bodies falling onto the ground and resting among 200 trigger zones.</summary>
internal static class ScaleCase
{
    public static World Build()
    {
        var world = new World(new GameServices());
        // Zones and bodies share this sequence, so an added or reordered draw moves everything
        // placed after it.
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var zone = world.CreateObject("Zone" + i);
            zone.Transform.Position = new Vector3(rng.Next(-60, 60), 0.5f, rng.Next(-60, 60));
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3, 1, 3);
            zone.AddComponent<ZoneCounter>();
        }
        for (int i = 0; i < 1000; i++)
        {
            var body = world.CreateObject("Body" + i);
            // Heights run from 2 to about 10, so even the lowest sphere, its bottom at 1.7, starts
            // above the zones.
            body.Transform.Position = new Vector3(rng.Next(-60, 60) + (float)rng.NextDouble(), 2f + (float)rng.NextDouble() * 8f, rng.Next(-60, 60) + (float)rng.NextDouble());
            body.AddComponent<Rigidbody>();
            var s = body.AddComponent<SphereCollider>();
            s.Radius = 0.3f;
        }
        return world;
    }

    public static int Count(World world)
    {
        int n = 0;
        foreach (var r in world.Roots) n += CountTree(r);
        return n;
    }

    private static int CountTree(SceneObject o)
    {
        // Counts the object itself, so a leaf gives 1 and a parent of two leaves 3.
        int n = 1;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += CountTree(o.Transform.GetChild(i).SceneObject);
        return n;
    }

    /// <summary>A zone that counts contacts, so trigger dispatch is part of the measured work.</summary>
    private sealed class ZoneCounter : Behaviour
    {
        public int stays;
        protected override void InZone(Collider other) => stays++;
    }
}
