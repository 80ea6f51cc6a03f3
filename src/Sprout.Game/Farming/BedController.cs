using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>
/// A bed of farm land holding at most one crop. The bed sensors sow, water and harvest it by writing its state;
/// the bed itself counts the growth down every frame on real time, shows the crop's four stage models in turn and
/// fills the radial bar until the crop is ripe. Watering doubles the speed of the countdown. While the farmer
/// carries water, a growing bed that has not been watered shows a drop: a stand-still on it would water it.
/// </summary>
public sealed class BedController : Behaviour
{
    public List<SceneObject> plant = new();
    public List<SceneObject> plant2 = new();
    public List<SceneObject> plant3 = new();
    public List<SceneObject> activePlant = new();
    public bool isPlanted;
    public bool isGrow;
    public int plantedType;
    public float timer = 6f;
    public float _timer;
    public bool isTimerOn;
    public Image? radialBar;
    public float coef = 1f;
    public bool isWatering;
    public bool inProcess;
    /// <summary>The drop shown over a growing, unwatered bed while a bucket of water is held.</summary>
    public SceneObject? waterHint;

    /// <summary>Harvests so far: a watering that began before the latest one no longer soaks the bed.</summary>
    internal int harvests;

    protected override void Update()
    {
        Grow();
        ShowWaterHint(isTimerOn && !isGrow && !isWatering && BucketHeld());
    }

    private void ShowWaterHint(bool shown)
    {
        if (waterHint != null && !waterHint.IsDestroyed && waterHint.ActiveSelf != shown) waterHint.SetActive(shown);
    }

    private bool BucketHeld()
    {
        var inventory = World.Find<InventoryController>();
        return inventory != null && inventory.Holds(ItemCodes.Bucket);
    }

    private void Grow()
    {
        if (!isTimerOn) return;
        radialBar?.SceneObject.SetActive(true);
        timer -= World.Time.UnscaledDeltaTime * coef;
        if (timer > 0f)
        {
            if (radialBar != null) radialBar.FillAmount = 1f - timer / _timer;
        }
        else
        {
            ShowStage(2, false);
            ShowStage(3, true);
            radialBar?.SceneObject.SetActive(false);
            isTimerOn = false;
            isGrow = true;
        }
        // Both thresholds keep applying after they pass, so a ripe bed shows stages 2 and 3 together.
        if (timer < _timer - _timer / 3f)
        {
            ShowStage(0, false);
            ShowStage(1, true);
        }
        if (timer < _timer - 2f * (_timer / 3f))
        {
            ShowStage(1, false);
            ShowStage(2, true);
        }
    }

    internal void ShowStage(int stage, bool shown)
    {
        if (stage < activePlant.Count) activePlant[stage].SetActive(shown);
    }
}
