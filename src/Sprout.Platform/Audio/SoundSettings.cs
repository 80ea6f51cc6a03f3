using Sprout.Platform.Services;

namespace Sprout.Platform.Audio;

/// <summary>
/// Keys of the settings store that keep the player's sound choices. The mute keys: 0 (and a missing key) means on.
/// The volume keys: 0 to 100, a missing key meaning 100 (a file from before the sliders plays at full volume).
/// </summary>
public static class SoundSettings
{
    public const string SoundMuted = "soundMuted";
    public const string MusicMuted = "musicMuted";
    public const string SoundVolume = "soundVolume";
    public const string MusicVolume = "musicVolume";

    public const int MaxVolume = 100;

    /// <summary>A volume as kept: a missing key is full volume; a value out of 0..100 (a hand-edited file) is held to it.</summary>
    public static int ReadVolume(ISettingsStore settings, string key) =>
        Math.Clamp(settings.GetInt(key, MaxVolume), 0, MaxVolume);

    /// <summary>
    /// The loudness factor of a slider's volume, 0 to 1: the square of its share, so equal steps of the slider
    /// sound like equal steps to the ear rather than crowding the change into its bottom end.
    /// </summary>
    public static float Gain(int volume)
    {
        float share = Math.Clamp(volume, 0, MaxVolume) / (float)MaxVolume;
        return share * share;
    }
}
