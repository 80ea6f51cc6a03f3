/*
 * Checks how animation curves are read from a level file, where a curve is a list of keys, each
 * [time, value] with optional in and out tangents. Folder wraps the given field text in a scene
 * with one "Chest" object, and Registry makes the Curved behaviour known so that the scene can
 * name it. The tests cover the keys that result, the copying of curves with their object, and the
 * errors for malformed keys.
 */
namespace Sprout.Platform.Tests.Levels;

public class CurveKeysTests
{
    /// <summary>A behaviour with designer curves.</summary>
    public sealed class Curved : Behaviour
    {
        public AnimationCurve? jump;
        public List<AnimationCurve> more = new();
    }

    /// <summary>
    /// The text is pasted into the component's JSON object after its "type", so it must be one or
    /// more complete "key": value pairs. The caller disposes the folder.
    /// </summary>
    private static LevelFolder Folder(string fields)
    {
        var f = new LevelFolder();
        f.Scene("{ \"objects\": [ { \"name\": \"Chest\", \"components\": [ { \"type\": \"Curved\", " + fields + " } ] } ] }");
        return f;
    }

    private static TypeRegistry Registry() => TestTypes.Registry().Register<Curved>();

    [Fact]
    public void Curves_are_read_from_keys_with_or_without_tangents()
    {
        using var f = Folder("""
            "jump": [[0, 0, 0, 2], [0.5, 1.2], [1, 1, -1, 0]],
            "more": [ [[0, 0], [1, 1, "Infinity", 0]] ]
            """);
        var c = f.Load(Registry()).Roots[0].GetComponent<Curved>()!;

        // A key of two numbers gets zero for both tangents, as the middle one shows.
        Assert.Equal(new[] { new Keyframe(0, 0, 0, 2), new Keyframe(0.5f, 1.2f, 0, 0), new Keyframe(1, 1, -1, 0) }, c.jump!.Keys);
        Assert.Equal(1.2f, c.jump.Evaluate(0.5f), 4);
        // JSON has no literal for infinity, so an infinite tangent is written as the text
        // "Infinity".
        Assert.Equal(float.PositiveInfinity, Assert.Single(c.more).Keys[1].InTangent);
    }

    [Fact]
    public void A_copy_of_an_object_gets_its_own_curve()
    {
        using var f = Folder("\"jump\": [[0, 0], [1, 1]]");
        var world = f.Load(Registry());
        var copy = world.PlaceCopy(world.Roots[0]);
        var original = world.Roots[0].GetComponent<Curved>()!.jump!;
        var copied = copy.GetComponent<Curved>()!.jump!;
        // The curve is a reference, so equal keys alone would not show that the copy has its own.
        Assert.NotSame(original, copied);
        Assert.Equal(original.Keys, copied.Keys);
    }

    /// <summary>
    /// Keys are counted from zero, so "jump[1]" is the second key. An empty list has no key to
    /// blame and names the field alone. In the last row time 0.5 follows time 1, and the error
    /// falls on the later key.
    /// </summary>
    [Theory]
    [InlineData("[]", "jump", "expected a list of keys")]
    [InlineData("[[0, 1], [1]]", "jump[1]", "expected a key [time, value]")]
    [InlineData("[[0, 1], [1, \"x\"]]", "jump[1]", "expected a number, got \"x\"")]
    [InlineData("[[0, 1, 0, \"up\"]]", "jump[0]", "expected a tangent")]
    [InlineData("[[1, 1], [0.5, 0]]", "jump[1]", "in order of time")]
    public void Broken_keys_name_the_key(string keys, string field, string detail)
    {
        using var f = Folder("\"jump\": " + keys);
        var e = Assert.Throws<LevelFileException>(() => f.Load(Registry()));
        Assert.Equal("Chest", e.ObjectPath);
        Assert.Equal("Curved", e.Component);
        Assert.Equal(field, e.Field);
        Assert.Contains(detail, e.Message);
    }
}
