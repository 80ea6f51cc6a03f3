using Sprout.Platform.Services;

namespace Sprout.Platform.Cameras;

/// <summary>
/// The player's camera choice kept in the settings store: "cameraShake" 1 lets the camera sway and shake (the
/// chests' burst, a level's idle sway), 0 holds it still for a player whom motion makes sick. A missing key means on.
/// </summary>
public static class CameraSettings
{
    public const string CameraShake = "cameraShake";

    public static bool ShakeOn(ISettingsStore settings) => settings.GetInt(CameraShake, 1) != 0;
}
