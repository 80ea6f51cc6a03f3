using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// The character clips as functions of time. A limb hanging down swings forward with a negative X angle;
/// a right arm lifts sideways with a positive Z angle, a left arm with a negative one.
/// </summary>
public static class ClipPoses
{
    public const float PlantDuration = 0.8f;
    public const float WateringDuration = 1.0f;
    public const float VictoryPeriod = 0.7f;

    /// <summary>Standing: a slow breath.</summary>
    public static Pose Idle(float time)
    {
        float breath = MathF.Sin(time * MathF.Tau / 2.4f);
        var p = new Pose { UpperLift = 0.018f * breath };
        p.Angles[(int)BodyPart.ArmL] = new Vector3(0, 0, -4f - 2f * breath);
        p.Angles[(int)BodyPart.ArmR] = new Vector3(0, 0, 4f + 2f * breath);
        p.Angles[(int)BodyPart.Head] = new Vector3(1.5f * breath, 0, 0);
        return p;
    }

    /// <summary>Walking at stride phase <paramref name="phase"/> (radians), swinging as wide as <paramref name="amount"/> (0..1) allows.</summary>
    public static Pose Walk(float phase, float amount)
    {
        float s = MathF.Sin(phase);
        float swing = 34f * amount;
        var p = new Pose { UpperLift = 0.045f * amount * MathF.Abs(MathF.Cos(phase)), Bend = 4f * amount };
        p.Angles[(int)BodyPart.LegL] = new Vector3(-swing * s, 0, 0);
        p.Angles[(int)BodyPart.LegR] = new Vector3(swing * s, 0, 0);
        p.Angles[(int)BodyPart.ArmL] = new Vector3(swing * 0.9f * s, 0, -5f);
        p.Angles[(int)BodyPart.ArmR] = new Vector3(-swing * 0.9f * s, 0, 5f);
        p.Angles[(int)BodyPart.Body] = new Vector3(0, 6f * amount * s, 0);
        return p;
    }

    /// <summary>How much of a one-shot clip shows at <paramref name="t"/>: in over the first quarter, out over the last.</summary>
    public static float Envelope(float t, float duration)
    {
        if (t <= 0f || t >= duration) return 0f;
        float edge = duration * 0.25f;
        float e = t < edge ? t / edge : t > duration - edge ? (duration - t) / edge : 1f;
        return e * e * (3f - 2f * e);
    }

    /// <summary>Sowing, at full strength: bend down with both arms reaching forward (blend it in by <see cref="Envelope"/>).</summary>
    public static Pose Plant()
    {
        const float e = 1f;
        var p = new Pose { Bend = 38f * e };
        p.Angles[(int)BodyPart.ArmL] = new Vector3(-70f * e, 0, -4f);
        p.Angles[(int)BodyPart.ArmR] = new Vector3(-70f * e, 0, 4f);
        p.Angles[(int)BodyPart.Head] = new Vector3(-12f * e, 0, 0);
        p.Angles[(int)BodyPart.LegL] = new Vector3(-8f * e, 0, 0);
        p.Angles[(int)BodyPart.LegR] = new Vector3(-8f * e, 0, 0);
        return p;
    }

    /// <summary>Watering, at full strength: the right arm held out forward, tipping the can up and down; a slight lean.</summary>
    public static Pose Watering(float t)
    {
        const float e = 1f;
        float tip = MathF.Sin(t * MathF.Tau * 2.5f);
        var p = new Pose { Bend = 10f * e };
        p.Angles[(int)BodyPart.ArmR] = new Vector3((-85f + 15f * tip) * e, 0, 10f * e + 4f);
        p.Angles[(int)BodyPart.ArmL] = new Vector3(-15f * e, 0, -6f);
        p.Angles[(int)BodyPart.Head] = new Vector3(-8f * e, 0, 0);
        return p;
    }

    /// <summary>Celebrating, over and over: arms up in a V, hopping.</summary>
    public static Pose Victory(float t)
    {
        float hop = MathF.Abs(MathF.Sin(t * MathF.PI / VictoryPeriod));
        float wave = MathF.Sin(t * MathF.Tau / VictoryPeriod);
        float ramp = MathF.Min(1f, t / 0.15f);
        var p = new Pose { Lift = 0.35f * hop * ramp };
        p.Angles[(int)BodyPart.ArmL] = new Vector3(0, 0, (-150f + 12f * wave) * ramp);
        p.Angles[(int)BodyPart.ArmR] = new Vector3(0, 0, (150f - 12f * wave) * ramp);
        p.Angles[(int)BodyPart.LegL] = new Vector3(-18f * hop * ramp, 0, 0);
        p.Angles[(int)BodyPart.LegR] = new Vector3(-18f * hop * ramp, 0, 0);
        p.Angles[(int)BodyPart.Head] = new Vector3(10f * hop * ramp, 0, 0);
        return p;
    }
}
