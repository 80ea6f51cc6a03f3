namespace Sprout.Desktop.Interface;

/// <summary>What the settings page shows and changes; each change takes effect at once and is kept for the next launch.</summary>
internal interface IPlayerChoices
{
    bool SoundOn { get; set; }
    bool MusicOn { get; set; }
    /// <summary>0 to 100.</summary>
    int SoundVolume { get; set; }
    /// <summary>0 to 100.</summary>
    int MusicVolume { get; set; }
    bool FullScreen { get; }
    /// <summary>Into full screen or back to the window, as F11 does.</summary>
    void ToggleFullScreen();
    /// <summary>One of the frame-rate choices (<see cref="FrameRateCap.Choices"/>).</summary>
    int FrameRateCap { get; set; }
    bool CameraShake { get; set; }
}
