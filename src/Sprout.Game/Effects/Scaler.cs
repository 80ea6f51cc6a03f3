using Sprout.Platform;

namespace Sprout.Game.Effects;

/// <summary>A marker that level objects may carry; it does nothing of its own.</summary>
public sealed class Scaler : Behaviour
{
}
