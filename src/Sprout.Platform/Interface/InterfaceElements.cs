using System.Numerics;

namespace Sprout.Platform;

/// <summary>The root of an interface drawn over the screen, laid out at a reference resolution scaled to the screen.</summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>0 scales by the width, 1 by the height, between blends them.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Drawing order among canvases; higher is drawn on top.</summary>
    public int SortOrder;
}

/// <summary>A picture on the interface: a sprite tinted by a colour, optionally filled radially.</summary>
public sealed class Image : Component, IColored
{
    public Sprite? Sprite;
    public Color Color { get; set; } = Color.White;
    /// <summary>Radial fill from 0 (nothing) to 1 (whole picture), when <see cref="RadialFill"/> is set.</summary>
    public float FillAmount = 1f;
    public bool RadialFill;
    /// <summary>Whether presses on it are caught (and never reach the joystick).</summary>
    public bool RaycastTarget = true;
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label on the interface.</summary>
public sealed class Text : Component, IColored
{
    public string Value = "";
    public float FontSize = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    /// <summary>Bumped when the text changes, so the host lays it out only then.</summary>
    public int Revision { get; private set; }

    public void SetText(string value)
    {
        if (Value == value) return;
        Value = value;
        Revision++;
    }
}

/// <summary>A text label standing in the world (price signs), drawn facing the camera.</summary>
public sealed class WorldText : Component, IColored
{
    public string Value = "";
    /// <summary>Height of a line in world units.</summary>
    public float Size = 0.6f;
    public Color Color { get; set; } = Color.White;
    public Color Outline = new(0, 0, 0, 0.6f);

    public void SetText(string value) => Value = value;
}

/// <summary>One opacity for a whole interface subtree.</summary>
public sealed class FadeGroup : Component
{
    public float Alpha = 1f;
}

/// <summary>A pressable interface element; its click listeners can be removed and added at run time.</summary>
public sealed class Button : Component
{
    private List<Action> _listeners = new();
    private List<string> _listenerNames = new();

    public bool Interactable = true;
    /// <summary>Names of the operations bound in the level file, e.g. "UIController.RestartButtonTrue".</summary>
    public List<string> OnClick = new();

    public int ListenerCount => _listeners.Count;
    /// <summary>"Class.Method" of each listener, so scripts and dumps can tell what a button calls.</summary>
    public IReadOnlyList<string> ListenerNames => _listenerNames;

    public void AddListener(Action listener, string? name = null)
    {
        _listeners.Add(listener);
        _listenerNames.Add(name ?? (listener.Target?.GetType().Name + "." + listener.Method.Name));
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _listenerNames.Clear();
    }

    /// <summary>Calls every listener, as a tap on the button does.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot) l();
    }

    protected override void ResetAfterClone()
    {
        _listeners = new List<Action>();
        _listenerNames = new List<string>();
    }
}
