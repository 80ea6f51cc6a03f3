using System.Text.Json;

namespace Sprout.Platform;

/// <summary>
/// Curves drawn by the level designer, written as a list of keys <c>[[time, value, inTangent, outTangent], ...]</c>
/// (the tangents may be left out and are then 0). Keys must be in order of time.
/// </summary>
internal static class CurveValue
{
    public readonly record struct Key(float Time, float Value, float InTangent, float OutTangent);

    /// <summary>Whether a field of this type is a curve. There is no curve type in the platform yet, so none is.</summary>
    public static bool Handles(Type type) => false;

    public static object Read(JsonElement e, ErrorSite site) =>
        throw site.Error("curves cannot be read yet: " + ReadKeys(e, site).Length + " keys");

    public static Key[] ReadKeys(JsonElement e, ErrorSite site)
    {
        const string expected = "a list of keys [[time, value, inTangent, outTangent], ...]";
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0) throw site.Error(LevelJson.ExpectedGot(expected, e));
        var keys = new Key[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var at = site.AtIndex(i);
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() is not (2 or 4))
                throw at.Error(LevelJson.ExpectedGot("a key [time, value] or [time, value, inTangent, outTangent]", item));
            var f = ValueReader.ReadFloats(item, item.GetArrayLength(), at, "numbers");
            keys[i] = f.Length == 4 ? new Key(f[0], f[1], f[2], f[3]) : new Key(f[0], f[1], 0f, 0f);
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
                throw at.Error($"keys must be in order of time: {keys[i].Time} comes after {keys[i - 1].Time}");
            i++;
        }
        return keys;
    }
}
