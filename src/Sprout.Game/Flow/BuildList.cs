namespace Sprout.Game.Flow;

/// <summary>Fixed places in the build list.</summary>
public static class BuildList
{
    public const int Boot = 0;
    public const int StartScene = 1;
    public const int FirstLevel = 2;
}
