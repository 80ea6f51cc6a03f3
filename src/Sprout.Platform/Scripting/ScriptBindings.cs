using Sprout.Platform.Core;

namespace Sprout.Platform.Scripting;

/// <summary>
/// What a play script needs to know of the game: its classes by name, its operations without arguments, and how
/// the avatar is steered. The game fills these in where it wires the platform together.
/// </summary>
public sealed class ScriptBindings
{
    /// <summary>A game class by its name, or null. The platform's own component types are found after it.</summary>
    public Func<string, Type?> TypeByName { get; init; } = static _ => null;

    /// <summary>"Class.Method" to an operation on the first active instance, or null when there is none of that name.</summary>
    public Func<string, Action<World>?> Operations { get; init; } = static _ => null;

    /// <summary>Who <c>goto</c> steers and how; the player by default.</summary>
    public IScriptAvatar Avatar { get; init; } = new PlayerAvatar();
}
