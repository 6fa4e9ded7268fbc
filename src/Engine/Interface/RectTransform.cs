using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Interface;

/// <summary>The transform of an interface element. (Placeholder: filled in by the interface work.)</summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }
}
