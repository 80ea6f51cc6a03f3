/*
 * Appends one draw item per visible element to a list that must be set before the first visit,
 * keeping the visiting order.
 */
using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>Collects the drawn elements with an enabled image or label and a non-zero opacity.</summary>
internal struct DrawItemCollector : IInterfaceVisitor
{
    public List<InterfaceDrawItem> Items;

    public readonly void Visit(SceneObject obj, float alpha)
    {
        if (alpha <= 0f || obj.RectTransform is not { } rt) return;
        var image = obj.GetComponent<Image>();
        if (image is { Enabled: false }) image = null;
        var text = obj.GetComponent<Text>();
        if (text is { Enabled: false }) text = null;
        if (image == null && text == null) return;
        var button = obj.GetComponent<Button>();
        // A disabled button leaves the item without a button, but unlike image and text it has no
        // say in whether the element is added.
        if (button is { Enabled: false }) button = null;
        Items.Add(new InterfaceDrawItem(obj, rt, image, text, button, alpha));
    }
}
