using System.Text.Json;
using Sprout.Platform.Tweening;

namespace Sprout.Platform.Levels;

/// <summary>
/// Curves drawn by the level designer, written as a list of keys <c>[[time, value, inTangent, outTangent], ...]</c>
/// in order of time. The tangents may be left out (they are then 0); a tangent written "Infinity" or "-Infinity"
/// holds the earlier value up to the later key, a step.
/// </summary>
internal static class CurveValue
{
    private const string Expected = "a list of keys [[time, value, inTangent, outTangent], ...]";

    public static bool Handles(Type type) => type == typeof(AnimationCurve);

    public static AnimationCurve Read(JsonElement e, ErrorSite site) => new(ReadKeys(e, site));

    public static Keyframe[] ReadKeys(JsonElement e, ErrorSite site)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0) throw site.Error(LevelJson.ExpectedGot(Expected, e));
        var keys = new Keyframe[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var at = site.AtIndex(i);
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() is not (2 or 4))
                throw at.Error(LevelJson.ExpectedGot("a key [time, value] or [time, value, inTangent, outTangent]", item));
            float time = LevelJson.ReadFloat(item[0], at);
            float value = LevelJson.ReadFloat(item[1], at);
            bool tangents = item.GetArrayLength() == 4;
            keys[i] = new Keyframe(time, value, tangents ? ReadTangent(item[2], at) : 0f, tangents ? ReadTangent(item[3], at) : 0f);
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
                throw at.Error($"keys must be in order of time: {keys[i].Time} comes after {keys[i - 1].Time}");
            i++;
        }
        return keys;
    }

    private static float ReadTangent(JsonElement e, ErrorSite site)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        if (e.ValueKind == JsonValueKind.Number) return LevelJson.ReadFloat(e, site);
        throw site.Error(LevelJson.ExpectedGot("a tangent: a number, \"Infinity\" or \"-Infinity\"", e));
    }
}
