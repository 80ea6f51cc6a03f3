using System.Text.RegularExpressions;

namespace Sprout.Desktop.Tests;

/// <summary>
/// The keys the game reads while it plays: only the walking keys move the farmer. Space and C (a jump and a crouch
/// once) belong to no control of this game, nor do the gamepad's face buttons.
/// </summary>
public class PlayKeysTests
{
    private static string Source()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "src", "Sprout.Desktop", "Devices", "DesktopInput.cs");
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        throw new FileNotFoundException("src/Sprout.Desktop/Devices/DesktopInput.cs not found above the test's folder");
    }

    [Fact]
    public void Play_reads_only_the_walking_keys_and_the_left_stick()
    {
        var source = Source();
        var keys = Regex.Matches(source, @"KeyboardKey\.(\w+)").Select(m => m.Groups[1].Value).Distinct().OrderBy(k => k).ToArray();
        Assert.Equal(new[] { "A", "D", "Down", "Left", "Right", "S", "Up", "W" }, keys);
        Assert.DoesNotMatch(@"GamepadButton\.", source);
        Assert.DoesNotMatch(@"\bJump\b|\bCrouch\b", source);
    }
}
