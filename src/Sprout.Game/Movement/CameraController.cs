using Sprout.Platform;

namespace Sprout.Game.Movement;

/// <summary>Glides the camera toward the current viewpoint after every frame; buttons switch between the normal and the close view.</summary>
public sealed class CameraController : Behaviour
{
    public List<Transform> view = new();
    public float transitionSpeed;

    private Transform? currentView;

    protected override void Start()
    {
        if (view.Count > 0) currentView = view[0];
    }

    protected override void AfterStep()
    {
        if (currentView == null) return;
        float t = MathUtil.Clamp01(World.Time.DeltaTime * transitionSpeed);
        var current = Transform.Position;
        // After where the viewpoint is drawn: a rig that follows the player in the physics step glides between steps.
        Transform.Position = current + (currentView.DrawnPosition - current) * t;
    }

    public void ZoomIn()
    {
        if (view.Count > 1) currentView = view[1];
    }

    public void ZoomOut()
    {
        if (view.Count > 0) currentView = view[0];
    }
}
