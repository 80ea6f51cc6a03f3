/*
 * Plays damaged copies of the level files and sorts each case into played, refused or crashed. The
 * constructor reads the shipped files into memory, and each case starts by writing them back to a
 * temporary folder. The test then draws a scene, a file that scene depends on and a kind of
 * damage, lets Apply rewrite the file, and has Play load and walk the scene on another thread
 * under a time limit. One Random drives these choices in order, so a case can be repeated only by
 * running the ones before it.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Sprout.Desktop.Art;
using Sprout.Game;
using Sprout.Platform;
using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>
/// Damages the shipped level files the ways a designer's editor, a bad merge or a careless hand do, with a fixed
/// seed, and plays each damaged copy headless with the desktop's art names: every case either loads and plays a
/// short walk, or stops with an error naming a level file. None may crash, hang or build without bound.
/// </summary>
public sealed partial class LevelFuzzTests : IDisposable
{
    /// <summary>
    /// An extra or missing draw from the generator shifts each later case, so editing the damage
    /// code changes which cases are tried even with the seed unchanged.
    /// </summary>
    private const int Seed = 20261225;
    private const int Cases = 80;
    /// <summary>
    /// Compared with the total a case allocates, garbage already collected included, not with the
    /// memory in use at one moment.
    /// </summary>
    private const long MemoryBound = 200L * 1024 * 1024;
    private static readonly TimeSpan HangBound = TimeSpan.FromSeconds(60);
    private const string Walk = "stick 0 1 0.3\nstick 1 0 0.2\nstick -1 -1 0.2\nwait 0.1\n";

    /// <summary>
    /// Kinds are drawn by casting a number below the member count, so the values must stay
    /// consecutive from 0. A new kind needs a branch in Apply, and the closing check expects it to
    /// turn up.
    /// </summary>
    private enum Damage { Delete, Retype, Huge, NonFinite, UnknownName, Chain, Fan, BadByte, Truncate }

    private readonly ITestOutputHelper _output;
    private readonly string _temp;
    private readonly string _levels;
    /// <summary>
    /// Shipped bytes by path relative to the levels folder, with forward slashes so that keys match
    /// the template names found in the JSON on Windows too. Restore depends on these arrays staying
    /// unchanged.
    /// </summary>
    private readonly Dictionary<string, byte[]> _originals = new(StringComparer.Ordinal);

    public LevelFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        _temp = Path.Combine(Path.GetTempPath(), "sprout-fuzz-" + Guid.NewGuid().ToString("N"));
        _levels = Path.Combine(_temp, "levels");
        string shipped = LevelLibrary.FindLevelsFolder();
        foreach (var file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(shipped, file).Replace(Path.DirectorySeparatorChar, '/');
            _originals[relative] = File.ReadAllBytes(file);
        }
        Restore();
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error is left behind and does not fail
        // the test.
        try { Directory.Delete(_temp, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task Damaged_level_files_load_and_play_or_fail_with_an_error_naming_a_level_file()
    {
        var rng = new Random(Seed);
        // Built from intact files and used only for the scene count and paths; Play makes its own
        // library from the damaged copy.
        var library = GameSetup.CreateLibrary(_levels, ArtNames.Known);
        int played = 0, refused = 0;
        long most = 0;
        var seen = new HashSet<Damage>();
        for (int i = 0; i < Cases; i++)
        {
            Restore();
            // Skips scenes 0 and 1. With 10 scenes the draw is 0 to 7 and the result 2 to 9; there
            // must be at least three.
            int scene = 2 + rng.Next(library.SceneCount - 2);
            var files = FilesOf(library.ScenePaths[scene]);
            string file = files[rng.Next(files.Count)];
            var damage = (Damage)rng.Next(Enum.GetValues<Damage>().Length);
            string what = $"case {i}: {damage} in {file}, playing scene {scene}";
            // A file with nothing to damage uses up a case but is not counted as played, refused
            // or seen.
            if (!Apply(damage, file, rng, ref what)) continue;
            seen.Add(damage);

            // On a pool thread, whose stack is smaller than the main thread's: deep recursion shows sooner.
            (Outcome, string, long) result;
            // The timeout ends the wait, not the work: a hung Play keeps its pool thread, which
            // does not keep the process alive.
            try { result = await Task.Run(() => Play(scene)).WaitAsync(HangBound); }
            catch (TimeoutException) { throw new Xunit.Sdk.XunitException(what + ": did not end"); }
            var (outcome, message, allocated) = result;
            Assert.True(allocated < MemoryBound, $"{what}: allocated {allocated / (1024 * 1024)} MB");
            most = Math.Max(most, allocated);
            if (outcome == Outcome.Played) { played++; continue; }
            // A crash ends up here and fails with the whole exception text as its message.
            Assert.True(outcome == Outcome.Refused, $"{what}: {message}");
            Assert.Matches(LevelFileNamed(), message);
            // Guards against errors that grow with nesting: listing the names of all 200 Chain
            // templates would alone take 5690 characters.
            Assert.True(message.Length < 4000, $"{what}: an error of {message.Length} characters");
            refused++;
        }
        _output.WriteLine($"{played} played, {refused} refused, at most {most / (1024 * 1024)} MB allocated by a case; damages tried: {string.Join(", ", seen)}");
        // Without both outcomes the run proves little: all refused would mean play was never
        // reached, all played that the damage did no harm.
        Assert.True(played > 0 && refused > 0, $"{played} played, {refused} refused: the damage is not varied enough");
        Assert.Equal(Enum.GetValues<Damage>().Length, seen.Count);
    }

    [GeneratedRegex(@"levels/[\w./-]+\.json")]
    private static partial Regex LevelFileNamed();

    private enum Outcome { Played, Refused, Crashed }

    /// <summary>Reads the build list afresh, boots the scene and walks; what happened, the message and the bytes allocated.</summary>
    private (Outcome, string, long) Play(int scene)
    {
        // The counter belongs to the current thread, so Play must stay synchronous; an await could
        // resume on another thread and make the difference meaningless.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Outcome outcome;
        string message = "";
        try
        {
            // Created inside the try because the build list may be the damaged file, and its error
            // must count as a refusal.
            var library = GameSetup.CreateLibrary(_levels, ArtNames.Known);
            var services = new GameServices();
            services.Log.EchoWriter = TextWriter.Null;
            services.Screen.Width = 540;
            services.Screen.Height = 960;
            var runtime = new GameRuntime(services, library);
            runtime.Boot(scene);
            var output = new StringWriter();
            int exit = new ScriptRunner(runtime, GameSetup.CreateBindings(library.Registry), output).Run(Walk, "walk.play");
            message = output.ToString();
            // A walk fails only when a scene it leads to cannot be built.
            outcome = exit == ScriptExit.Passed ? Outcome.Played : exit == ScriptExit.Failed ? Outcome.Refused : Outcome.Crashed;
            runtime.World?.Unload();
        }
        catch (LevelFileException e) { outcome = Outcome.Refused; message = e.Message; }
        catch (SceneLoadException e) when (e.InnerException is LevelFileException) { outcome = Outcome.Refused; message = e.Message; }
        catch (Exception e) { outcome = Outcome.Crashed; message = e.ToString(); }
        return (outcome, message, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // ---- the files ------------------------------------------------------------------------------

    private void Restore()
    {
        // Deleting first matters: writing the originals over the old folder would leave the fuzz
        // templates of an earlier Chain or Fan case.
        if (Directory.Exists(_levels)) Directory.Delete(_levels, recursive: true);
        foreach (var (relative, bytes) in _originals)
        {
            string full = Path.Combine(_levels, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
    }

    /// <summary>The build list, the materials, the scene file and every template it reaches.</summary>
    private List<string> FilesOf(string scenePath)
    {
        // These two are listed without a lookup, so they must be among the shipped files; Apply
        // indexes _originals with the chosen name.
        var files = new List<string> { "build.json", "materials.json" };
        var queue = new Queue<string>([scenePath]);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (queue.Count > 0)
        {
            string file = queue.Dequeue();
            // The seen set drops templates used twice and ends cycles; a name with no shipped file
            // is passed over.
            if (!seen.Add(file) || !_originals.TryGetValue(file, out var bytes)) continue;
            files.Add(file);
            // Searches the raw text and not parsed JSON, so a template named only in a comment is
            // included as well.
            foreach (Match m in TemplateNamed().Matches(Encoding.UTF8.GetString(bytes))) queue.Enqueue(m.Value);
        }
        return files;
    }

    [GeneratedRegex(@"templates/[\w./-]+\.json")]
    private static partial Regex TemplateNamed();

    private void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    private void Write(string relative, byte[] bytes)
    {
        string full = Path.Combine(_levels, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    // ---- the damage -----------------------------------------------------------------------------

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Damages <paramref name="file"/>; false when the file offers nothing for this damage.</summary>
    private bool Apply(Damage damage, string file, Random rng, ref string what)
    {
        // Damage starts from the stored bytes. These two kinds work on them directly and return
        // early, since their result need not parse.
        byte[] bytes = _originals[file];
        switch (damage)
        {
            case Damage.BadByte:
            {
                // Cloned because changing the stored array would carry the damage into later
                // cases.
                var bad = (byte[])bytes.Clone();
                int at = rng.Next(bad.Length);
                bad[at] = new byte[] { 0xFF, 0xC3, 0x80, 0xED }[rng.Next(4)];
                Write(file, bad);
                what += $" at byte {at}";
                return true;
            }
            case Damage.Truncate:
            {
                // The length is always below the full one, so at least one byte is lost; 0 leaves
                // an empty file.
                int length = rng.Next(bytes.Length);
                Write(file, bytes[..length]);
                what += $" at byte {length}";
                return true;
            }
        }

        var root = JsonNode.Parse(bytes, documentOptions: Lenient)!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        string? raw = null;
        switch (damage)
        {
            case Damage.Delete:
            {
                // Empty objects are left out because they have no key to remove.
                var objects = nodes.OfType<JsonObject>().Where(o => o.Count > 0).ToList();
                var obj = objects[rng.Next(objects.Count)];
                string key = obj.ElementAt(rng.Next(obj.Count)).Key;
                obj.Remove(key);
                what += $", key '{key}'";
                break;
            }
            case Damage.Retype:
            {
                // Collect puts the root at index 0, and the root has no parent to replace it in,
                // so the draw starts at 1: five nodes give 1 to 4.
                var node = nodes[1 + rng.Next(nodes.Count - 1)];
                JsonNode? other = rng.Next(6) switch
                {
                    0 => JsonValue.Create("ten"),
                    1 => JsonValue.Create(7),
                    2 => JsonValue.Create(true),
                    3 => null,
                    4 => new JsonArray(1, 2),
                    _ => new JsonObject(),
                };
                // The path is taken before Replace, since a detached node no longer knows its
                // place in the document.
                what += $", {node.GetPath()} as {other?.ToJsonString() ?? "null"}";
                Replace(node, other);
                break;
            }
            case Damage.Huge:
            case Damage.NonFinite:
            {
                var numbers = nodes.Where(n => n.GetValueKind() == JsonValueKind.Number).ToList();
                if (numbers.Count == 0) return false;
                var number = numbers[rng.Next(numbers.Count)];
                // These texts must reach the file exactly as written, so a marker string takes the
                // number's place and is swapped for the text after serializing. The quoted choices
                // arrive as strings.
                raw = damage == Damage.Huge
                    ? new[] { "1e38", "-3.4e38", "1e300", "123456789012", "1e-45", "99999999" }[rng.Next(6)]
                    : new[] { "1e999", "-1e999", "\"NaN\"", "\"Infinity\"" }[rng.Next(4)];
                what += $", {number.GetPath()} = {raw}";
                Replace(number, JsonValue.Create("__RAW__"));
                break;
            }
            case Damage.UnknownName:
            {
                // Only string values are nodes; property names are not, so they keep their
                // spelling.
                var texts = nodes.Where(n => n.GetValueKind() == JsonValueKind.String).ToList();
                if (texts.Count == 0) return false;
                var text = texts[rng.Next(texts.Count)];
                string changed = text.GetValue<string>() + "zz";
                what += $", {text.GetPath()} = '{changed}'";
                Replace(text, JsonValue.Create(changed));
                break;
            }
            case Damage.Chain:
            case Damage.Fan:
            {
                // Takes the first of the three keys that is present, and drops objects where it is
                // missing or not an array.
                var lists = nodes.OfType<JsonObject>()
                    .Select(o => (o["children"] ?? o["objects"] ?? o["add"]) as JsonArray).Where(a => a != null).ToList();
                if (lists.Count == 0) return false;
                bool fan = damage == Damage.Fan;
                // A fan doubles at each level: files 0 to 24 name the next one twice, so the last
                // would be built 2^25 = 33,554,432 times. A chain only nests, 200 templates deep.
                int length = fan ? 26 : 200;
                for (int k = 0; k < length; k++)
                {
                    string next = $"templates/fuzz-{damage}-{k + 1}.json";
                    string body = k == length - 1
                        ? "{ \"name\": \"End\" }"
                        : fan
                            ? $$"""{ "name": "F{{k}}", "children": [ { "template": "{{next}}", "name": "A" }, { "template": "{{next}}", "name": "B" } ] }"""
                            : $$"""{ "name": "C{{k}}", "children": [ { "template": "{{next}}" } ] }""";
                    Write($"templates/fuzz-{damage}-{k}.json", body);
                }
                // Hooks the first generated template into the damaged file; without this entry
                // nothing would refer to the new files.
                lists[rng.Next(lists.Count)]!.Add(new JsonObject { ["template"] = $"templates/fuzz-{damage}-0.json", ["name"] = "Fuzz" });
                break;
            }
        }
        string json = root.ToJsonString();
        // The quotes are replaced along with the marker, so 1e999 stands in the file as a bare
        // number.
        if (raw != null) json = json.Replace("\"__RAW__\"", raw);
        Write(file, json);
        return true;
    }

    /// <summary>
    /// Lists a parent before its children. JSON nulls have no node and are left out, so they are
    /// never picked for damage.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject obj)
        {
            foreach (var (_, child) in obj)
                if (child != null) Collect(child, into);
        }
        else if (node is JsonArray array)
        {
            foreach (var child in array)
                if (child != null) Collect(child, into);
        }
    }

    /// <summary>
    /// Assigning by name or index swaps the value in place and keeps its siblings; a node without a
    /// parent is left as it is.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject obj:
                obj[node.GetPropertyName()] = with;
                break;
            case JsonArray array:
                array[node.GetElementIndex()] = with;
                break;
        }
    }
}
