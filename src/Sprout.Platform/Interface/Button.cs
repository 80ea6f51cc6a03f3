using Sprout.Platform.Audio;
using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>
/// A pressable interface element; its clickable area is its object's rectangle, and presses on images under it
/// count as presses on it. Its click listeners can be removed and added at run time. While a press that began on
/// it is held over it, <see cref="IsPressed"/> is set and the host tints the button's image by
/// <see cref="PressedTint"/>; a button that is not interactable is tinted by <see cref="DisabledTint"/>, still
/// catches presses (they do not reach the joystick) but never clicks.
/// </summary>
public sealed class Button : Component
{
    private List<Action> _listeners = new();
    private List<string> _listenerNames = new();

    public bool Interactable = true;
    /// <summary>Names of the operations bound in the level file, e.g. "UIController.RestartButtonTrue".</summary>
    public List<string> OnClick = new();
    /// <summary>
    /// The object whose instances the <see cref="OnClick"/> operations reach (the instance on it or its nearest
    /// parent with one), also while it is switched off. Unset, they reach the instance on the button's own object
    /// or its nearest parent, else the first active one in the scene.
    /// </summary>
    public SceneObject? Target;
    /// <summary>Multiplied into the colour of the button's own image while it is pressed.</summary>
    public Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>Multiplied into the colour of the button's own image while it is not interactable.</summary>
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.8f);

    public int ListenerCount => _listeners.Count;
    /// <summary>"Class.Method" of each listener, so scripts and dumps can tell what a button calls.</summary>
    public IReadOnlyList<string> ListenerNames => _listenerNames;

    /// <summary>Whether a press that began on this button is held over it now (kept by the scene's interface system).</summary>
    public bool IsPressed => SceneObject?.World is { } w && w.Interface.IsHeldOver(this);

    /// <summary>The tint the host multiplies into the button's own image this frame (white when none applies).</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    public void AddListener(Action listener, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _listenerNames.Add(name ?? (listener.Target?.GetType().Name + "." + listener.Method.Name));
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _listenerNames.Clear();
    }

    /// <summary>
    /// Clicks (its own "click" <see cref="SoundCue"/>, else the common click) and calls every listener, as a tap on the button does; nothing happens when the button is not interactable or not
    /// active. Listeners added or removed by a listener take effect from the next click.
    /// </summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        SoundCue.PlayClick(SceneObject);
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot) l();
    }

    protected override void ResetAfterClone()
    {
        _listeners = new List<Action>();
        _listenerNames = new List<string>();
    }
}
