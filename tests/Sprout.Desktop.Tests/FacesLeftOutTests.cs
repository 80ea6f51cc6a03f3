namespace Sprout.Desktop.Tests;

/// <summary>The faces no camera of the level can see, left out of the merged scenery, change no pixel.</summary>
public sealed class FacesLeftOutTests : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly VirtualScreen _screen;
    private readonly TempFolder _temp = new();

    public FacesLeftOutTests(VirtualScreen screen) => _screen = screen;

    public void Dispose() => _temp.Dispose();

    [WindowTheory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_faces_left_out_of_the_scenery_change_no_pixel_after_a_walk(int level)
    {
        var (kept, all) = PicturePairs.Shots(_screen, _temp, level, Rendering.SceneRenderer.AllFacesVariable, PicturePairs.Walk)[0];
        var (differ, _) = PicturePairs.Differing(kept, all, tolerance: 0);
        Assert.True(differ == 0, $"level {level}: {differ} pixels differ with every face kept");
    }
}
