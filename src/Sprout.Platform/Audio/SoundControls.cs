namespace Sprout.Platform.Audio;

/// <summary>The player's sound switches.</summary>
public static class SoundControls
{
    /// <summary>The mute key: everything off if anything is on, otherwise everything on.</summary>
    public static void ToggleAll(this ISoundService sound)
    {
        bool on = !(sound.SoundOn || sound.MusicOn);
        sound.SoundOn = on;
        sound.MusicOn = on;
    }
}
