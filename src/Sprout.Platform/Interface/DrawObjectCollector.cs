/*
 * Applies the same opacity, rectangle and enabled image-or-label conditions as DrawItemCollector,
 * so the same walk gives matching lists, here of bare objects.
 */
using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>Collects the objects of the drawn elements.</summary>
internal struct DrawObjectCollector : IInterfaceVisitor
{
    public List<SceneObject> Objects;

    public readonly void Visit(SceneObject obj, float alpha)
    {
        if (alpha <= 0f || obj.RectTransform == null) return;
        if (obj.GetComponent<Image>() is { Enabled: true } || obj.GetComponent<Text>() is { Enabled: true })
            Objects.Add(obj);
    }
}
