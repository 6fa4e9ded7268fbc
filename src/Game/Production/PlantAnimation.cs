using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Game.Production;

/// <summary>Marks a plant model whose sway the field switches on while its crop is ready.</summary>
public sealed class PlantAnimation : Component
{
    internal PlantSway? _bones;
}
