using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>Holds the watering can model, shown by the bed sensors only while a watering plays.</summary>
public sealed class Watering : Behaviour
{
    public SceneObject? wateringCan;
}
