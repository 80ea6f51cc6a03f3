using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Effects;

/// <summary>
/// Simulates the particles of every <see cref="ParticleEmitter"/> in the scene, in world space, from a fixed pool
/// (nothing is allocated per frame once the pool and the emitter table have grown). A burst emitter fires its
/// Count when it becomes active (first seen, or seen again after a frame without it); a continuous one emits
/// Count per second while active. Directions spread by Spread degrees around the object's up; Gravity pulls
/// down in multiples of 9.81 m/s²; size and colour go from start to end over each particle's life. White
/// "square" confetti takes bright colours of its own and tumbles as it flutters down.
/// </summary>
public sealed class ParticleSimulation
{
    public const int Capacity = 4096;
    public const float GravityAcceleration = 9.81f;

    public enum ParticleShape : byte { Sphere, Cube, Square }

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 SpinAxis;
        public float SpinSpeed;
        public float Angle;
        public float Age;
        public float Life;
        public float StartSize, EndSize;
        public Vector4 StartColor, EndColor;
        public float Gravity;
        public float Drag;
        public ParticleShape Shape;
    }

    private sealed class Track
    {
        public long LastSeenFrame;
        public float Owed;
    }

    private static readonly Vector4[] Confetti =
    {
        new(1f, 0.27f, 0.33f, 1f), new(1f, 0.8f, 0.15f, 1f), new(0.25f, 0.8f, 0.35f, 1f),
        new(0.25f, 0.6f, 1f, 1f), new(0.85f, 0.4f, 1f, 1f), new(1f, 0.55f, 0.15f, 1f),
    };

    private readonly Particle[] _particles = new Particle[Capacity];
    private readonly Dictionary<ParticleEmitter, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Track> _spareTracks = new();
    private int _alive;
    private long _frame;
    private float _dt;
    private uint _seed = 0x9E3779B9u;

    public int AliveCount => _alive;
    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, _alive);

    /// <summary>Starts a frame of <paramref name="dt"/> scaled seconds: ages and moves the particles, drops the dead.</summary>
    public void BeginFrame(float dt)
    {
        _frame++;
        _dt = dt;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_alive];
                i--;
                continue;
            }
            p.Velocity.Y -= p.Gravity * GravityAcceleration * dt;
            if (p.Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.SpinSpeed * dt;
        }
    }

    /// <summary>Tells the simulation an emitter is active this frame, placed by its object's world matrix.</summary>
    public void Observe(ParticleEmitter emitter, in Matrix4x4 world)
    {
        if (!_tracks.TryGetValue(emitter, out var track))
        {
            track = _spareTracks.Count > 0 ? _spareTracks.Pop() : new Track();
            track.LastSeenFrame = long.MinValue;
            track.Owed = 0f;
            _tracks[emitter] = track;
        }
        bool becameActive = track.LastSeenFrame != _frame - 1;
        track.LastSeenFrame = _frame;
        var origin = world.Translation;
        var up = Vector3.TransformNormal(Vector3.UnitY, world);
        up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        if (emitter.Burst)
        {
            if (becameActive) Emit(emitter, origin, up, Math.Max(0, emitter.Count));
            return;
        }
        if (becameActive) track.Owed = 0f;
        track.Owed += Math.Max(0, emitter.Count) * _dt;
        int n = (int)track.Owed;
        track.Owed -= n;
        Emit(emitter, origin, up, n);
    }

    /// <summary>Forgets emitters not seen this frame (destroyed or hidden), keeping their particles flying.</summary>
    public void EndFrame()
    {
        foreach (var pair in _tracks)
        {
            if (pair.Value.LastSeenFrame >= _frame - 1) continue;
            _tracks.Remove(pair.Key);
            _spareTracks.Push(pair.Value);
        }
    }

    /// <summary>Drops every particle and emitter (a new scene).</summary>
    public void Clear()
    {
        _alive = 0;
        _tracks.Clear();
    }

    private void Emit(ParticleEmitter e, Vector3 origin, Vector3 up, int count)
    {
        var shape = ShapeOf(e.Shape);
        bool confetti = shape == ParticleShape.Square && IsWhite(e.StartColor);
        float cosMax = MathF.Cos(Math.Clamp(e.Spread, 0f, 180f) * MathF.PI / 180f);
        BuildBasis(up, out var t1, out var t2);
        for (int k = 0; k < count && _alive < Capacity; k++)
        {
            ref var p = ref _particles[_alive++];
            float cosT = 1f - Next() * (1f - cosMax);
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = Next() * MathF.Tau;
            var dir = up * cosT + (t1 * MathF.Cos(phi) + t2 * MathF.Sin(phi)) * sinT;
            p.Position = origin;
            p.Velocity = dir * (e.Speed * (0.65f + 0.35f * Next()));
            p.Age = 0f;
            p.Life = MathF.Max(0.01f, e.Lifetime * (0.8f + 0.2f * Next()));
            p.StartSize = e.StartSize;
            p.EndSize = e.EndSize;
            p.Gravity = e.Gravity;
            p.Shape = shape;
            var start = e.StartColor.ToVector4();
            var end = e.EndColor.ToVector4();
            if (confetti)
            {
                var c = Confetti[(int)(Next() * Confetti.Length) % Confetti.Length];
                start = c;
                end = new Vector4(c.X, c.Y, c.Z, end.W);
            }
            p.StartColor = start;
            p.EndColor = end;
            p.Drag = shape == ParticleShape.Square ? 1.6f : 0f;
            p.SpinAxis = Vector3.Normalize(new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) + new Vector3(0.01f, 0, 0));
            p.SpinSpeed = shape == ParticleShape.Sphere ? 0f : 4f + 8f * Next();
            p.Angle = Next() * MathF.Tau;
        }
    }

    /// <summary>The shape names a <c>ParticleEmitter.Shape</c> may give, matched without regard to case.</summary>
    public static IReadOnlyList<string> ShapeNames { get; } = new[] { "sphere", "cube", "square" };

    public static ParticleShape ShapeOf(string? name) =>
        string.Equals(name, "cube", StringComparison.OrdinalIgnoreCase) ? ParticleShape.Cube
        : string.Equals(name, "square", StringComparison.OrdinalIgnoreCase) ? ParticleShape.Square
        : ParticleShape.Sphere;

    private static bool IsWhite(Color c) => c.R > 0.98f && c.G > 0.98f && c.B > 0.98f;

    private static void BuildBasis(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        var a = MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        t1 = Vector3.Normalize(Vector3.Cross(n, a));
        t2 = Vector3.Cross(n, t1);
    }

    /// <summary>A pseudo-random number in [0, 1) from a small xorshift generator.</summary>
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed >> 8) * (1f / 16777216f);
    }

    /// <summary>The size and colour of a particle at its current age.</summary>
    public static void Sample(in Particle p, out float size, out Vector4 color)
    {
        float t = p.Life > 0f ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
        size = p.StartSize + (p.EndSize - p.StartSize) * t;
        color = Vector4.Lerp(p.StartColor, p.EndColor, t);
    }
}
