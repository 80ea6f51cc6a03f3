/*
 * Drives ParticleSimulation through whole frames and reads the outcome from its live particles and
 * their count. A frame is BeginFrame with the time step, one Observe for each emitter present,
 * then EndFrame; leaving an emitter out of a frame is how the tests make it go away. The Emitter
 * helper builds a configured component in a fresh world, and Frame wraps the three calls for at
 * most one emitter. The tests of Sample and ShapeOf call those static methods directly, without
 * frames.
 */
using System.Numerics;
using Sprout.Desktop.Effects;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

public class ParticleSimulationTests
{
    /// <summary>
    /// Sixty steps make one simulated second, so frame counts below convert to time by dividing by
    /// 60.
    /// </summary>
    private const float Dt = 1f / 60f;

    private static ParticleEmitter Emitter(bool burst = true, int count = 20, float spread = 45f, string shape = "sphere", float lifetime = 1f, float gravity = 0f)
    {
        var world = new World(new GameServices());
        var o = world.CreateObject("fx");
        var e = o.AddComponent<ParticleEmitter>();
        e.Burst = burst; e.Count = count; e.Spread = spread; e.Shape = shape; e.Lifetime = lifetime; e.Gravity = gravity;
        return e;
    }

    /// <summary>
    /// A null emitter still lets time pass, which ages particles with no source present. The matrix
    /// is nullable because its default value is all zeros, not the identity.
    /// </summary>
    private static void Frame(ParticleSimulation sim, ParticleEmitter? e, Matrix4x4? world = null)
    {
        sim.BeginFrame(Dt);
        if (e != null) sim.Observe(e, world ?? Matrix4x4.Identity);
        sim.EndFrame();
    }

    [Fact]
    public void A_burst_fires_once_when_the_emitter_becomes_active_and_again_after_it_was_away()
    {
        var sim = new ParticleSimulation();
        // Five seconds outlasts the 13 frames run here (about 0.22 s), so no death can hide or
        // offset a second burst.
        var e = Emitter(count: 25, lifetime: 5f);
        Frame(sim, e);
        Assert.Equal(25, sim.AliveCount);
        for (int i = 0; i < 10; i++) Frame(sim, e);
        Assert.Equal(25, sim.AliveCount);
        // One frame without the emitter is enough to arm the burst again; the 25 old particles
        // still fly, so the next burst makes 50.
        Frame(sim, null);
        Frame(sim, e);
        Assert.Equal(50, sim.AliveCount);
    }

    [Fact]
    public void A_stream_emits_its_count_per_second()
    {
        var sim = new ParticleSimulation();
        var e = Emitter(burst: false, count: 30, lifetime: 5f);
        for (int i = 0; i < 60; i++) Frame(sim, e);
        // 30 per second over 60 steps of 1/60 s gives 30; the lower bound allows for rounding that
        // leaves the last one not quite due.
        Assert.InRange(sim.AliveCount, 29, 30);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_fly_on_after_the_emitter_is_gone()
    {
        var sim = new ParticleSimulation();
        var e = Emitter(count: 10, lifetime: 0.5f);
        Frame(sim, e);
        // These frames bring the age to about 0.33 s, short of the 0.5 s lifetime; the next 20
        // take it to about 0.67 s, past it.
        for (int i = 0; i < 20; i++) Frame(sim, null);
        Assert.Equal(10, sim.AliveCount);
        for (int i = 0; i < 20; i++) Frame(sim, null);
        Assert.Equal(0, sim.AliveCount);
    }

    [Fact]
    public void With_no_spread_every_particle_leaves_along_the_objects_up()
    {
        var sim = new ParticleSimulation();
        var e = Emitter(count: 12, spread: 0f);
        // With row vectors the left matrix applies first, so the object is turned about its own
        // origin and then moved. The reverse order would swing the spawn point away from (1, 2,
        // 3).
        var tilted = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, 0, -90)) * Matrix4x4.CreateTranslation(1, 2, 3);
        Frame(sim, e, tilted);
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, tilted));
        foreach (var p in sim.Alive.ToArray())
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), up) > 0.999f);
        Assert.Equal(new Vector3(1, 2, 3), sim.Alive[0].Position);
    }

    [Fact]
    public void Directions_stay_within_the_spread()
    {
        var sim = new ParticleSimulation();
        var e = Emitter(count: 400, spread: 30f);
        Frame(sim, e);
        float cos30 = MathF.Cos(30f * MathF.PI / 180f);
        // Tracks the smallest cosine, which is the widest angle; 1 means exactly along the axis.
        float widest = 1f;
        foreach (var p in sim.Alive.ToArray())
        {
            float c = Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY);
            Assert.True(c >= cos30 - 1e-4f);
            widest = MathF.Min(widest, c);
        }
        // At least one of the 400 directions must lie beyond 20 degrees (cosine below about
        // 0.940), while the loop holds them all within 30 (about 0.866).
        Assert.True(widest < MathF.Cos(20f * MathF.PI / 180f), "directions should fill the cone, not cluster at its axis");
    }

    [Fact]
    public void Gravity_pulls_down_in_multiples_of_earths()
    {
        var sim = new ParticleSimulation();
        var e = Emitter(count: 1, spread: 0f, gravity: 2f, lifetime: 5f);
        Frame(sim, e);
        // Taking the speed after the first frame as the baseline leaves the launch speed out of
        // the test. One more frame must then remove 2 × 9.81 / 60, about 0.327.
        float vy0 = sim.Alive[0].Velocity.Y;
        Frame(sim, e);
        Assert.Equal(vy0 - 2f * 9.81f * Dt, sim.Alive[0].Velocity.Y, 3);
    }

    [Fact]
    public void Size_and_colour_go_from_start_to_end_over_a_life()
    {
        var p = new ParticleSimulation.Particle
        {
            Life = 2f, Age = 0f, StartSize = 0.4f, EndSize = 0.1f,
            StartColor = new Vector4(1, 0, 0, 1), EndColor = new Vector4(0, 0, 1, 0),
        };
        ParticleSimulation.Sample(p, out float s0, out var c0);
        // Age 1 of a life of 2 is halfway: size (0.4 + 0.1) / 2 = 0.25, and each colour channel,
        // alpha included, is the mean of its ends.
        p.Age = 1f;
        ParticleSimulation.Sample(p, out float s1, out var c1);
        Assert.Equal(0.4f, s0, 4);
        Assert.Equal(new Vector4(1, 0, 0, 1), c0);
        Assert.Equal(0.25f, s1, 4);
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0.5f), c1);
    }

    [Fact]
    public void White_square_confetti_takes_several_bright_colours()
    {
        var sim = new ParticleSimulation();
        Frame(sim, Emitter(count: 60, shape: "square"));
        var colours = new HashSet<Vector4>();
        foreach (var p in sim.Alive.ToArray())
        {
            Assert.Equal(ParticleSimulation.ParticleShape.Square, p.Shape);
            Assert.NotEqual(new Vector4(1, 1, 1, 1), p.StartColor);
            Assert.True(p.SpinSpeed > 0f, "confetti tumbles");
            colours.Add(p.StartColor);
        }
        Assert.True(colours.Count >= 4);
    }

    /// <summary>
    /// "Square" shows that case is ignored, and "smoke" that an unknown name falls back to the
    /// sphere instead of failing.
    /// </summary>
    [Theory]
    [InlineData("cube", ParticleSimulation.ParticleShape.Cube)]
    [InlineData("Square", ParticleSimulation.ParticleShape.Square)]
    [InlineData("sphere", ParticleSimulation.ParticleShape.Sphere)]
    [InlineData("smoke", ParticleSimulation.ParticleShape.Sphere)]
    public void Shapes_are_read_by_name(string name, ParticleSimulation.ParticleShape shape) =>
        Assert.Equal(shape, ParticleSimulation.ShapeOf(name));

    [Fact]
    public void The_pool_never_grows_past_its_capacity()
    {
        var sim = new ParticleSimulation();
        // A single burst asks for 500 more than fit; the surplus is dropped without an exception
        // and the pool ends exactly full.
        Frame(sim, Emitter(count: ParticleSimulation.Capacity + 500, lifetime: 5f));
        Assert.Equal(ParticleSimulation.Capacity, sim.AliveCount);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var sim = new ParticleSimulation();
        var stream = Emitter(burst: false, count: 120, lifetime: 0.5f);
        var burst = Emitter(count: 10);
        // Two seconds of warm-up is four stream lifetimes, so births and deaths have balanced at
        // about 60 live stream particles, and first-use allocations are over before measuring
        // starts.
        for (int i = 0; i < 120; i++) { sim.BeginFrame(Dt); sim.Observe(stream, Matrix4x4.Identity); sim.Observe(burst, Matrix4x4.Identity); sim.EndFrame(); }
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 120; i++) { sim.BeginFrame(Dt); sim.Observe(stream, Matrix4x4.Identity); sim.Observe(burst, Matrix4x4.Identity); sim.EndFrame(); }
        }, windows: 5));
    }
}
