using System.Numerics;

namespace Sprout.Platform.Cameras;

/// <summary>
/// The shape of a camera noise: how far it moves the camera along its own right, up and forward (world units),
/// how far it turns it about those axes (degrees), and how fast it wanders (cycles per second), before gains.
/// </summary>
public readonly record struct NoiseProfile(string Name, Vector3 PositionAmplitude, Vector3 RotationAmplitude, float Frequency)
{
    private static readonly Dictionary<string, NoiseProfile> Table = Build(
        new NoiseProfile("sway_gentle", new Vector3(0.02f, 0.02f, 0.01f), new Vector3(0.6f, 0.6f, 0.3f), 0.5f),
        new NoiseProfile("sway_strong", new Vector3(0.06f, 0.06f, 0.03f), new Vector3(1.8f, 1.8f, 0.9f), 0.8f),
        new NoiseProfile("sway_faint", new Vector3(0.01f, 0.01f, 0.005f), new Vector3(0.3f, 0.3f, 0.15f), 0.4f),
        new NoiseProfile("jolt", new Vector3(0.1f, 0.1f, 0.05f), new Vector3(1.5f, 1.5f, 1f), 6f),
        new NoiseProfile("jolt_strong", new Vector3(0.25f, 0.25f, 0.1f), new Vector3(3f, 3f, 2f), 9f));

    /// <summary>
    /// The names the profiles had before they were named after what they look like. Level files that still use
    /// them play as before for this release; the camera noise says once which name to write instead.
    /// </summary>
    private static readonly Dictionary<string, string> FormerNames = new(StringComparer.Ordinal)
    {
        ["Handheld_normal_mild"] = "sway_gentle",
        ["Handheld_normal_strong"] = "sway_strong",
        ["Handheld_tele_mild"] = "sway_faint",
        ["Shake"] = "jolt",
        ["Shake_strong"] = "jolt_strong",
    };

    private static Dictionary<string, NoiseProfile> Build(params NoiseProfile[] profiles)
    {
        var d = new Dictionary<string, NoiseProfile>(StringComparer.Ordinal);
        foreach (var p in profiles) d[p.Name] = p;
        return d;
    }

    /// <summary>The built-in profiles by name.</summary>
    public static IReadOnlyDictionary<string, NoiseProfile> All => Table;

    public static bool TryGet(string name, out NoiseProfile profile) => Table.TryGetValue(name, out profile);

    /// <summary>The name a profile goes by now, for one of its former names; null for any other name.</summary>
    public static string? CurrentName(string formerName) => FormerNames.TryGetValue(formerName, out var name) ? name : null;
}
