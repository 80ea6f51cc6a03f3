namespace Sprout.Platform;

/// <summary>Keys of the settings store that keep the player's sound choices; 0 (and a missing key) means on.</summary>
public static class SoundSettings
{
    public const string SoundMuted = "soundMuted";
    public const string MusicMuted = "musicMuted";
}
