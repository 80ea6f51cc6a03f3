using Sprout.Platform.Core;
using Sprout.Platform.Interface;

namespace Sprout.Platform.Input;

/// <summary>Gathers, in drawing order, the buttons that could take the focus: active, enabled, interactable and not faded out.</summary>
internal struct FocusCandidates : IInterfaceVisitor
{
    public List<Button> Buttons;

    public void Visit(SceneObject obj, float alpha)
    {
        if (alpha <= 0f || obj.RectTransform == null) return;
        if (obj.GetComponent<Button>() is { Enabled: true, Interactable: true } button) Buttons.Add(button);
    }
}
