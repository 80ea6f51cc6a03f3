using System.Globalization;
using System.Numerics;
using System.Text;
using Sprout.Platform;

namespace Sprout.Game.Tests.Movement;

/// <summary>
/// Where a level can be walked on, as its drawn ground says: the footprints of the flat ground pieces (plane meshes
/// lying at ground height) of the level as it starts. Water lies below ground height, so a sea is not ground.
/// </summary>
internal sealed class WalkableGround
{
    private const float GroundHeight = 0.05f;
    /// <summary>How far a foot may stand over the drawn edge: the farmer is 0.7 wide.</summary>
    private const float Margin = 0.05f;

    private readonly List<(Vector2 min, Vector2 max)> _pieces = new();

    public static WalkableGround Of(World world)
    {
        var ground = new WalkableGround();
        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers);
        foreach (var r in renderers)
        {
            if (!string.Equals(r.Mesh, "plane", StringComparison.OrdinalIgnoreCase) || !r.SceneObject.ActiveInHierarchy) continue;
            var m = r.Transform.LocalToWorld;
            var a = Vector3.Transform(new Vector3(-0.5f, 0f, -0.5f), m);
            var b = Vector3.Transform(new Vector3(0.5f, 0f, 0.5f), m);
            var c = Vector3.Transform(new Vector3(-0.5f, 0f, 0.5f), m);
            var d = Vector3.Transform(new Vector3(0.5f, 0f, -0.5f), m);
            if (MathF.Abs(a.Y) > GroundHeight || MathF.Abs(b.Y) > GroundHeight) continue;
            var min = Vector2.Min(Vector2.Min(new(a.X, a.Z), new(b.X, b.Z)), Vector2.Min(new(c.X, c.Z), new(d.X, d.Z)));
            var max = Vector2.Max(Vector2.Max(new(a.X, a.Z), new(b.X, b.Z)), Vector2.Max(new(c.X, c.Z), new(d.X, d.Z)));
            if ((max - min).X * (max - min).Y < 4f) continue;      // a zone's marker, not ground
            ground._pieces.Add((min - new Vector2(Margin), max + new Vector2(Margin)));
        }
        return ground;
    }

    /// <summary>Whether a position stands on the ground: at ground height, over a piece of it.</summary>
    public bool Holds(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z) || p.Y < -GroundHeight || p.Y > 0.5f) return false;
        foreach (var (min, max) in _pieces)
            if (p.X >= min.X && p.X <= max.X && p.Z >= min.Y && p.Z <= max.Y) return true;
        return false;
    }

    public override string ToString()
    {
        var s = new StringBuilder("ground pieces");
        foreach (var (min, max) in _pieces)
            s.Append(CultureInfo.InvariantCulture, $" [{min.X:0.#}..{max.X:0.#} x {min.Y:0.#}..{max.Y:0.#}]");
        return s.ToString();
    }
}
