namespace Sprout.Game.Tests.Wandering;

/// <summary>What a button on the screen does, as its picture and label tell a player.</summary>
internal enum ButtonKind
{
    Other,
    /// <summary>A seed card's BUY: seeds of crop 1, 2 or 3.</summary>
    Seeds,
    /// <summary>A market card's SELL of one harvest.</summary>
    Sell,
    /// <summary>A purchase panel's BUY: a plot, a tree, a tractor.</summary>
    BuyZone,
    /// <summary>A popup's CONTINUE.</summary>
    Continue,
    /// <summary>A panel's or a popup's close cross.</summary>
    Close,
    /// <summary>A carry cell: tapping it drops (or pours out) what it holds.</summary>
    Cell,
    /// <summary>The view buttons of a camera.</summary>
    View,
    /// <summary>The finish screen's CONTINUE, which leaves the level.</summary>
    NextLevel,
    /// <summary>A button that plays the level again from its start.</summary>
    Restart,
}
