using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// One moment of a character clip: a rotation for each part (Euler degrees in the character's own axes: X tips
/// the part forward/back, Z sideways), a bend of the upper body about the hips, and vertical offsets.
/// </summary>
public struct Pose
{
    public const int PartCount = 6;

    public PartAngles Angles;
    /// <summary>Forward bend of the body, head and arms about the hips, degrees.</summary>
    public float Bend;
    /// <summary>Lift of the body, head and arms (breathing, step bob).</summary>
    public float UpperLift;
    /// <summary>Lift of the whole character (jumps).</summary>
    public float Lift;

    [System.Runtime.CompilerServices.InlineArray(PartCount)]
    public struct PartAngles
    {
        private Vector3 _element;
    }

    public static Pose Lerp(in Pose a, in Pose b, float t)
    {
        var p = new Pose
        {
            Bend = a.Bend + (b.Bend - a.Bend) * t,
            UpperLift = a.UpperLift + (b.UpperLift - a.UpperLift) * t,
            Lift = a.Lift + (b.Lift - a.Lift) * t,
        };
        for (int i = 0; i < PartCount; i++) p.Angles[i] = Vector3.Lerp(a.Angles[i], b.Angles[i], t);
        return p;
    }
}
