using Sprout.Platform.Core;

namespace Sprout.Platform.Audio;

/// <summary>Cues played from a scene, stamped with its clock.</summary>
public static class WorldSound
{
    public static void PlaySound(this World world, string cue) => world.Services.Sound.Play(cue, world.Time.Time);
}
