using System.Numerics;

namespace Sprout.Platform.Physics;

/// <summary>An axis-aligned box in world space, given by its lowest and highest corners.</summary>
public readonly struct Bounds
{
    public readonly Vector3 Min;
    public readonly Vector3 Max;

    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public static Bounds FromCenter(Vector3 center, Vector3 halfExtents) => new(center - halfExtents, center + halfExtents);

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>Whether the two boxes share at least a point (touching faces count).</summary>
    public bool Touches(in Bounds o) =>
        Min.X <= o.Max.X && o.Min.X <= Max.X &&
        Min.Y <= o.Max.Y && o.Min.Y <= Max.Y &&
        Min.Z <= o.Max.Z && o.Min.Z <= Max.Z;

    /// <summary>Whether the two boxes overlap by more than <paramref name="skin"/> on every axis.</summary>
    public bool Penetrates(in Bounds o, float skin) =>
        Min.X < o.Max.X - skin && o.Min.X < Max.X - skin &&
        Min.Y < o.Max.Y - skin && o.Min.Y < Max.Y - skin &&
        Min.Z < o.Max.Z - skin && o.Min.Z < Max.Z - skin;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public Bounds Offset(Vector3 d) => new(Min + d, Max + d);

    public Bounds Union(in Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public float DistanceSquared(Vector3 p)
    {
        var q = Vector3.Clamp(p, Min, Max);
        return Vector3.DistanceSquared(p, q);
    }

    public bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z) &&
        float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);

    public override string ToString() => $"[{Min} .. {Max}]";
}
