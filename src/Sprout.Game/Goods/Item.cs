using System.Collections;
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// A loose good of the goods levels: its type (the picture it shows in a carry cell, and what customers ask for)
/// and a pick-up lock that keeps a dropped good from being picked up again at once.
/// A good also remembers the shape of its box collider while it is carried without one, so it drops with the same box.
/// </summary>
public sealed class Item : Behaviour
{
    private const float LockSeconds = 2f;

    public int type;
    public bool isPickable = true;

    private Sequence? lockSequence;
    private bool hasBox;
    private Vector3 boxCenter;
    private Vector3 boxSize = Vector3.One;
    private bool boxIsTrigger;

    /// <summary>Locks the good against pick-up for two seconds; a new drop starts the two seconds afresh.</summary>
    public void Drop()
    {
        StopSequence(lockSequence);
        lockSequence = StartSequence(NotPickable());
    }

    private IEnumerator NotPickable()
    {
        isPickable = false;
        yield return Wait.Seconds(LockSeconds);
        isPickable = true;
    }

    /// <summary>Keeps the shape of the box collider the good is about to lose.</summary>
    internal void KeepBox(BoxCollider box)
    {
        hasBox = true;
        boxCenter = box.Center;
        boxSize = box.Size;
        boxIsTrigger = box.IsTrigger;
    }

    /// <summary>Gives the good a box collider again, shaped as the one it had when it was picked up.</summary>
    internal BoxCollider AddBox()
    {
        var box = SceneObject.AddComponent<BoxCollider>();
        if (hasBox)
        {
            box.Center = boxCenter;
            box.Size = boxSize;
            box.IsTrigger = boxIsTrigger;
        }
        return box;
    }
}
