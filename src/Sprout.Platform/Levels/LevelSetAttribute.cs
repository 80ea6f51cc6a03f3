namespace Sprout.Platform.Levels;

/// <summary>
/// Marks a non-public field, or a property with a non-public setter, that level files may set all the same: a
/// value the level designer supplies that the behaviour keeps to itself in play. Public fields and public setters
/// need no mark; anything else is the behaviour's own state, and a level that names it is refused.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class LevelSetAttribute : Attribute
{
}
