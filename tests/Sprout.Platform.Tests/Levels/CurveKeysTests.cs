using System.Text.Json;

namespace Sprout.Platform.Tests.Levels;

public class CurveKeysTests
{
    private static readonly ErrorSite Site = ErrorSite.ForFile("levels/scenes/test.json").AtObject("Chest").AtComponent("OpenChestAnim").AtField("curve");

    private static CurveValue.Key[] Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return CurveValue.ReadKeys(doc.RootElement, Site);
    }

    [Fact]
    public void Keys_are_read_with_or_without_tangents()
    {
        var keys = Read("[[0, 0, 0, 2], [0.5, 1.2], [1, 1, -1, 0]]");
        Assert.Equal(new[] { new CurveValue.Key(0, 0, 0, 2), new CurveValue.Key(0.5f, 1.2f, 0, 0), new CurveValue.Key(1, 1, -1, 0) }, keys);
    }

    [Theory]
    [InlineData("[]", "curve", "expected a list of keys")]
    [InlineData("[[0, 1], [1]]", "curve[1]", "expected a key [time, value]")]
    [InlineData("[[0, 1], [1, \"x\"]]", "curve[1]", "expected numbers")]
    [InlineData("[[1, 1], [0.5, 0]]", "curve[1]", "in order of time")]
    public void Broken_keys_name_the_key(string json, string field, string detail)
    {
        var e = Assert.Throws<LevelFileException>(() => Read(json));
        Assert.Equal(field, e.Field);
        Assert.Equal("Chest", e.ObjectPath);
        Assert.Contains(detail, e.Message);
    }
}
