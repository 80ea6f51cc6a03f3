/*
 * Builds the fixed list that ties a sprite name to the code that paints it. An entry hands a
 * painting method from IconsCrops, IconsItems, IconsGoods or IconsShapes to IconSpec as a
 * delegate, so listing a picture here does not itself call its painter. A new picture needs both a
 * painter that takes an IconsCanvas and an entry in All. The two reserved names are constants, so
 * the list and any lookup code can share one spelling.
 */
namespace Sprout.Desktop.Art;

/// <summary>Every picture the interface can show, by sprite name (documented for level designers in docs/sprites.md).</summary>
internal static class IconsCatalog
{
    /// <summary>Drawn for a sprite name the atlas does not know.</summary>
    public const string Missing = "__missing";
    /// <summary>A white rounded rectangle, drawn for an image without a sprite.</summary>
    public const string Rounded = "__rounded";

    /// <summary>
    /// Built once, when the class is first initialised. Names are plain strings that the compiler
    /// does not check against their users, so a renamed entry must be renamed wherever it is asked
    /// for. The "white" entry paints nothing and relies on IconKind.Solid instead. The number in a
    /// "goods_" name picks the painter: "goods_3" is Eggs, so reordering the numbers changes which
    /// goods appear.
    /// </summary>
    public static IReadOnlyList<IconSpec> All { get; } = new IconSpec[]
    {
        new("white", static _ => { }, IconKind.Solid),
        new("empty", IconsShapes.Empty),

        new("seeds_tomato", IconsCrops.SeedsTomato),
        new("seeds_corn", IconsCrops.SeedsCorn),
        new("seeds_pumpkin", IconsCrops.SeedsPumpkin),
        new("tomato", IconsCrops.Tomato),
        new("corn", IconsCrops.Corn),
        new("pumpkin", IconsCrops.Pumpkin),
        new("apple", IconsCrops.Apple),
        new("bucket", IconsItems.Bucket),
        new("coin", IconsItems.Coin),
        new("drop", IconsItems.Drop),

        new("goods_0", IconsGoods.Milk),
        new("goods_1", IconsGoods.Bread),
        new("goods_2", IconsGoods.Cheese),
        new("goods_3", IconsGoods.Eggs),
        new("goods_4", IconsGoods.Fish),
        new("goods_5", IconsGoods.Honey),
        new("goods_6", IconsGoods.Jam),
        new("goods_7", IconsGoods.Cake),

        new("panel", IconsShapes.Panel, IconKind.Sliced, 30f, 0.07f),
        new("button", IconsShapes.ButtonGreen, IconKind.Sliced, 32f, 0.06f),
        new("button_red", IconsShapes.ButtonRed, IconKind.Sliced, 32f, 0.06f),
        new("button_blue", IconsShapes.ButtonBlue, IconKind.Sliced, 32f, 0.06f),
        new("cell", IconsShapes.Cell, IconKind.Sliced, 30f, 0.05f),
        new("coin_badge", IconsShapes.CoinBadge, IconKind.Sliced, 46f, 1f),
        new("circle", IconsShapes.Circle),
        new("ring", IconsShapes.Ring),
        new("radial", IconsShapes.Radial),
        new("arrow", IconsItems.Arrow),
        new("hand", IconsItems.Hand),
        new("close", IconsShapes.Close),
        new("joystick_base", IconsShapes.JoystickBase),
        new("joystick_knob", IconsShapes.JoystickKnob),
        new("star", IconsItems.Star),
        new("confetti", IconsItems.Confetti),

        new(Rounded, IconsShapes.Rounded, IconKind.Sliced, 30f, 0.03f),
        new(Missing, IconsShapes.Missing),
    };
}
