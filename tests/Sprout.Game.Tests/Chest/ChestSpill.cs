using System.Globalization;
using System.Numerics;
using Sprout.Game.Chest;
using Sprout.Game.Flow;
using Sprout.Game.Goods;
using Sprout.Game.Shared;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Chest;

/// <summary>
/// One chest of a shipped level opened as a player would open it from one half of its zone: the level booted with
/// four carry cells, the farmer put in the middle of that half (or the nearest place he fits) and left standing until the chest opens and its show
/// is over, then every good and coin it threw looked at where it rests (on the ground the farmer walks, not on a
/// solid or inside one) and the farmer walked round the solids to each in turn until his pick-up takes it.
/// What went wrong is written into <see cref="Faults"/>, one line each.
/// </summary>
internal sealed class ChestSpill
{
    private const float OpenLimit = 3f;
    private const float SettleSeconds = 4f;
    private const float RestSpeed = 0.05f;
    private const float OnTheGround = 0.1f;
    private const float TakeLimit = 1.5f;
    private const float WalkLimit = 30f;

    public readonly List<string> Faults = new();

    private static readonly PlayerAvatar Avatar = new();
    private readonly ShippedLevel _level;
    private readonly string _name;

    public ChestSpill(int buildIndex, int chestNumber, int half)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SettingsKeys.InventorySize, Inventory.MaxCells);
        _level = new ShippedLevel(buildIndex, settings);
        var chest = Chests(_level.World)[chestNumber];
        _name = string.Create(CultureInfo.InvariantCulture,
            $"level {buildIndex}, {chest.SceneObject.Path} opened from the half of its zone toward its own {(half < 0 ? "-x" : "+x")}");
        Play(chest, half);
    }

    /// <summary>The chests of a level, in scene order.</summary>
    public static List<ChestController> Chests(World world)
    {
        var chests = new List<ChestController>();
        world.FindAll(chests);
        return chests;
    }

    private World World => _level.World;

    private void Fault(string what) => Faults.Add(_name + ": " + what);

    private void Play(ChestController chest, int half)
    {
        var zone = chest.GetComponent<BoxCollider>();
        if (zone is not { IsTrigger: true }) { Fault("the chest has no trigger zone"); return; }
        var solids = FarmerPath.Of(World);
        if (StandingSpot(chest, zone, half, solids) is not { } spot) { Fault("there is no room to stand in that half of the zone"); return; }

        _level.PlacePlayer(spot);
        _level.Release();
        float waited = 0f;
        while (!chest.IsOpen && waited < OpenLimit) { _level.Frames(1); waited += ShippedLevel.Dt; }
        if (!chest.IsOpen) { Fault("standing still in the zone does not open the chest"); return; }
        _level.Run(SettleSeconds);

        var goods = new List<SceneObject>();
        foreach (var g in chest.GeneratedItems) goods.Add(g);
        solids = FarmerPath.Of(World);
        foreach (var good in goods)
            if (!Taken(good)) Lies(good, solids);
        foreach (var good in goods)
            if (!Taken(good)) Fetch(good, solids);
    }

    /// <summary>
    /// Where a player stands to open the chest from one half of its zone: the middle of that half, or, where a solid
    /// stands there, the nearest place in the half the farmer fits.
    /// </summary>
    private static Vector3? StandingSpot(ChestController chest, BoxCollider zone, int half, FarmerPath solids)
    {
        var t = chest.Transform;
        float y = t.Position.Y;
        Vector3 At(float x, float z)
        {
            var p = t.TransformPoint(new Vector3(x, 0f, z));
            return new Vector3(p.X, y, p.Z);
        }
        float midX = zone.Center.X + half * zone.Size.X / 4f;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        for (float dx = -zone.Size.X / 4f; dx <= zone.Size.X / 4f + 1e-4f; dx += 0.1f)
            for (float dz = -zone.Size.Z / 2f; dz <= zone.Size.Z / 2f + 1e-4f; dz += 0.1f)
            {
                float distance = dx * dx + dz * dz;
                var p = At(midX + dx, zone.Center.Z + dz);
                if (distance < bestDistance && solids.Fits(p)) { best = p; bestDistance = distance; }
            }
        return best;
    }

    private static string Describe(SceneObject good)
    {
        var p = good.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture, $"{good.Name} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");
    }

    /// <summary>Where a good has come to rest: still, on the ground the farmer walks, in no solid.</summary>
    private void Lies(SceneObject good, FarmerPath solids)
    {
        var body = good.GetComponent<Rigidbody>();
        if (body != null && body.Velocity.Length() > RestSpeed) Fault($"{Describe(good)} has not come to rest");
        var box = good.GetComponent<BoxCollider>();
        if (box == null) { Fault($"{Describe(good)} has no box to be picked up by"); return; }
        var bounds = box.Bounds;
        float ground = _level.Player.Transform.Position.Y;
        if (bounds.Min.Y > ground + OnTheGround)
            Fault(string.Create(CultureInfo.InvariantCulture, $"{Describe(good)} rests {bounds.Min.Y - ground:0.00} m above the ground"));
        if (solids.SolidInside(bounds) is { } solid)
            Fault($"{Describe(good)} lies inside the solid {solid}");
    }

    /// <summary>Walks the farmer round the solids to the good and waits there for his pick-up to take it.</summary>
    private void Fetch(SceneObject good, FarmerPath solids)
    {
        EmptyCells();
        var player = _level.Player;
        var pickup = player.FindInChildren<Inventory>()!.GetComponent<SphereCollider>()!;
        var reachOffset = pickup.Bounds.Center - player.Transform.Position;
        float reach = pickup.Radius * 0.75f;
        var target = good.GetComponent<BoxCollider>()?.Bounds ?? new Bounds(good.Transform.Position, good.Transform.Position);

        var path = solids.Find(player.Transform.Position, good.Transform.Position,
            p => target.DistanceSquared(p + reachOffset) <= reach * reach);
        if (path == null) { Fault($"no way for the farmer to {Describe(good)}"); return; }

        float walked = 0f;
        for (int i = 1; i < path.Count && !Taken(good); i++)
            walked += Steer(good, path[i], i == path.Count - 1 ? 0.1f : 0.3f, WalkLimit - walked);
        // The last steps straight at the good, as a player walks onto what he wants.
        if (!Taken(good)) walked += Steer(good, good.Transform.Position, 0.3f, MathF.Min(1f, WalkLimit - walked));
        _level.Release();
        for (float t = 0f; t < TakeLimit && !Taken(good); t += ShippedLevel.Dt) _level.Frames(1);
        if (walked >= WalkLimit) Fault($"the farmer does not get to {Describe(good)}");
        else if (!Taken(good)) Fault($"the farmer stands at {Describe(good)} and does not take it");
    }

    /// <summary>Holds the stick toward a point until the farmer is within <paramref name="near"/> of it, the good is taken or the time is up; the time it took.</summary>
    private float Steer(SceneObject good, Vector3 point, float near, float limit)
    {
        var player = _level.Player;
        float walked = 0f;
        while (!Taken(good) && walked < limit)
        {
            var delta = point - player.Transform.Position;
            delta.Y = 0f;
            if (delta.Length() <= near) break;
            World.Services.Input.ScriptedAxis = Avatar.StickToward(World, Vector3.Normalize(delta));
            _level.Frames(1);
            walked += ShippedLevel.Dt;
        }
        return walked;
    }

    /// <summary>A good in a carry cell, or a coin on its way to the coin icon (or gone there).</summary>
    private bool Taken(SceneObject good)
    {
        if (good.IsDestroyed) return true;
        if (good.Tag == Tags.Coin) return good.Transform.Parent == World.MainCamera?.Transform;
        var inventory = _level.Player.FindInChildren<Inventory>()!;
        foreach (var held in inventory.inventory)
            if (held == good) return true;
        return false;
    }

    /// <summary>Hands every carried good away, as a customer would, so the next one finds a free cell.</summary>
    private void EmptyCells()
    {
        var inventory = _level.Player.FindInChildren<Inventory>()!;
        for (int c = 0; c < Inventory.MaxCells; c++)
            if (inventory.TakeOut(c) is { } held) World.Destroy(held);
    }
}
