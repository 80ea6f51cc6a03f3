/*
 * Tests the avatar that scripts steer by default: which object it is, and how a direction in the
 * world becomes a stick position. Each test builds a bare World, with a camera only where one
 * matters, and asks PlayerAvatar directly without running a frame.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

public sealed class PlayerAvatarTests
{
    private readonly World _world = new(new GameServices());
    private readonly PlayerAvatar _avatar = new();

    private void AddCamera(float pitch, float yaw)
    {
        var cam = _world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
    }

    /// <summary>
    /// With yaw 90 the camera looks along +X, so walking along +X means pushing the stick up: (1,
    /// 0) becomes (0, 1). At pitch 90 the view has no horizontal part, yet up on the stick must
    /// still mean +Z.
    /// </summary>
    [Theory]
    // pitch, yaw (NaN: no camera), direction, stick
    [InlineData(float.NaN, 0f, 0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(float.NaN, 0f, -1f, 0f, -1f, 0f)]
    [InlineData(30f, 0f, 0f, 1f, 0f, 1f)]
    [InlineData(30f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(45f, 90f, 1f, 0f, 0f, 1f)]
    [InlineData(45f, 90f, 0f, -1f, 1f, 0f)]
    [InlineData(45f, 180f, 0f, 1f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 0f, 1f, 0f)]
    public void The_stick_is_relative_to_the_main_camera(float pitch, float yaw, float dx, float dz, float h, float v)
    {
        if (!float.IsNaN(pitch)) AddCamera(pitch, yaw);
        var stick = _avatar.StickToward(_world, new Vector3(dx, 0, dz));
        Assert.Equal(h, stick.X, 4);
        Assert.Equal(v, stick.Y, 4);
    }

    [Fact]
    public void The_stick_is_normalised_to_full_deflection()
    {
        AddCamera(30f, 45f);
        var dir = Vector3.Normalize(new Vector3(1, 0, 0.3f));
        Assert.Equal(1f, _avatar.StickToward(_world, dir).Length(), 4);
    }

    [Fact]
    public void The_avatar_is_the_first_active_object_tagged_Player()
    {
        Assert.Null(_avatar.Avatar(_world));
        var parent = _world.CreateObject("Group");
        var first = _world.CreateObject("Farmer", parent.Transform);
        first.Tag = "Player";
        var second = _world.CreateObject("Tractor");
        second.Tag = "Player";
        Assert.Same(first, _avatar.Avatar(_world));
        // Only the group is hidden, not the farmer itself, so the search has to respect hidden
        // parents.
        parent.SetShown(false);
        Assert.Same(second, _avatar.Avatar(_world));
    }
}
