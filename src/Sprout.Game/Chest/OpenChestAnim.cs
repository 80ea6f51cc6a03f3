using System.Globalization;
using System.Numerics;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Chest;

/// <summary>
/// The show of a chest opening, played once from the first enabling: the lid swings open along a drawn curve, the
/// goods container pops out rising and growing and, with the player in front of the chest, slides sideways while
/// its goods spread into a row, away from the player unless something solid stands where the row would land; the
/// glow gives way to a burst, a distortion balloons and fades, and the virtual camera shakes and settles.
/// </summary>
public sealed class OpenChestAnim : Behaviour
{
    private const float LidDelay = 0.1f;
    private const float LidSeconds = 0.5f;
    private static readonly Vector3 LidOpenEuler = new(-150f, 0f, 0f);
    private const float PopSeconds = 0.15f;
    private const float PopScale = 1.2f;
    private const float PopY = 5f;
    private const float PopZ = 1.5f;
    private const float Slide = 1.4f;
    private const float SpreadStep = 0.5f;
    // Room kept round the goods' row, and over the ground under it, when looking for solids in its way.
    private const float RowMargin = 0.05f;
    private const float DistortionScale = 50f;
    private const float DistortionSeconds = 0.6f;
    private const float RetireDelay = 2f;
    private const float ShakeGain = 2.5f;
    private const float ShakeOutSeconds = 0.7f;
    private const string DistortionAmount = "_DistortionAmount";

    // Set by the level file, kept to the behaviour in play.
    [LevelSet] private SceneObject? topChest = null;
    [LevelSet] private SceneObject? glowFX = null;
    [LevelSet] private SceneObject? openFX = null;
    [LevelSet] private SceneObject? distorsion = null;
    [LevelSet] private AnimationCurve? openAnimCurve = null;
    private VirtualCamera? virtualCamera;
    [LevelSet] private string? cameraNoise = null;
    [LevelSet] private SceneObject? items = null;
    public SceneObject? player;
    public SceneObject? point;
    private float distorsionOutDelay = 0.5f;

    protected override void Created() => virtualCamera = World.Find<VirtualCamera>();

    protected override void Start()
    {
        if (items != null)
        {
            items.Transform.LocalScale = Vector3.Zero;
            World.Tweens.LocalMoveZ(items.Transform, 0f, 0f);
        }
        if (topChest == null)
        {
            World.Log.Error($"OpenChestAnim on '{SceneObject.Path}' has no lid to swing; the burst follows without it.");
            StartSequence(BurstWithoutLid());
            return;
        }
        var swing = World.Tweens.LocalRotate(topChest.Transform, LidOpenEuler, LidSeconds)
            .Delayed(LidDelay)
            .OnStart(Burst);
        if (openAnimCurve != null) swing.Eased(openAnimCurve);
    }

    private System.Collections.IEnumerator BurstWithoutLid()
    {
        yield return Wait.Seconds(LidDelay);
        Burst();
    }

    /// <summary>The moment the lid begins to swing: the goods pop out, the effects change over, the camera shakes.</summary>
    private void Burst()
    {
        if (items != null)
        {
            World.Tweens.Scale(items.Transform, new Vector3(PopScale), PopSeconds);
            World.Tweens.LocalMoveZ(items.Transform, PopZ, PopSeconds);
            World.Tweens.LocalMoveY(items.Transform, PopY, PopSeconds);
        }

        var forward = Transform.Forward;
        var right = Transform.Right;
        World.Log.Write(LogTexts.ChestForward + forward.ToString(null, CultureInfo.InvariantCulture)
            + LogTexts.ChestRight + right.ToString(null, CultureInfo.InvariantCulture));

        float step = SideStep(forward, right);
        if (step != 0f && !LandsInTheOpen(step)) step = LandsInTheOpen(-step) ? -step : 0f;
        if (items != null)
        {
            if (step != 0f) World.Tweens.LocalMoveX(items.Transform, step > 0f ? Slide : -Slide, PopSeconds);
            var container = items.Transform;
            for (int k = 0; k < container.ChildCount; k++)
            {
                var child = container.GetChild(k);
                World.Log.Write(child.SceneObject.ToString());
                var local = child.LocalPosition;
                local.X += k * step;
                child.LocalPosition = local;
            }
        }

        glowFX?.SetShown(false);
        openFX?.SetShown(true);
        distorsion?.SetShown(true);
        ShakeCamera(ShakeGain, ShakeGain);

        if (distorsion != null)
            World.Tweens.Scale(distorsion.Transform, new Vector3(DistortionScale), DistortionSeconds).WhenDone(FadeDistortion);
    }

    /// <summary>
    /// The spread step of the goods, by where the player stands: 0.5 (sliding to +1.4) or -0.5 (sliding to -1.4)
    /// with the player in front of the chest, by which side; 0 (no slide, no spread) otherwise or without a player.
    /// </summary>
    private float SideStep(Vector3 forward, Vector3 right)
    {
        if (player == null || player.IsDestroyed) return 0f;
        forward = Snapped(forward);
        right = Snapped(right);
        var d = Transform.Position - player.Transform.Position;
        float m = right.X * Vector3.Dot(d, right) / Vector3.Dot(right, right);
        float v = forward.Z * Vector3.Dot(d, forward) / Vector3.Dot(forward, forward);
        if (!(v > 0f)) return 0f;
        return m < 0f ? SpreadStep : -SpreadStep;
    }

    /// <summary>
    /// Whether the row the goods spread into with this step lands where the farmer can walk up to it: nothing solid
    /// stands over the ground from the first good's place to the last one's, up to the height they fall from. A
    /// chest against a wall, a counter or a sea wall on the player's far side so throws its goods the other way.
    /// </summary>
    private bool LandsInTheOpen(float step)
    {
        if (items == null || items.Transform.ChildCount == 0) return true;
        var container = items.Transform;
        var parent = container.Parent;
        var popped = new Vector3(step > 0f ? Slide : -Slide, PopY, PopZ);
        var parentScale = parent?.LossyScale ?? Vector3.One;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < container.ChildCount; k++)
        {
            var child = container.GetChild(k);
            var local = child.LocalPosition;
            local.X += k * step;
            var at = popped + Vector3.Transform(local * PopScale, container.LocalRotation);
            if (parent != null) at = parent.TransformPoint(at);
            var size = child.SceneObject.GetComponent<BoxCollider>()?.Size ?? Vector3.Zero;
            var scale = child.LocalScale * PopScale * parentScale;
            float half = 0.5f * MathF.Max(MathF.Abs(size.X * scale.X), MathF.Abs(size.Z * scale.Z)) + RowMargin;
            min = Vector3.Min(min, new Vector3(at.X - half, at.Y, at.Z - half));
            max = Vector3.Max(max, new Vector3(at.X + half, at.Y, at.Z + half));
        }
        float floor = Transform.Position.Y + RowMargin;
        if (max.Y <= floor) return true;
        return !World.Physics.MeetsSolid(new Bounds(new Vector3(min.X, floor, min.Z), max));
    }

    /// <summary>
    /// A direction with the rounding noise of its rotation taken out: a component that is 0 but for float error
    /// is 0, so a show turned a quarter round reads a forward with no z at all and never slides.
    /// </summary>
    private static Vector3 Snapped(Vector3 direction)
    {
        const float Rounding = 1e-5f;
        if (MathF.Abs(direction.X) < Rounding) direction.X = 0f;
        if (MathF.Abs(direction.Y) < Rounding) direction.Y = 0f;
        if (MathF.Abs(direction.Z) < Rounding) direction.Z = 0f;
        return direction;
    }

    private void FadeDistortion()
    {
        var renderer = distorsion?.GetComponent<MeshRenderer>();
        if (renderer?.Material != null)
        {
            var own = OwnMaterial(renderer.Material);
            renderer.Material = own;
            World.Tweens.MaterialFloat(own, DistortionAmount, 0f, distorsionOutDelay);
        }
        Retire(distorsion);
        Retire(glowFX);
        Retire(openFX);
    }

    private void Retire(SceneObject? effect)
    {
        if (effect != null) World.Destroy(effect, RetireDelay);
    }

    /// <summary>A material of the distortion's own, so fading it leaves every other user of the shared one alone.</summary>
    private static Material OwnMaterial(Material shared)
    {
        var own = new Material(shared.Name + " (own)", shared.Color) { Transparent = shared.Transparent, Unlit = shared.Unlit };
        foreach (var pair in shared.Floats) own.SetFloat(pair.Key, pair.Value);
        return own;
    }

    /// <summary>Puts the shake profile on the camera's noise at the given gains, then lets it die out.</summary>
    public void ShakeCamera(float amplitudeGain, float frequencyGain)
    {
        var noise = Noise;
        if (noise == null) return;
        noise.Profile = cameraNoise;
        noise.AmplitudeGain = amplitudeGain;
        noise.FrequencyGain = frequencyGain;
        ShakeCameraOut();
    }

    /// <summary>Fades both noise gains of the camera to 0 over 0.7 s, then removes its noise profile.</summary>
    public void ShakeCameraOut()
    {
        var noise = Noise;
        if (noise == null) return;
        World.Tweens.To(() => noise.AmplitudeGain, x => noise.AmplitudeGain = x, 0f, ShakeOutSeconds)
            .SetTarget(noise.SceneObject);
        World.Tweens.To(() => noise.FrequencyGain, x => noise.FrequencyGain = x, 0f, ShakeOutSeconds)
            .SetTarget(noise.SceneObject)
            .WhenDone(() => noise.Profile = null);
    }

    /// <summary>
    /// The noise of the scene's virtual camera; a camera that came into the scene after this show is found now. A level
    /// whose camera is moved by a behaviour of its own, with no virtual camera, shakes the noise on the main camera.
    /// </summary>
    private CameraNoise? Noise
    {
        get
        {
            if (virtualCamera == null || virtualCamera.IsDestroyed) virtualCamera = World.Find<VirtualCamera>();
            var noise = virtualCamera != null ? virtualCamera.GetComponent<CameraNoise>() : World.MainCamera?.GetComponent<CameraNoise>();
            if (noise == null) World.Log.Error($"OpenChestAnim on '{SceneObject.Path}': no camera noise in the scene (on the virtual camera, or on the main camera without one); the camera does not shake.");
            return noise;
        }
    }
}
