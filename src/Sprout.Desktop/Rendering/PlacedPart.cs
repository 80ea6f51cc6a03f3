using System.Numerics;

namespace Sprout.Desktop.Rendering;

/// <summary>A component the draw-list walk met (a light, a particle emitter) with the world matrix it met it at.</summary>
public readonly record struct PlacedPart<T>(T Part, Matrix4x4 World) where T : class;
