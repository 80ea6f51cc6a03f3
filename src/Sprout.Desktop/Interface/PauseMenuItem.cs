namespace Sprout.Desktop.Interface;

/// <summary>Everything on the pause menu's pages that takes the focus and a press.</summary>
public enum PauseMenuItem
{
    Resume,
    Restart,
    Settings,
    Controls,
    Quit,
    /// <summary>The sound switch (cues and voices on or off).</summary>
    Sound,
    SoundVolume,
    /// <summary>The music switch.</summary>
    Music,
    MusicVolume,
    FullScreen,
    FrameRate,
    CameraShake,
    /// <summary>Back to the pause menu's buttons.</summary>
    Back,
}
