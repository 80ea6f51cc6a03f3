/*
 * Feeds script lines and object names of ten megabytes to the script runner and measures what
 * comes out. ScriptFixture supplies the runtime, the bindings and the collected output; the dump
 * goes to a temporary folder that Dispose removes after each test. The remaining tests fix the
 * limit itself: text up to Quote.Longest stays whole, longer text is shortened by Quote.Cut.
 */
using System.Text.Json;

namespace Sprout.Platform.Tests;

/// <summary>
/// A damaged script line or name of megabytes is quoted by its start and its end, with its length: a failed
/// check writes a few kilobytes, not the line twice; a dump writes the name cut at every mention.
/// </summary>
public sealed class HugeQuoteTests : IDisposable
{
    private const int Huge = 10 * 1024 * 1024;
    private readonly ScriptFixture _f = new();
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, int, string> Lines => new()
    {
        // the line, its exit code, what the message says
        { "expect Counter.label == \"" + new string('x', Huge) + "\"", ScriptExit.Failed, "expected" },
        { "expect Counter.label == " + new string('y', Huge), ScriptExit.Failed, "expected" },
        { new string('z', Huge) + " 1", ScriptExit.Malformed, "unknown command" },
        { "click " + new string('b', Huge), ScriptExit.Malformed, "" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_failed_line_of_ten_megabytes_is_quoted_in_a_few_hundred_characters(string line, int exit, string says)
    {
        Assert.Equal(exit, _f.Run("wait 0.1\n" + line));
        string output = _f.Text;
        Assert.True(output.Length < 6000, $"{output.Length} characters of output");
        Assert.Contains("characters)", output);
        Assert.Contains(says, output);
        Assert.Contains("test.play:2: ", output);
    }

    [Fact]
    public void Lines_and_names_of_sound_length_are_quoted_whole()
    {
        // The command around the label takes 26 characters, quotes included, so the whole line is
        // 4 below the limit and must appear uncut.
        string label = new('q', Quote.Longest - 30);
        Assert.Equal(ScriptExit.Failed, _f.Run($"expect Counter.label == \"{label}\""));
        Assert.Contains($"test.play:1: expect Counter.label == \"{label}\"", _f.Text);
        Assert.DoesNotContain("characters)", _f.Text);
        Assert.Equal(label, Quote.Cut(label));
    }

    [Fact]
    public void A_dump_writes_a_huge_name_cut_at_every_mention()
    {
        _f.Runtime.Boot(2);
        string name = new('n', Huge);
        var damaged = _f.World.CreateObject(name);
        // Twenty children give the name more places to turn up in; a single uncut mention would
        // already break the size limit below.
        for (int i = 0; i < 20; i++) _f.World.CreateObject("Child" + i, damaged.Transform);
        string path = Path.Combine(_folder.Path, "state.json");

        Assert.Equal(0, new ScriptRunner(_f.Runtime, _f.Bindings, _f.Output).Run($"dump \"{path}\"", "test.play"));

        long size = new FileInfo(path).Length;
        Assert.True(size < 1024 * 1024, $"the dump is {size} bytes");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var written = doc.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("name").GetString()!.StartsWith("nnnn", StringComparison.Ordinal));
        string shown = written.GetProperty("name").GetString()!;
        Assert.EndsWith($"({Huge} characters)", shown);
        // The 30 leaves room for the note of the length, which is 22 characters for 10485760.
        Assert.True(shown.Length <= Quote.Longest + 30, shown.Length.ToString());
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(400, 400)]
    [InlineData(401, 400)]
    [InlineData(10_000_000, 400)]
    public void A_cut_quote_keeps_its_start_and_end_and_says_its_length(int length, int kept)
    {
        // The distinct first and last letters show that both ends survive the cut.
        string text = "S" + new string('m', length - 2) + "E";
        string cut = Quote.Cut(text);
        Assert.StartsWith("S", cut);
        if (length <= Quote.Longest)
        {
            Assert.Equal(text, cut);
            return;
        }
        Assert.EndsWith($"E ({length} characters)", cut);
        // Without the note of the length, a cut text has exactly 400 characters. For 401 the note
        // takes 17, so the result is 417 long, more than the text itself.
        Assert.Equal(kept, cut.Length - $" ({length} characters)".Length);
    }
}
