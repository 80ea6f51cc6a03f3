namespace Sprout.Game.Flow;

/// <summary>What shows the finish screen once the farm's finish has been paid for.</summary>
public interface IFinishScreen
{
    void Finish();
}
