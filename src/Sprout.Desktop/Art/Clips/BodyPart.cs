using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>The six posable parts of a character, in the order a <see cref="Pose"/> holds them.</summary>
public enum BodyPart { Body, Head, ArmL, ArmR, LegL, LegR }
