using System.Collections;
using System.Numerics;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>
/// A fruit tree for sale. Once bought it grows apples on a real-time countdown shown by a radial bar; ripe apples
/// turn the tree's zone into a picking zone where a player standing still picks one apple every half second.
/// Picked bare, the tree starts growing again.
/// </summary>
public sealed class TreeController : PurchaseZone
{
    private const int ApplesPerCycle = 4;
    private const float PickSeconds = 0.5f;
    private static readonly Vector3 PickingZoneCenter = new(0f, 2f, -3f);
    private static readonly Vector3 PickingZoneSize = new(2f, 2f, 2f);

    public Text? buyPannelPrice;
    public SceneObject? tree;
    public SceneObject? zone;
    public SceneObject? apples;
    public bool isTimerOn;
    public float timer = 40f;
    public float _timer = 40f;
    public Image? radialBar;
    public bool isGrow;
    public bool isPicking;
    private int col = ApplesPerCycle;
    // The whole seconds of the countdown last written to the log: "TIMER n" is written when n changes, not every frame.
    private int loggedSeconds = -1;

    protected override Text? PriceLabel => buyPannelPrice;

    protected override void OnPaidAnimEnd()
    {
        tree?.SetShown(true);
        isTimerOn = true;
    }

    protected override void Update()
    {
        if (isTimerOn)
        {
            radialBar?.SceneObject.SetShown(true);
            timer -= World.Time.UnscaledDeltaTime;
            int seconds = (int)MathF.Ceiling(MathF.Max(timer, 0f));
            if (seconds != loggedSeconds)
            {
                loggedSeconds = seconds;
                World.Log.Write(LogTexts.TreeTimer, seconds);
            }
            if (timer > 0f)
            {
                if (radialBar != null) radialBar.FillAmount = 1f - timer / _timer;
            }
            else
            {
                radialBar?.SceneObject.SetShown(false);
                isTimerOn = false;
                isGrow = true;
            }
        }

        if (isGrow)
        {
            apples?.SetShown(true);
            zone?.SetShown(true);
            // From the first ripening on, the tree's zone is the picking zone and stays so.
            var trigger = GetComponent<BoxCollider>();
            if (trigger != null)
            {
                trigger.Center = PickingZoneCenter;
                trigger.Size = PickingZoneSize;
            }
        }
        else
        {
            zone?.SetShown(false);
        }

        if (col == 0)
        {
            apples?.SetShown(false);
            isTimerOn = true;
            isGrow = false;
            col = ApplesPerCycle;
            timer = _timer;
            loggedSeconds = -1;
        }
    }

    protected override void OnStandingStill()
    {
        if (!isGrow || isPicking || col < 1) return;
        StartSequence(PickAnim());
        isPicking = true;
    }

    /// <summary>One pick; with no room the apple stays on the tree and the next pick tries again.</summary>
    private IEnumerator PickAnim()
    {
        var inventory = World.Find<InventoryController>();
        if (inventory != null && inventory.PickPlant(ItemCodes.Apples, Transform.Position)) col--;
        yield return Wait.Seconds(PickSeconds);
        isPicking = false;
    }
}
