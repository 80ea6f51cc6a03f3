using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>
/// The tractor for sale: once bought, the tractor on display goes, the drivable tractor takes the player's place
/// and the camera follows it. The blue tractor also opens the fourth inventory slot.
/// </summary>
public sealed class TractorBuy : PurchaseZone
{
    private const int BlueInventorySlots = 4;

    public Text? buyPannelPrice;
    public SceneObject? tractorOld;
    public SceneObject? tractor;
    public SceneObject? cam;
    public SceneObject? player;
    public bool isBlue;

    protected override Text? PriceLabel => buyPannelPrice;

    protected override void OnPaidAnimEnd()
    {
        if (tractorOld != null) World.Destroy(tractorOld);
        if (cam != null && tractor != null) FollowWithCamera(cam, tractor.Transform);
        tractor?.SetShown(true);
        player?.SetShown(false);
        if (isBlue)
        {
            var inventory = World.Find<InventoryController>();
            if (inventory != null)
            {
                inventory.InventoryStartCol = BlueInventorySlots;
                inventory.AddInventory();
            }
        }
    }

    /// <summary>
    /// Points the virtual camera on <paramref name="holder"/> at <paramref name="target"/>: it follows the tractor, and
    /// aims at it only if it aimed at the farmer. The farms' follow camera looks ahead along its own rotation, so it
    /// frames the tractor as it framed the farmer (low on the screen, the farm ahead) instead of tipping down onto it.
    /// </summary>
    private static void FollowWithCamera(SceneObject holder, Transform target)
    {
        var vcam = holder.GetComponent<VirtualCamera>();
        if (vcam == null)
        {
            holder.World?.Log.Error($"TractorBuy: '{holder.Path}' carries no virtual camera to follow the tractor.");
            return;
        }
        vcam.Follow = target;
        if (vcam.LookAt != null) vcam.LookAt = target;
    }
}
