using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Scripting;

/// <summary>The hook <c>goto</c> steers through: who moves, and which stick position moves it along a direction.</summary>
public interface IScriptAvatar
{
    /// <summary>The object that walks (or drives), or null when there is none.</summary>
    SceneObject? Avatar(World world);

    /// <summary>The stick position (each axis -1..1) that moves the avatar along a horizontal world direction of length 1.</summary>
    Vector2 StickToward(World world, Vector3 worldDirection);
}
