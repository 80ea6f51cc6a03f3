using System.Collections;
using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Chest;

/// <summary>
/// A chest in its trigger zone. While the player stands still in the zone a radial bar fills over 2 seconds and
/// a glow grows around the chest; moving the joystick in the zone cancels the wait. When the bar is full the chest
/// opens once and for good: a copy of each goods template is made inside it, the opening show throws them out,
/// and 0.3 seconds later the goods can be picked up. Two seconds after the opening, a good that came down where the
/// player cannot take it (on a wall or a counter, or inside a solid) slides back to the front of the chest.
/// </summary>
public sealed class ChestController : Behaviour
{
    private const float OpenSeconds = 2f;
    private const float FxSeconds = 0.3f;
    private const float FxGrownScale = 3f;
    private const float PickableDelay = 0.3f;
    private const float CoinScale = 0.3f;
    private const float GoodsScale = 1.5f;
    private static readonly Vector3 SpillOffset = new(0f, 0.1f, 0f);
    // After the goods can be picked up, the time they take to come down from the show's pop.
    private const float LandSeconds = 1.7f;
    private const float SlideBackSeconds = 0.4f;
    private const float SlideBackSpacing = 0.45f;
    // A good whose bottom rests higher than this over the chest's own ground lies on something, out of reach.
    private const float OnTheGround = 0.1f;
    private const float AtRest = 0.05f;
    private static readonly Vector3 FrontOfChest = new(0f, 0f, 1.6f);

    private bool isOpening;
    private bool isOpen;
    public Image? radialBar;
    private float timer = OpenSeconds;
    public List<SceneObject> itemsList = new();
    private List<SceneObject> generatedItemsList = new();
    public SceneObject? chestFX;
    public SceneObject? chestOpenFX;
    public List<SceneObject> itemsPickable = new();
    public SceneObject? itemsParent;
    public SceneObject? point;

    // The copies' bodies held still while the show's container is still folded up (at scale 0 nothing inside it can
    // be placed in the world), let go when the copies can be picked up.
    private readonly List<Rigidbody> heldStill = new();

    // The glow's last scale tween was a shrink: further moving steps have nothing new to shrink, so they
    // start no tween of their own and a player walking about the zone costs nothing per step.
    private bool glowShrinking;
    // The glow's grow and shrink, made the first time and run again each time after: a player who stops and walks
    // on in the zone again and again allocates nothing.
    private Tween? glowGrowing, glowShrink;

    internal bool IsOpening => isOpening;
    internal bool IsOpen => isOpen;
    internal float Timer => timer;
    internal IReadOnlyList<SceneObject> GeneratedItems => generatedItemsList;

    protected override void Start()
    {
        if (point != null) point.Transform.Rotation = Quaternion.Identity;
        if (chestFX == null) return;
        // Held ready: killed before they first move.
        RunGlow(ref glowGrowing, FxGrownScale);
        glowGrowing!.Kill();
        RunGlow(ref glowShrink, 0f);
        glowShrink!.Kill();
    }

    protected override void InZone(Collider other) => Stay(other);

    /// <summary>One physics step with a collider inside the zone.</summary>
    internal void Stay(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        var show = Show;
        if (show != null)
        {
            show.player = other.SceneObject;
            show.point = point;
        }
        if (isOpen) return;
        if (StandStill.ByPlayer(other)) BeginFilling();
        else CancelFilling();
    }

    private void BeginFilling()
    {
        if (isOpening) return;
        isOpening = true;
        radialBar?.SceneObject.SetShown(true);
        if (chestFX != null)
        {
            // The glow grows from nothing each time.
            World.Tweens.Kill(chestFX);
            chestFX.Transform.LocalScale = Vector3.Zero;
            chestFX.SetShown(true);
            RunGlow(ref glowGrowing, FxGrownScale);
            glowShrinking = false;
        }
        World.Log.Write(LogTexts.ChestOpening);
    }

    private void CancelFilling()
    {
        radialBar?.SceneObject.SetShown(false);
        if (chestFX != null)
        {
            chestFX.SetShown(false);
            if (!glowShrinking)
            {
                World.Tweens.Kill(chestFX);
                RunGlow(ref glowShrink, 0f);
                glowShrinking = true;
            }
        }
        isOpening = false;
        timer = OpenSeconds;
    }

    private void RunGlow(ref Tween? tween, float scale)
    {
        if (tween == null || tween.Target != chestFX) tween = World.Tweens.Scale(chestFX!.Transform, new Vector3(scale), FxSeconds);
        else World.Tweens.Rerun(tween);
    }

    protected override void Update()
    {
        if (!isOpening || isOpen) return;
        timer -= World.Time.DeltaTime;
        if (timer >= 0f)
        {
            if (radialBar != null) radialBar.FillAmount = 1f - 0.5f * timer;
            return;
        }
        StartSequence(OpenChest());
        radialBar?.SceneObject.SetShown(false);
        isOpen = true;
    }

    private OpenChestAnim? Show => chestOpenFX != null && !chestOpenFX.IsDestroyed ? chestOpenFX.GetComponent<OpenChestAnim>() : null;

    private IEnumerator OpenChest()
    {
        var spillAt = Transform.Position + SpillOffset;
        for (int i = 0; i < itemsList.Count; i++)
        {
            var template = itemsList[i];
            if (template == null)
            {
                World.Log.Error($"ChestController on '{SceneObject.Path}': entry {i} of itemsList names no template; it is skipped.");
                continue;
            }
            var copy = World.PlaceCopy(template);
            if (itemsParent != null && !itemsParent.IsDestroyed) copy.Transform.SetParent(itemsParent.Transform, keepWorld: true);
            copy.Transform.Position = spillAt;
            SwitchCollider(copy);
            if (copy.GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                body.IsKinematic = true;
                heldStill.Add(body);
            }
            itemsPickable.Add(copy);
            copy.Transform.LocalScale = new Vector3(copy.Tag == Tags.Coin ? CoinScale : GoodsScale);
            generatedItemsList.Add(copy);
        }
        chestFX?.SetShown(false);
        var show = Show;
        if (show != null) show.Enabled = !show.Enabled;

        yield return Wait.Seconds(PickableDelay);

        for (int i = 0; i < itemsPickable.Count; i++)
        {
            var item = itemsPickable[i];
            if (item != null && !item.IsDestroyed) SwitchCollider(item);
        }
        for (int i = 0; i < heldStill.Count; i++)
            if (!heldStill[i].IsDestroyed && IsLoose(heldStill[i].SceneObject)) heldStill[i].IsKinematic = false;
        heldStill.Clear();

        // A good that came down out of the player's reach, on a wall or a counter or inside a solid, slides back to
        // the front of the chest, where the player stood to open it.
        yield return Wait.Seconds(LandSeconds);
        int slid = 0;
        for (int i = 0; i < generatedItemsList.Count; i++)
        {
            var copy = generatedItemsList[i];
            if (copy.IsDestroyed || !IsLoose(copy) || !OutOfReach(copy)) continue;
            SlideBack(copy, slid++);
        }
    }

    /// <summary>Whether a copy still lies where the chest threw it: not carried, not handed over.</summary>
    private bool IsLoose(SceneObject copy)
    {
        var parent = copy.Transform.Parent;
        return itemsParent != null && !itemsParent.IsDestroyed ? parent == itemsParent.Transform : parent == null;
    }

    /// <summary>
    /// Whether a good that falls (one with a rigid body) has come down inside a solid, or rests on something above the
    /// chest's own ground. A good without a body stays where the show left it, as its template wants.
    /// </summary>
    private bool OutOfReach(SceneObject copy)
    {
        var box = copy.GetComponent<BoxCollider>();
        var body = copy.GetComponent<Rigidbody>();
        if (box is not { Enabled: true } || body is not { IsKinematic: false }) return false;
        var bounds = box.Bounds;
        if (World.Physics.MeetsSolid(bounds)) return true;
        return body.Velocity.Length() <= AtRest && bounds.Min.Y > Transform.Position.Y + OnTheGround;
    }

    /// <summary>
    /// Slides a good to the front of the chest, the n-th one beside the ones before it: held still on the way, and let
    /// go where it lands. A good the player walks into on the way is his at once, and the slide lets go of it.
    /// </summary>
    private void SlideBack(SceneObject copy, int n)
    {
        var box = copy.GetComponent<BoxCollider>()!;
        var body = copy.GetComponent<Rigidbody>()!;
        float side = (n + 1) / 2 * SlideBackSpacing * (n % 2 == 1 ? 1f : -1f);
        var home = (point != null && !point.IsDestroyed ? point.Transform.Position : Transform.TransformPoint(FrontOfChest))
                   + Transform.Right * side;
        home.Y = Transform.Position.Y + (copy.Transform.Position.Y - box.Bounds.Min.Y);
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        World.Tweens.To(() => copy.Transform.Position, p => { if (IsLoose(copy)) copy.Transform.Position = p; }, home, SlideBackSeconds)
            .SetTarget(copy)
            .WhenDone(() =>
            {
                if (!copy.IsDestroyed && !body.IsDestroyed && IsLoose(copy)) body.IsKinematic = false;
            });
    }

    /// <summary>Switches the enabled state of the good's box collider; a good without one has nothing to switch.</summary>
    private static void SwitchCollider(SceneObject item)
    {
        var box = item.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = !box.Enabled;
    }
}
