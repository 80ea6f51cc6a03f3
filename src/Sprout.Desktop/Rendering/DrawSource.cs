using System.Numerics;
using Sprout.Desktop.Effects;
using Sprout.Platform;
using RColor = Raylib_cs.Color;

namespace Sprout.Desktop.Rendering;

/// <summary>Where one renderer drawn this frame landed: the index of its draw in <see cref="DrawList.Items"/>.</summary>
public readonly record struct DrawSource(MeshRenderer Renderer, int Item);
