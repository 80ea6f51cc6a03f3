/*
 * Covers how the shake setting is read and how it acts on a running scene. The setting lives in
 * the world's settings store, and the tests change it there between steps without touching the
 * noise component. Both places a CameraNoise can sit are tried: on a virtual camera's object and
 * on the main camera itself.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

/// <summary>The player's camera-shake switch: off, no noise moves the camera, whatever profile and gains it has.</summary>
public class CameraShakeSettingTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void The_switch_is_read_from_the_settings_where_missing_means_on(int? kept, bool on)
    {
        var settings = new MemorySettingsStore();
        if (kept is { } k) settings.SetInt(CameraSettings.CameraShake, k);
        // Only a stored 0 turns shaking off; a number such as 7 still counts as on.
        Assert.Equal(on, CameraSettings.ShakeOn(settings));
    }

    [Fact]
    public void Turned_off_the_virtual_cameras_noise_stops_at_once_and_turned_on_again_it_sways()
    {
        var rig = new CameraRig();
        var noise = rig.Virtual.SceneObject.AddComponent<CameraNoise>();
        noise.Profile = "Shake";
        noise.AmplitudeGain = 2.5f;
        noise.FrequencyGain = 2.5f;
        rig.Step(10);
        // Shows that this setup really sways, without which the still frames below would prove
        // nothing.
        Assert.True(Swayed(rig));

        // Profile and gains stay as they were, so the setting alone must stop the sway, from the
        // very next frame.
        rig.World.Services.Settings.SetInt(CameraSettings.CameraShake, 0);
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            Assert.Equal(rig.Virtual.Transform.Position, rig.CameraTransform.Position);
            Assert.Equal(rig.Virtual.Transform.Rotation, rig.CameraTransform.Rotation);
        }

        rig.World.Services.Settings.SetInt(CameraSettings.CameraShake, 1);
        rig.Step(7); // (the sway passes through rest on whole turns of its phase, as after the first ten frames)
        Assert.True(Swayed(rig));
    }

    /// <summary>
    /// True if the camera is off its virtual camera's pose in place or in direction, as the noise
    /// may be near zero in one of them. A dot below 0.999999 means a turn of more than about 0.16
    /// degrees.
    /// </summary>
    private static bool Swayed(CameraRig rig) =>
        Vector3.Distance(rig.Virtual.Transform.Position, rig.CameraTransform.Position) > 1e-4f
        || MathF.Abs(Quaternion.Dot(rig.Virtual.Transform.Rotation, rig.CameraTransform.Rotation)) < 0.999999f;

    [Fact]
    public void Turned_off_a_camera_that_moves_itself_is_not_swayed_either()
    {
        var world = new World(new GameServices { RethrowHandlerErrors = true });
        world.Services.Settings.SetInt(CameraSettings.CameraShake, 0);
        // No virtual camera exists in this world and nothing else moves the object, so it must
        // stay exactly at its starting position.
        var o = world.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = new Vector3(0, 10, -8);
        o.AddComponent<Camera>();
        o.AddComponent<CameraBrain>();
        var noise = o.AddComponent<CameraNoise>();
        noise.Profile = "Handheld_normal_mild";
        for (int i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
            Assert.Equal(new Vector3(0, 10, -8), o.Transform.Position);
        }
    }
}
