using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Market;

/// <summary>Pops a market panel open or shut: the panel's scale and its backdrop's opacity, both over 0.2 s.</summary>
internal static class PanelTweens
{
    public const float Duration = 0.2f;

    public static void Show(World world, SceneObject? panel, SceneObject? backdrop)
    {
        world.PlaySound(SoundNames.PanelOpen);
        Set(world, panel, backdrop, 1f);
    }

    /// <summary>Shuts the panel; only a panel that stands open is heard shutting (not one already on its way shut).</summary>
    public static void Hide(World world, SceneObject? panel, SceneObject? backdrop)
    {
        if (panel is { IsDestroyed: false } && panel.Transform.LocalScale.X > 0.99f) world.PlaySound(SoundNames.PanelClose);
        Set(world, panel, backdrop, 0f);
    }

    /// <summary>A part already resting at the value, with nothing animating it, is left alone: walking past a shut panel makes nothing.</summary>
    private static void Set(World world, SceneObject? panel, SceneObject? backdrop, float value)
    {
        if (panel != null && !panel.IsDestroyed && !Rests(world, panel, panel.Transform.LocalScale == new Vector3(value)))
            world.Tweens.Scale(panel.Transform, new Vector3(value), Duration);
        var group = backdrop != null && !backdrop.IsDestroyed ? backdrop.GetComponent<FadeGroup>() : null;
        if (group != null && !Rests(world, group.SceneObject, group.Alpha == value))
            world.Tweens.Fade(group, value, Duration);
    }

    private static bool Rests(World world, SceneObject part, bool atValue) => atValue && !world.Tweens.IsTweening(part);
}
