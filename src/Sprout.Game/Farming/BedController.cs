using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>
/// A bed of farm land holding at most one crop. The bed sensors tell it what happens (<see cref="Sow"/>,
/// <see cref="StartGrowing"/>, <see cref="StartWatering"/>, <see cref="Soak"/>, <see cref="Harvest"/>) and hold it
/// while they work it (<see cref="TryHold"/>, <see cref="Release"/>); the bed keeps its own state and counts the growth down every frame on real time, shows the crop's four stage models in turn and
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
    private int harvests;

    /// <summary>Nothing is sown in the bed.</summary>
    public bool IsEmpty => !isPlanted;

    /// <summary>The crop grows and has not been watered: a bucket would water it.</summary>
    public bool NeedsWater => isTimerOn && !isGrow && !isWatering;

    /// <summary>The crop is ripe and waits for its harvest.</summary>
    public bool IsRipe => isGrow;

    /// <summary>
    /// Takes the bed for one sow-or-water step; false while a sensor already holds it. The hold lasts until a
    /// sensor releases it (the farmer moving on the bed, the tractor leaving it), so one stand-still acts once.
    /// </summary>
    public bool TryHold()
    {
        if (inProcess) return false;
        inProcess = true;
        return true;
    }

    /// <summary>Lets the next stand-still (or the tractor's next pass) act on the bed again.</summary>
    public void Release() => inProcess = false;

    /// <summary>
    /// Sows the seed a sensor took: the bed records the code (0 when none was found) and, for a crop's seed, takes
    /// its growth time and stage models. The countdown waits for <see cref="StartGrowing"/>. Returns whether a crop was sown.
    /// </summary>
    public bool Sow(int seed)
    {
        plantedType = seed;
        if (!Crops.TryGet(seed, out float growth, out _)) return false;
        timer = growth;
        _timer = growth;
        activePlant = Crops.StagesOf(this, seed);
        isPlanted = true;
        return true;
    }

    /// <summary>The sowing animation is over: the countdown starts from an empty bar and the first stage shows.</summary>
    public void StartGrowing()
    {
        if (radialBar != null) radialBar.FillAmount = 0f;
        isTimerOn = true;
        ShowStage(0, true);
    }

    /// <summary>
    /// A watering begins: the crop is not watered again until its harvest. Returns the crop it is meant for, which
    /// <see cref="Soak"/> is handed when the water soaks in.
    /// </summary>
    public int StartWatering()
    {
        isWatering = true;
        return harvests;
    }

    /// <summary>
    /// The water of the watering begun for <paramref name="crop"/> soaks in: double growth speed and wet soil, unless
    /// that crop was harvested meanwhile (a crop sown since has not been watered). Returns whether it soaked in.
    /// </summary>
    public bool Soak(int crop, Material? wetSoil)
    {
        if (crop != harvests) return false;
        coef = 2f;
        SetSoil(wetSoil);
        return true;
    }

    /// <summary>What the ripe crop yields; false when the bed holds no ripe crop.</summary>
    public bool TryGetHarvest(out int harvest)
    {
        harvest = ItemCodes.Empty;
        return isGrow && Crops.TryGet(plantedType, out _, out harvest);
    }

    /// <summary>The crop has been taken: the bed is empty again, dry and at its plain growth speed.</summary>
    public void Harvest(Material? drySoil)
    {
        ShowStage(2, false);
        ShowStage(3, false);
        plantedType = ItemCodes.Empty;
        harvests++;
        isPlanted = false;
        isGrow = false;
        isWatering = false;
        coef = 1f;
        SetSoil(drySoil);
    }

    private void SetSoil(Material? material)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material = material;
    }

    protected override void Update()
    {
        Grow();
        ShowWaterHint(NeedsWater && BucketHeld());
    }

    private void ShowWaterHint(bool shown)
    {
        if (waterHint != null && !waterHint.IsDestroyed && waterHint.ActiveSelf != shown) waterHint.SetShown(shown);
    }

    private bool BucketHeld()
    {
        var inventory = World.Find<InventoryController>();
        return inventory != null && inventory.Holds(ItemCodes.Bucket);
    }

    private void Grow()
    {
        if (!isTimerOn) return;
        radialBar?.SceneObject.SetShown(true);
        timer -= World.Time.UnscaledDeltaTime * coef;
        if (timer > 0f)
        {
            if (radialBar != null) radialBar.FillAmount = 1f - timer / _timer;
        }
        else
        {
            ShowStage(2, false);
            ShowStage(3, true);
            radialBar?.SceneObject.SetShown(false);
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

    private void ShowStage(int stage, bool shown)
    {
        if (stage < activePlant.Count) activePlant[stage].SetShown(shown);
    }
}
