namespace Sprout.Game.Shared;

/// <summary>A guidance marker that a purchase hands over to its next stage.</summary>
public interface IOpenable
{
    void Open();
}
