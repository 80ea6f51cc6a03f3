using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// The settings page's choices as the window keeps them: the sound service's switches and volumes, the window's
/// full screen (through the host's one toggle, as F11), and the frame-rate and camera-shake keys of the settings
/// store, which the frame pacing and the camera read every frame.
/// </summary>
internal sealed class PlayerChoices : IPlayerChoices
{
    private readonly GameServices _services;
    private readonly Action _toggleFullScreen;
    private readonly Func<bool> _fullScreen;

    /// <param name="toggleFullScreen">The host's one full-screen toggle, the one F11 calls.</param>
    /// <param name="fullScreen">Whether the window covers its display now.</param>
    public PlayerChoices(GameServices services, Action toggleFullScreen, Func<bool> fullScreen)
    {
        _services = services;
        _toggleFullScreen = toggleFullScreen;
        _fullScreen = fullScreen;
    }

    public bool SoundOn { get => _services.Sound.SoundOn; set => _services.Sound.SoundOn = value; }
    public bool MusicOn { get => _services.Sound.MusicOn; set => _services.Sound.MusicOn = value; }
    public int SoundVolume { get => _services.Sound.SoundVolume; set => _services.Sound.SoundVolume = value; }
    public int MusicVolume { get => _services.Sound.MusicVolume; set => _services.Sound.MusicVolume = value; }

    public bool FullScreen => _fullScreen();
    public void ToggleFullScreen() => _toggleFullScreen();

    public int FrameRateCap
    {
        get => Interface.FrameRateCap.Read(_services.Settings);
        set => _services.Settings.SetInt(Interface.FrameRateCap.Key, value);
    }

    public bool CameraShake
    {
        get => CameraSettings.ShakeOn(_services.Settings);
        set => _services.Settings.SetInt(CameraSettings.CameraShake, value ? 1 : 0);
    }
}
