using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>Beds as the level builds them: a zone tagged "bed", soil, three hidden stage lists and a hidden radial bar.</summary>
internal static class Beds
{
    public static readonly Material Dry = new("soil-dry", Color.White);
    public static readonly Material Wet = new("soil-wet", Color.White);

    public static BedController New(World w, Vector3? position = null, string name = "Bed")
    {
        var o = w.CreateObject(name);
        o.Tag = "bed";
        o.Transform.Position = position ?? new Vector3(3, 0, 4);
        o.AddComponent<BoxCollider>().IsTrigger = true;
        o.AddComponent<MeshRenderer>().Material = Dry;
        var bed = o.AddComponent<BedController>();
        bed.plant = Stages(w, o, "Tomato");
        bed.plant2 = Stages(w, o, "Crop2");
        bed.plant3 = Stages(w, o, "Crop3");
        var bar = w.CreateObject("Bar", o.Transform);
        bar.SetShown(false);
        bed.radialBar = bar.AddComponent<Image>();
        bed.radialBar.RadialFill = true;
        return bed;
    }

    private static List<SceneObject> Stages(World w, SceneObject bed, string crop)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var s = w.CreateObject(crop + i, bed.Transform);
            s.SetShown(false);
            list.Add(s);
        }
        return list;
    }

    /// <summary>The stages of the bed's crop that are shown, as a string like "0110".</summary>
    public static string Shown(BedController bed)
    {
        var c = new char[bed.activePlant.Count];
        for (int i = 0; i < c.Length; i++) c[i] = bed.activePlant[i].ActiveSelf ? '1' : '0';
        return new string(c);
    }

    public static Collider Zone(BedController bed) => bed.GetComponent<Collider>()!;

    /// <summary>A bed whose countdown has just started, as at the end of a sowing animation.</summary>
    public static void StartGrowing(BedController bed, List<SceneObject> stages, float seconds)
    {
        bed.activePlant = stages;
        bed.timer = bed._timer = seconds;
        bed.isPlanted = true;
        bed.radialBar!.FillAmount = 0f;
        bed.isTimerOn = true;
        stages[0].SetShown(true);
    }

    /// <summary>A ripe tomato bed.</summary>
    public static void Ripe(BedController bed, int seed = 1)
    {
        var stages = Crops.StagesOf(bed, seed);
        bed.activePlant = stages;
        bed.plantedType = seed;
        bed.isPlanted = true;
        bed.isGrow = true;
        stages[2].SetShown(true);
        stages[3].SetShown(true);
    }
}
