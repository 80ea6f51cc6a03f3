/*
 * Checks what PlaceCopy carries over from an object tree and what it makes anew. References to
 * objects inside the copied tree must lead to their counterparts in the copy, references to
 * objects outside it stay as they are, and lists, journals and button listeners must not be shared
 * with the source.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// Builds a tree that belongs to no world. The Holder on the root points at the child in four
    /// ways (object, transform, component, list entry), so each kind of reference is tested for
    /// remapping.
    /// </summary>
    private static SceneObject Template()
    {
        var root = new SceneObject("T");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        var rec = child.AddComponent<Recorder>();
        var h = root.AddComponent<Holder>();
        h.target = child;
        h.targetTransform = child.Transform;
        h.recorder = rec;
        h.many.Add(child);
        h.number = 7;
        return root;
    }

    [Fact]
    public void A_copy_is_deep_and_its_references_point_into_the_copy()
    {
        var w = Worlds.New();
        var outside = w.CreateObject("Outside");
        var template = Template();
        // Goes in after the child, so many[0] is an inside reference and many[1] an outside one.
        template.GetComponent<Holder>()!.many.Add(outside);

        var a = w.PlaceCopy(template);
        var b = w.PlaceCopy(template);

        // Two copies are checked because the first must not leave the template pointing into
        // itself.
        foreach (var copy in new[] { a, b })
        {
            var h = copy.GetComponent<Holder>()!;
            var child = copy.Transform.GetChild(0).SceneObject;
            Assert.Same(child, h.target);
            Assert.Same(child.Transform, h.targetTransform);
            Assert.Same(child.GetComponent<Recorder>(), h.recorder);
            Assert.Same(child, h.many[0]);
            Assert.Same(outside, h.many[1]); // outside references are kept
            Assert.Equal(7, h.number);
            Assert.True(copy.ActiveInHierarchy);
        }
        Assert.NotSame(a.GetComponent<Holder>()!.many, b.GetComponent<Holder>()!.many);
        Assert.Null(template.World); // the template stays detached
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Copying_a_live_object_starts_the_copy_fresh()
    {
        var w = Worlds.New();
        var original = w.CreateObject("o");
        original.Transform.LocalPosition = new Vector3(1, 2, 3);
        var r = original.AddComponent<Recorder>();
        w.Step(0.02f);

        var copy = w.PlaceCopy(original);
        var rc = copy.GetComponent<Recorder>()!;
        Assert.NotSame(r, rc);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // With a shared list, the calls the copy receives would show up in the original's journal.
        Assert.NotSame(r.Journal, rc.Journal);
    }
}

public class CopiedButtonTests
{
    [Fact]
    public void A_copied_button_starts_without_the_original_listeners()
    {
        var w = Worlds.New();
        var o = w.CreateObject("B", rectTransform: true);
        var b = o.AddComponent<Button>();
        int clicks = 0;
        b.AddListener(() => clicks++, "Test.Count");
        var copy = w.PlaceCopy(o).GetComponent<Button>()!;
        Assert.Equal(0, copy.ListenerCount);
        // Clicking both buttons tells the listeners apart: the copy leaves the count at 0, the
        // original raises it to 1.
        copy.Click();
        Assert.Equal(0, clicks);
        b.Click();
        Assert.Equal(1, clicks);
    }
}
