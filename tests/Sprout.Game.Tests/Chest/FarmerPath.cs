using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Tests.Chest;

/// <summary>
/// A way for the farmer across the ground round the solids, as a player finds one: a grid of small squares over the
/// ground near the walk, a square open where the farmer's upright box fits without touching a solid collider (one
/// that physics does not move, reaching into the height he stands in), and the shortest run of open squares from
/// where he stands to a square from which his pick-up reaches the good.
/// </summary>
internal sealed class FarmerPath
{
    private const float Cell = 0.2f;
    private const float Margin = 6f;
    private const float Radius = 0.35f;
    private const float Height = 1.8f;
    private const float Clearance = 0.05f;

    private readonly List<Bounds> _solids;

    private FarmerPath(List<Bounds> solids) => _solids = solids;

    /// <summary>The solids of a scene as they stand now: what blocks the farmer and what a good rests on.</summary>
    public static FarmerPath Of(World world)
    {
        var colliders = new List<Collider>();
        world.FindAll(colliders);
        var solids = new List<Bounds>();
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            if (c.SceneObject.FindInParents<Rigidbody>() != null) continue;
            if (c.SceneObject.FindInParents<CharacterController>() != null) continue;
            solids.Add(c.Bounds);
        }
        return new FarmerPath(solids);
    }

    /// <summary>The solid a box sinks into (more than a hair), if any.</summary>
    public Bounds? SolidInside(in Bounds box)
    {
        foreach (var s in _solids)
            if (box.Penetrates(s, 1e-3f)) return s;
        return null;
    }

    /// <summary>Whether the farmer standing with his feet at this point touches no solid.</summary>
    public bool Fits(Vector3 feet)
    {
        var body = new Bounds(new Vector3(feet.X - Radius - Clearance, feet.Y + 0.01f, feet.Z - Radius - Clearance),
                              new Vector3(feet.X + Radius + Clearance, feet.Y + Height, feet.Z + Radius + Clearance));
        foreach (var s in _solids)
            if (body.Penetrates(s, 0f)) return false;
        return true;
    }

    /// <summary>
    /// Points to walk through, from <paramref name="from"/> to a place where <paramref name="reaches"/> holds, or null
    /// when no way is open. The last point is that place.
    /// </summary>
    public List<Vector3>? Find(Vector3 from, Vector3 toward, Func<Vector3, bool> reaches)
    {
        float minX = MathF.Min(from.X, toward.X) - Margin, minZ = MathF.Min(from.Z, toward.Z) - Margin;
        int nx = (int)MathF.Ceiling((MathF.Max(from.X, toward.X) + Margin - minX) / Cell) + 1;
        int nz = (int)MathF.Ceiling((MathF.Max(from.Z, toward.Z) + Margin - minZ) / Cell) + 1;
        Vector3 At(int i, int j) => new(minX + i * Cell, from.Y, minZ + j * Cell);

        var open = new bool[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                open[i, j] = Fits(At(i, j));

        int si = (int)MathF.Round((from.X - minX) / Cell), sj = (int)MathF.Round((from.Z - minZ) / Cell);
        var previous = new int[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                previous[i, j] = -2;
        var queue = new Queue<(int, int)>();
        previous[si, sj] = -1;
        queue.Enqueue((si, sj));
        open[si, sj] = true;                                   // where he stands, he stands
        while (queue.Count > 0)
        {
            var (i, j) = queue.Dequeue();
            if (reaches(At(i, j))) return Walk(previous, i, j, At);
            for (int di = -1; di <= 1; di++)
                for (int dj = -1; dj <= 1; dj++)
                {
                    int a = i + di, b = j + dj;
                    if ((di == 0 && dj == 0) || a < 0 || b < 0 || a >= nx || b >= nz) continue;
                    if (!open[a, b] || previous[a, b] != -2) continue;
                    // A diagonal step squeezes past no corner.
                    if (di != 0 && dj != 0 && (!open[i + di, j] || !open[i, j + dj])) continue;
                    previous[a, b] = i * nz + j;
                    queue.Enqueue((a, b));
                }
        }
        return null;
    }

    private static List<Vector3> Walk(int[,] previous, int i, int j, Func<int, int, Vector3> at)
    {
        int nz = previous.GetLength(1);
        var points = new List<Vector3>();
        for (int k = i * nz + j; k >= 0; k = previous[k / nz, k % nz]) points.Add(at(k / nz, k % nz));
        points.Reverse();
        return points;
    }
}
