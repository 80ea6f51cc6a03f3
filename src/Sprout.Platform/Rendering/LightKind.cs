namespace Sprout.Platform.Rendering;

/// <summary>A light from far off that lights the whole scene one way, or one that shines from a point.</summary>
public enum LightKind { Directional, Point }
