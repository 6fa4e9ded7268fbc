using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Production;

/// <summary>One plot of a farm, one animal of a pen or one machine of a workshop.</summary>
public sealed class FarmSlot : Component
{
    /// <summary>The goods this slot produces.</summary>
    public int productID { get; set; }

    /// <summary>0 waiting for inputs, 1 growing or working, 2 finished goods waiting.</summary>
    public int farmStatus { get; set; }

    /// <summary>The worker holding the claim on this slot, or none.</summary>
    public SceneObject? workingFarmer { get; set; }
}
