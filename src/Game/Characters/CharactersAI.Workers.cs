using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Characters;

/// <summary>
/// The farm worker's and the shipper's steps. Their decisions come with the production work;
/// until then the scans and steps do nothing, so a hired hand stands at its spot.
/// </summary>
public sealed partial class CharactersAI
{
    // ------------------------------------------------------------------ farm worker

    /// <summary>The farmer's scan of slots and stacks, every second.</summary>
    public void FindEmptyFarms()
    {
    }

    /// <summary>The farmer's choice of a slot to plant, feed or load.</summary>
    public void WorkOnFarm()
    {
    }

    /// <summary>The farmer's choice of a slot to harvest.</summary>
    public void CollectPlantsFarm()
    {
    }

    private void FarmerAtStack(Stack stack)
    {
        _ = stack;
    }

    private void FarmerAtSlot(FarmSlot slot)
    {
        _ = slot;
    }

    // ------------------------------------------------------------------ shipper

    /// <summary>The shipper's scan of stocked stacks and shelves, every two seconds.</summary>
    public void GetAllShelvesAndStacks()
    {
    }

    /// <summary>The shipper's choice of a stack to pick up from.</summary>
    public void GoToStacks()
    {
    }

    /// <summary>The shipper's choice of a shelf to deliver to.</summary>
    public void DeliverProduct()
    {
    }

    private void ShipperAtStack(Stack stack)
    {
        _ = stack;
    }

    private void ShipperAtShelf(Shelf shelf)
    {
        _ = shelf;
    }
}
