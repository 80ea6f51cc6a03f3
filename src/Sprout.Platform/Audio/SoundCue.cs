using Sprout.Platform.Core;

namespace Sprout.Platform.Audio;

/// <summary>
/// A cue a level designer attaches to an object, played when the object answers <see cref="On"/>:
/// "shown" (the object becomes active after the scene has started, or a copy of it is made: a ripe stage, a tree
/// appearing, an effect spawned), "click" (its button is clicked; the cue stands in for the click every button
/// makes) or "trigger" (its animator fires the animation trigger <see cref="Name"/>).
/// </summary>
public sealed class SoundCue : Behaviour
{
    public const string Shown = "shown";
    public const string OnClick = "click";
    public const string OnTrigger = "trigger";

    /// <summary>The cue's name (<see cref="SoundNames"/>).</summary>
    public string Cue = "";
    public string On = Shown;
    /// <summary>The animation trigger answered when <see cref="On"/> is "trigger".</summary>
    public string Name = "";

    protected internal override void BecameEnabled()
    {
        // Objects active when the scene is built are not "shown": only what appears while the level plays.
        if (On == Shown && World.Time.FrameCount > 0) World.PlaySound(Cue);
    }

    /// <summary>The click of a button on <paramref name="button"/>: its own "click" cue, else the common click.</summary>
    public static void PlayClick(SceneObject button)
    {
        if (button.World is not { } world) return;
        var cue = Find(button, OnClick, null);
        world.PlaySound(cue?.Cue ?? SoundNames.Click);
    }

    /// <summary>The cue of an animation trigger fired on <paramref name="animated"/>, if it has one.</summary>
    public static void PlayTrigger(SceneObject animated, string trigger)
    {
        if (animated.World is not { } world) return;
        var cue = Find(animated, OnTrigger, trigger);
        if (cue != null) world.PlaySound(cue.Cue);
    }

    private static SoundCue? Find(SceneObject o, string on, string? name)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is SoundCue { Enabled: true, IsDestroyed: false } c && c.On == on && (name == null || c.Name == name))
                return c;
        return null;
    }
}
