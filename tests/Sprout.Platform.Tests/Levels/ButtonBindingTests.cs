/*
 * Checks how the operation names in a button's "OnClick" list become calls on component instances,
 * and how an interface element keeps the depth its rect gives it. Each test that loads a level
 * writes JSON into its own temporary LevelFolder, builds a World from it, clicks through
 * Button.Click and reads the presses counted by the Counter components. An explicit "Target" comes
 * first, then the nearest parent with the class, then the first active instance in the scene.
 * Listeners are attached when a scene is loaded, but a run-time copy has none until BindButtons is
 * called on it.
 */
namespace Sprout.Platform.Tests.Levels;

public class ButtonBindingTests
{
    /// <summary>
    /// Two panels, each with a counter and a button under it; a third button with no counter above it; a fourth bound
    /// by the level to the switched-off "Asleep" counter.
    /// </summary>
    private const string TwoPanels = """
    { "objects": [
      { "name": "Free", "components": [ { "type": "Counter" } ] },
      { "name": "Asleep", "active": false, "components": [ { "type": "Counter" } ] },
      { "name": "Canvas", "rect": {}, "children": [
        { "name": "PanelA", "rect": {}, "components": [ { "type": "Counter" } ], "children": [
          { "name": "Close", "rect": {}, "components": [ { "type": "Button", "OnClick": ["Counter.Press"] } ] } ] },
        { "name": "PanelB", "rect": {}, "components": [ { "type": "Counter" } ], "children": [
          { "name": "Close", "rect": {}, "components": [ { "type": "Button", "OnClick": ["Counter.Press"] } ] } ] },
        { "name": "Loose", "rect": {}, "components": [ { "type": "Button", "OnClick": ["Counter.Press"] } ] },
        { "name": "Bound", "rect": {}, "components": [ { "type": "Button", "OnClick": ["Counter.Press"], "Target": "Asleep" } ] }
      ] }
    ] }
    """;

    /// <summary>
    /// Each row builds its own folder and world, so every count starts at zero and one click can be
    /// read off exactly.
    /// </summary>
    [Theory]
    [InlineData("Canvas/PanelA/Close", "Canvas/PanelA")]   // the instance on its nearest parent, not the first in the scene
    [InlineData("Canvas/PanelB/Close", "Canvas/PanelB")]
    [InlineData("Canvas/Loose", "Free")]                   // none above it: the first active instance
    [InlineData("Canvas/Bound", "Asleep")]                 // the level's binding, even switched off
    public void A_click_reaches_the_instance_its_button_is_bound_to(string buttonPath, string expectedPath)
    {
        using var f = new LevelFolder();
        f.Scene(TwoPanels);
        var world = f.Load();
        world.FindByPath(buttonPath)!.GetComponent<Button>()!.Click();

        var counters = new List<Counter>();
        // Inactive objects must be included: "Asleep" is switched off, and without it the last row
        // would find no counter to hold its one press.
        foreach (var root in world.Roots) root.FindAllInChildren(counters, includeInactive: true);
        // All the counters are checked, not just the expected one, so a click that reached two
        // instances would also fail. For Canvas/PanelB/Close, PanelB must hold 1 while Free,
        // Asleep and PanelA hold 0.
        foreach (var c in counters)
            Assert.True(c.presses == (c.SceneObject.Path == expectedPath ? 1 : 0), $"{c.SceneObject.Path} was pressed {c.presses} times");
    }

    /// <summary>
    /// A wrong target stops the load itself; no click is needed to find it.
    /// </summary>
    [Fact]
    public void A_button_bound_to_an_object_without_the_class_fails_the_load()
    {
        using var f = new LevelFolder();
        // "Plain" exists in the scene, so the target path resolves and the only thing wrong is
        // that the object has no Counter.
        f.Scene("""{ "objects": [ { "name": "Plain" }, { "name": "Play", "rect": {}, "components": [ { "type": "Button", "OnClick": ["Counter.Press"], "Target": "Plain" } ] } ] }""");
        // ThrowsAny accepts any exception type, so the test rests on the message, which has to
        // name both the button's object and its target.
        var e = Assert.ThrowsAny<Exception>(() => f.Load());
        Assert.Contains("'Play'", e.Message);
        Assert.Contains("'Plain', which has no Counter", e.Message);
    }

    [Fact]
    public void A_click_calls_the_operation_on_the_first_active_instance()
    {
        using var f = new LevelFolder();
        // "Asleep" and "Off" stand before "First" on purpose: one is a switched-off object, the
        // other a disabled component on an active object. A search that ignored either state would
        // press the wrong counter.
        f.Scene("""
        { "objects": [
          { "name": "Asleep", "active": false, "components": [ { "type": "Counter" } ] },
          { "name": "Off", "components": [ { "type": "Counter", "enabled": false } ] },
          { "name": "First", "components": [ { "type": "Counter" } ] },
          { "name": "Second", "components": [ { "type": "Counter" } ] },
          { "name": "Canvas", "rect": {}, "children": [
            { "name": "Restart", "rect": {}, "components": [ { "type": "Button", "OnClick": ["Counter.Press", "Counter.Press"] } ] }
          ] }
        ] }
        """);
        var world = f.Load();
        var button = world.FindByPath("Canvas/Restart")!.GetComponent<Button>()!;
        // The names keep their order and their duplicates, so the same operation listed twice
        // gives two listeners and one click counts 2.
        Assert.Equal(new[] { "Counter.Press", "Counter.Press" }, button.ListenerNames);

        button.Click();

        Assert.Equal(2, world.FindByPath("First")!.GetComponent<Counter>()!.presses);
        Assert.Equal(0, world.FindByPath("Second")!.GetComponent<Counter>()!.presses);
        Assert.Equal(0, world.FindByPath("Asleep")!.GetComponent<Counter>()!.presses);
        Assert.Equal(0, world.FindByPath("Off")!.GetComponent<Counter>()!.presses);

        // When the first goes away, the next active one answers.
        world.Destroy(world.FindByPath("First")!);
        // A frame passes between the destruction and the next click, so the test promises the new
        // receiver only after a step.
        world.Step(0.016f);
        button.Click();
        // The button was not bound again, so the instance is looked up at each click and not fixed
        // at load. Two listeners take "Second" from 0 to 2.
        Assert.Equal(2, world.FindByPath("Second")!.GetComponent<Counter>()!.presses);
    }

    [Fact]
    public void A_click_with_no_active_instance_is_reported_in_the_log()
    {
        using var f = new LevelFolder();
        f.Scene("""{ "objects": [ { "name": "Play", "rect": {}, "components": [ { "type": "Button", "OnClick": ["Counter.Press"] } ] } ] }""");
        var world = f.Load();
        // The click has to return normally: a missing receiver is an error line in the world's
        // log, not an exception for the caller.
        world.Roots[0].GetComponent<Button>()!.Click();
        Assert.True(world.Log.Contains("error: operation Counter.Press: no active Counter in the scene"), string.Join("\n", world.Log.Lines()));
    }

    [Fact]
    public void Buttons_inside_placed_templates_are_bound_and_run_time_copies_can_be_bound()
    {
        using var f = new LevelFolder();
        f.Write("templates/panel.json", """{ "name": "Panel", "rect": {}, "children": [ { "name": "Buy", "rect": {}, "components": [ { "type": "Button", "OnClick": ["Counter.Press"] } ] } ] }""");
        f.Scene("""{ "objects": [ { "name": "Shop", "components": [ { "type": "Counter" } ] }, { "template": "templates/panel.json" } ] }""");
        // The library is kept instead of calling f.Load(), because the test later needs its
        // template and its registry as well as the world.
        var lib = f.Library();
        var world = LevelFolder.NewWorld();
        lib.Populate(world, 0);
        var counter = world.FindByPath("Shop")!.GetComponent<Counter>()!;

        // The placement gives no name of its own, so its root takes the template's name, "Panel".
        // The button has no Counter above it and falls back to the one on "Shop".
        world.FindByPath("Panel/Buy")!.GetComponent<Button>()!.Click();
        Assert.Equal(1, counter.presses);

        var copy = world.PlaceCopy(lib.LoadTemplate("templates/panel.json"));
        var copiedButton = copy.Transform.Find("Buy")!.SceneObject.GetComponent<Button>()!;
        Assert.Equal(0, copiedButton.ListenerCount); // copies carry the names, not the listeners
        // Binding has to come after the copy is placed and before its first click; the copied
        // button had no listeners until now.
        lib.Registry.BindButtons(copy);
        copiedButton.Click();
        // The copy's button reaches the same Counter as the placed one, so the count goes from 1
        // to 2.
        Assert.Equal(2, counter.presses);
    }

    [Fact]
    public void An_operation_is_found_by_class_and_method_name()
    {
        // The operation adds 10 where a press adds 1, so the count below shows that the registered
        // delegate ran and not Counter.Press.
        var registry = new TypeRegistry().RegisterOperation<Counter>("Press", c => c.presses += 10);
        // The lookup wants the exact "Class.Method" key: neither a shortened method name nor the
        // method name alone matches.
        Assert.False(registry.TryGetOperation("Counter.Pres", out _));
        Assert.False(registry.TryGetOperation("Press", out _));
        Assert.True(registry.TryGetOperation("Counter.Press", out var invoke));

        var world = LevelFolder.NewWorld();
        var counter = world.CreateObject("C").AddComponent<Counter>();
        // The operation is given only the world and finds its Counter there by itself.
        invoke(world);
        Assert.Equal(10, counter.presses);
        // A second registration under the same class and method is refused; it does not replace
        // the first.
        Assert.Throws<ArgumentException>(() => registry.RegisterOperation<Counter>("Press", c => c.Press()));
    }
}

public class RectDepthTests
{
    [Fact]
    public void An_element_can_stand_at_a_depth_in_front_of_the_camera_and_keeps_it_on_the_fitted_canvas()
    {
        using var f = new LevelFolder();
        f.Scene("""
        { "objects": [
          { "name": "Canvas", "rect": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Cell", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "pos": [80, -80], "size": [100, 100], "z": 6 } }
          ] }
        ] }
        """);
        var world = f.Load();
        // The position is read after one step, so the canvas has had a frame in which to be
        // fitted.
        world.Step(0.016f);
        var cell = world.FindByPath("Canvas/Cell")!.Transform;
        Assert.Equal(6f, cell.Position.Z, 4);
        // The depth is carried apart from the two-dimensional placement: "pos" reads back as
        // written, although "z" moved the element to 6.
        Assert.Equal(new System.Numerics.Vector2(80, -80), ((RectTransform)cell).AnchoredPosition);
    }
}
