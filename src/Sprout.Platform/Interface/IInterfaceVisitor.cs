using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>Something that visits the active interface elements in drawing order, with their effective opacity.</summary>
internal interface IInterfaceVisitor
{
    void Visit(SceneObject obj, float alpha);
}
