/*
 * Checks the JSON that a script's dump command writes. A test readies the world through
 * ScriptFixture, runs a script ending in dump, checks the exit code, then parses the file and
 * walks it with small lookup helpers. The expected values come from the level ScriptFixture builds
 * and from what the script does to it, so a change to either must be matched here. One test hangs
 * a component full of cycles and live references on the scene, and others cover an unwritable path
 * and a run with no scene.
 */
using System.Text.Json;

namespace Sprout.Platform.Tests;

public sealed class StateDumpTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither the world, its settings
    /// nor the folder carries over from one test to the next.
    /// </summary>
    private readonly ScriptFixture _f = new();
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Plain data of the game that loops back on itself, and references to the running machinery.</summary>
    public sealed class Node
    {
        public int value;
        public Node? next;
        /// <summary>
        /// Private, so finding it in the dump shows that private fields of plain objects are
        /// written as well.
        /// </summary>
        private readonly List<Node> _seen = new();
        public void See(Node n) => _seen.Add(n);
    }

    public sealed class Tangle : Behaviour
    {
        public Node? first;
        public Tangle? self;
        public World? world;
        public GameServices? services;
        public Dictionary<string, int> prices = new() { ["tomato"] = 75 };
        public HashSet<int> unlocked = new() { 2, 4 };
        public Action? onDone;
        /// <summary>
        /// JSON has no literal for NaN or infinity, so the dump has to write such a number as a
        /// string.
        /// </summary>
        public float broken = float.NaN;
        // Held for the dump to write, as a running routine is held.
#pragma warning disable IDE0052
        private System.Collections.IEnumerator? _routine;
#pragma warning restore IDE0052

        protected internal override void Created()
        {
            // Builds two loops: a.next is b and b.next is a, and a also holds itself in its list.
            // A writer that followed each reference without remembering what it had written would
            // never end.
            var a = new Node { value = 1 };
            var b = new Node { value = 2, next = a };
            a.next = b;
            a.See(a);
            first = a;
            self = this;
            world = World;
            services = World.Services;
            onDone = Created;
            // Calling an iterator method only creates the enumerator; its body does not run until
            // MoveNext, so the field holds a routine that has not begun.
            _routine = Routine();
        }

        private static System.Collections.IEnumerator Routine() { yield return null; }
    }

    /// <summary>
    /// Runs the setup lines on a freshly booted level with the dump as the last line, so the file
    /// shows the state after them. The test does not create the "out" folder itself. Clone gives an
    /// element that does not depend on the lifetime of its JsonDocument.
    /// </summary>
    private JsonElement DumpAndRead(string setup)
    {
        string path = Path.Combine(_folder.Path, "out", "state.json");
        Assert.Equal(0, _f.Run(setup + $"\ndump \"{path}\""));
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
    }

    /// <summary>
    /// Returns the first object with this path, and throws with the path in the message when there
    /// is none, so a missing object fails the test by name.
    /// </summary>
    private static JsonElement Object(JsonElement root, string path)
    {
        foreach (var o in root.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == path) return o;
        throw new Xunit.Sdk.XunitException($"no object {path} in the dump");
    }

    private static JsonElement Component(JsonElement obj, string type)
    {
        foreach (var c in obj.GetProperty("components").EnumerateArray())
            if (c.GetProperty("type").GetString() == type) return c;
        throw new Xunit.Sdk.XunitException($"no {type} on {obj.GetProperty("path").GetString()}");
    }

    /// <summary>
    /// GetSingle throws on an element that is not a JSON number, so a value written as a string
    /// fails here.
    /// </summary>
    private static float[] Numbers(JsonElement array)
    {
        var list = new List<float>();
        foreach (var e in array.EnumerateArray()) list.Add(e.GetSingle());
        return list.ToArray();
    }

    [Fact]
    public void The_dump_holds_the_scene_settings_log_analytics_and_every_object()
    {
        // The expected numbers follow from this script: the click runs AddCoin once, so coins go
        // from 100 to 110 and _clicks to 1, and the stick held at 1 for 0.25 s at speed 4 moves
        // the player 1 along X.
        var root = DumpAndRead("wait 0.1\nset level 2\nclick AddButton\nstick 1 0 0.25");

        var scene = root.GetProperty("scene");
        Assert.Equal(2, scene.GetProperty("index").GetInt32());
        Assert.Equal("Level 2", scene.GetProperty("name").GetString());
        Assert.Equal(2, root.GetProperty("settings").GetProperty("level").GetInt32());
        Assert.Contains(root.GetProperty("log").EnumerateArray(), l => l.GetString() == "Counter ready in Level 2");
        var events = root.GetProperty("analytics").EnumerateArray().ToList();
        // The one event comes from Counter.Start; Single also proves that the click and the walk
        // add none.
        var started = Assert.Single(events);
        Assert.Equal("start", started.GetProperty("status").GetString());
        Assert.Equal("Level 2 started", started.GetProperty("name").GetString());

        var paths = root.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()).ToList();
        // The order is that in which BuildLevel creates the objects. Hidden ones, "Hidden Thing"
        // and "HUD/Off", are listed too.
        Assert.Equal(["Player", "Flag", "Far", "Behind Wall", "Hidden Thing", "HUD", "HUD/Counter", "HUD/AddButton",
                      "HUD/Locked", "HUD/Off", "HUD/Shop", "HUD/Label"], paths);

        var player = Object(root, "Player");
        Assert.Equal("Player", player.GetProperty("tag").GetString());
        // The position is a sum of float frame steps, hence the tolerance.
        Assert.Equal([1f, 0f, 0f], Numbers(player.GetProperty("position")), (a, b) => Math.Abs(a - b) < 1e-3f);
        Assert.Equal([1f, 1f, 1f], Numbers(player.GetProperty("localScale")));
        var walker = Component(player, "Walker");
        Assert.True(walker.GetProperty("enabled").GetBoolean());
        Assert.Equal(4f, walker.GetProperty("fields").GetProperty("speed").GetSingle());
        Assert.Equal("Infinity", walker.GetProperty("fields").GetProperty("wallZ").GetString());

        var hidden = Object(root, "Hidden Thing");
        Assert.False(hidden.GetProperty("active").GetBoolean());
        Assert.False(hidden.GetProperty("activeInHierarchy").GetBoolean());

        var counter = Component(Object(root, "HUD/Counter"), "Counter").GetProperty("fields");
        Assert.Equal(110, counter.GetProperty("coins").GetInt32());
        Assert.Equal(1, counter.GetProperty("_clicks").GetInt32());
        // The fixture never assigns mode, so it has the enum's zero value, written by name and not
        // as a number.
        Assert.Equal("Slow", counter.GetProperty("mode").GetString());
        Assert.Equal([3f, 0f, 8f], Numbers(counter.GetProperty("cells")));
        Assert.Equal([1f, 2f, 3f], Numbers(counter.GetProperty("offset")));
        Assert.Equal("HUD", counter.GetProperty("home").GetString());
        Assert.Equal(JsonValueKind.Null, counter.GetProperty("partner").ValueKind);

        var button = Object(root, "HUD/AddButton");
        // BuildLevel sets only the position of this button, so the anchors and size are those a
        // new rect starts with.
        Assert.Equal([0.5f, 0.5f], Numbers(button.GetProperty("rect").GetProperty("anchorMin")));
        Assert.Equal([100f, 100f], Numbers(button.GetProperty("rect").GetProperty("sizeDelta")));
        // Image, like Text, Rigidbody and BoxCollider, has its values directly on the component
        // entry, while Button and the scripts have theirs under "fields".
        var image = Component(button, "Image");
        Assert.Equal(JsonValueKind.Null, image.GetProperty("sprite").ValueKind);
        Assert.Equal([1f, 1f, 1f, 1f], Numbers(image.GetProperty("color")));
        Assert.Equal(1f, image.GetProperty("fill").GetSingle());
        var names = Component(button, "Button").GetProperty("fields").GetProperty("_listenerNames");
        Assert.Equal("Counter.AddCoin", Assert.Single(names.EnumerateArray().ToList()).GetString());

        Assert.Equal("100", Component(Object(root, "HUD/Label"), "Text").GetProperty("text").GetString());
    }

    [Fact]
    public void Cycles_and_references_are_written_as_paths_and_never_followed()
    {
        _f.Runtime.Boot(2);
        var tangleObject = _f.World.CreateObject("Tangle", _f.World.FindByName("HUD")!.Transform);
        tangleObject.AddComponent<Tangle>();
        var body = tangleObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = tangleObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // A component that refers to itself, where the other test covers the null partner.
        _f.Counter.partner = _f.Counter;

        string path = _folder.File("tangle.json");
        // The level is booted above so that Tangle can be added first; boot: -1 makes Run play on
        // that world instead of booting again.
        Assert.Equal(0, _f.Run($"dump {path}", boot: -1));
        var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;

        var tangle = Object(root, "HUD/Tangle");
        var fields = Component(tangle, "Tangle").GetProperty("fields");
        Assert.Equal("HUD/Tangle", fields.GetProperty("self").GetString());
        Assert.Equal("World", fields.GetProperty("world").GetString());
        Assert.Equal("GameServices", fields.GetProperty("services").GetString());
        Assert.Equal(75, fields.GetProperty("prices").GetProperty("tomato").GetInt32());
        Assert.Equal([2f, 4f], Numbers(fields.GetProperty("unlocked")));
        Assert.Equal("Tangle.Created", fields.GetProperty("onDone").GetString());
        Assert.Equal("NaN", fields.GetProperty("broken").GetString());
        Assert.Equal("routine", fields.GetProperty("_routine").GetString());
        var first = fields.GetProperty("first");
        Assert.Equal(1, first.GetProperty("value").GetInt32());
        Assert.Equal(2, first.GetProperty("next").GetProperty("value").GetInt32());
        // The path is a, then b, then a again: the second meeting with a gives a marker in place
        // of its fields.
        Assert.Equal("Node (already written)", first.GetProperty("next").GetProperty("next").GetString());
        Assert.Equal("Node (already written)", first.GetProperty("_seen")[0].GetString());

        Assert.True(Component(tangle, "Rigidbody").GetProperty("isKinematic").GetBoolean());
        var collider = Component(tangle, "BoxCollider");
        Assert.True(collider.GetProperty("isTrigger").GetBoolean());
        Assert.Equal([1f, 1f, 1f], Numbers(collider.GetProperty("size")));

        var counter = Component(Object(root, "HUD/Counter"), "Counter").GetProperty("fields");
        Assert.Equal("HUD/Counter", counter.GetProperty("partner").GetString());
    }

    [Fact]
    public void A_dump_that_cannot_be_written_fails_the_run()
    {
        // A plain file stands where the dump path needs a folder, so state.json cannot be created
        // beneath it.
        File.WriteAllText(_folder.File("blocker"), "");
        Assert.Equal(1, _f.Run($"dump {Path.Combine(_folder.File("blocker"), "state.json")}"));
        Assert.Contains("cannot write the dump", _f.Text);
    }

    [Fact]
    public void Without_a_scene_the_dump_still_holds_the_services()
    {
        // Nothing boots a scene here, yet the services exist from the fixture's constructor, so
        // the setting must reach the dump while scene is null and objects is an empty array.
        _f.Services.Settings.SetInt("coins", 340);
        string path = _folder.File("empty.json");
        Assert.Equal(0, _f.Run($"dump {path}", boot: -1));
        var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(JsonValueKind.Null, root.GetProperty("scene").ValueKind);
        Assert.Equal(340, root.GetProperty("settings").GetProperty("coins").GetInt32());
        Assert.Equal(0, root.GetProperty("objects").GetArrayLength());
    }
}
