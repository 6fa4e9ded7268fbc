using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Characters;

/// <summary>
/// The farm worker's and the shipper's steps: a repeating scan rebuilds their lists, the
/// per-frame steps pick a task from them, and contacts with stacks, slots and shelves finish it.
/// </summary>
public sealed partial class CharactersAI
{
    /// <summary>A factory slot asks for this many of its input at once.</summary>
    public const int FactoryFetch = 10;

    /// <summary>A shipper carries up to this many items per trip.</summary>
    public const int ShipperLoad = 10;

    // One planting or harvesting routine at a time: a new one on every physics step would pile up.
    private RoutineHandle _plantRoutine = RoutineHandle.None;
    private RoutineHandle _harvestRoutine = RoutineHandle.None;

    private readonly List<SceneObject> _scanObjects = new();
    private static readonly Comparison<Stack> EmptiestShelfFirst = static (a, b) => ShelfStock(a).CompareTo(ShelfStock(b));
    private static readonly Comparison<FarmSlot> FullestStackFirst = static (a, b) => b.stack.currentQuantity.CompareTo(a.stack.currentQuantity);

    // A stack whose goods no shelf sells sorts last: there is nowhere to take them.
    private static int ShelfStock(Stack s) => s.shelf != null && !s.shelf.IsDestroyed ? s.shelf.Quantity : int.MaxValue;

    private int FirstCarriedKind() => _cart.cart.Count > 0 && SceneObject.IsAlive(_cart.cart[0]) ? Cart.KindOf(_cart.cart[0]) : 0;

    private bool Carries(int kind)
    {
        foreach (var item in _cart.cart)
        {
            if (SceneObject.IsAlive(item) && Cart.KindOf(item) == kind) return true;
        }
        return false;
    }

    // ------------------------------------------------------------------ farm worker

    /// <summary>The farmer's scan of slots and stacks, every second.</summary>
    public void FindEmptyFarms()
    {
        _farmSlots.Clear();
        _stacks.Clear();
        _scanObjects.Clear();
        World.FindAllWithTag(_farmTag, _scanObjects);
        foreach (var obj in _scanObjects)
        {
            var slot = obj.GetComponent<FarmSlot>();
            if (slot != null) _farmSlots.Add(slot);
        }
        _scanObjects.Clear();
        World.FindAllWithTag(Tags.Stack, _scanObjects);
        foreach (var obj in _scanObjects)
        {
            var stack = obj.GetComponent<Stack>();
            if (stack != null) _stacks.Add(stack);
        }

        _harvestFarms.Clear();
        _workingFarms.Clear();
        _mats.Clear();
        foreach (var slot in _farmSlots)
        {
            if (slot.farmStatus == 0 && slot.workingFarmer == null)
            {
                if (slot.materialsNeeded.Length == 0)
                {
                    _workingFarms.Add(slot);
                }
                else
                {
                    var source = SourceStack(slot);
                    if (source != null && source.currentQuantity != 0) _workingFarms.Add(slot);
                }
            }
            if (slot.farmStatus == 2 && slot.workingFarmer == null) _harvestFarms.Add(slot);
        }

        foreach (var slot in _workingFarms)
        {
            foreach (var id in slot.materialsNeeded)
            {
                if (Carries(id)) continue;
                if (slot.IsFarm) _mats.Add(id);
                else if (slot.IsFactory)
                {
                    for (int i = 0; i < FactoryFetch; i++) _mats.Add(id);
                }
            }
        }
    }

    /// <summary>The last stack in scan order holding any of the slot's materials.</summary>
    private Stack? SourceStack(FarmSlot slot)
    {
        Stack? source = null;
        foreach (var stack in _stacks)
        {
            if (stack.IsDestroyed) continue;
            if (Array.IndexOf(slot.materialsNeeded, stack.productToShow.Id) >= 0) source = stack;
        }
        return source;
    }

    /// <summary>The farmer's choice of a slot to plant, feed or load.</summary>
    public void WorkOnFarm()
    {
        if (_isWorking || _workingFarms.Count == 0 || _isHarvesting || _isTakingMaterial) return;
        var w = _workingFarms[Random.Range(0, _workingFarms.Count)];
        if (w.workingFarmer != null) return;

        if (_cart.cart.Count > 0)
        {
            int kind = FirstCarriedKind();
            foreach (var slot in _farmSlots)
            {
                if (slot.materialsNeeded.Length > 0 && slot.farmStatus == 0 && slot.workingFarmer == null && slot.materialsNeeded[0] == kind)
                {
                    GoWork(slot);
                    return;
                }
            }
            _cart.Clear(); // nobody needs what it carries
            return;
        }

        if (w.materialsNeeded.Length == 0 || w.farmStatus != 0) GoWork(w);
        else GetMaterials();
    }

    private void GoWork(FarmSlot slot)
    {
        destination = slot.AIWorkingSpot;
        _currentFarmWorkingOn = slot;
        _isWorking = true;
    }

    /// <summary>Sends the farmer to the last stocked stack of the first goods it still has to fetch.</summary>
    public void GetMaterials()
    {
        if (_mats.Count == 0 || _isTakingMaterial || _isWorking || _isHarvesting) return;
        int wanted = _mats[0];
        foreach (var stack in _stacks)
        {
            if (stack.IsDestroyed || stack.productToShow.Id != wanted || stack.currentQuantity < 1) continue;
            _isTakingMaterial = true;
            destination = stack.SceneObject;
            _currentMaterialNeeded = wanted;
        }
    }

    /// <summary>The farmer's choice of a slot to harvest, once nothing is left to plant and its hands are empty.</summary>
    public void CollectPlantsFarm()
    {
        if (_isHarvesting || _harvestFarms.Count == 0 || _workingFarms.Count > 0 || _isWorking || _isTakingMaterial || _cart.inCart != 0) return;
        var h = _harvestFarms[Random.Range(0, _harvestFarms.Count)];
        destination = h.AIWorkingSpot;
        _currentHarvestingFarm = h;
        _isHarvesting = true;
    }

    private void FarmerAtStack(Stack stack)
    {
        if (!_isTakingMaterial || stack.productToShow.Id != _currentMaterialNeeded) return;
        _cart.Clear();
        int need = 0;
        foreach (var id in _mats)
        {
            if (id == stack.productToShow.Id) need++;
        }
        _cart.FarmerAdd(stack, need);
        _mats.RemoveAll(id => id == _currentMaterialNeeded);
        _isTakingMaterial = false;
        _isWorking = false;
    }

    private void FarmerAtSlot(FarmSlot slot)
    {
        if (_isWorking && slot == _currentFarmWorkingOn && CheckCompletePath() && !World.Routines.IsRunning(_plantRoutine))
        {
            _workingFarms.Remove(slot);
            _plantRoutine = StartRoutine(PlantFarm());
        }
        if (_isHarvesting && CheckCompletePath() && !World.Routines.IsRunning(_harvestRoutine))
        {
            _harvestRoutine = StartRoutine(CollectPlants());
        }
        bool working = slot.workingFarmer == SceneObject && MathUtil.IsStill(_agent.Velocity);
        if (_tool != null && _tool.ActiveSelf != working) _tool.SetActive(working);
        _animator?.SetBool("Work", working);
    }

    /// <summary>Stands at the slot while it plants, feeds or loads.</summary>
    public IEnumerator<Wait> PlantFarm()
    {
        var slot = _currentFarmWorkingOn;
        if (slot != null && slot.IsCattle)
        {
            yield return Wait.Seconds(slot.plantTime + 0.5f);
        }
        else
        {
            while (slot != null && !slot.IsDestroyed && slot.farmStatus == 0) yield return Wait.Seconds(0.2f);
        }
        _isWorking = _isTakingMaterial = _isHarvesting = false;
    }

    /// <summary>Stands at the slot while its goods are harvested.</summary>
    public IEnumerator<Wait> CollectPlants()
    {
        var slot = _currentHarvestingFarm;
        if (slot != null)
        {
            yield return Wait.Seconds(slot.harvestTime + 0.5f);
            if (slot.materialsNeeded.Length == 0)
            {
                while (!slot.IsDestroyed && slot.farmStatus == 0) yield return Wait.Seconds(0.2f);
            }
        }
        _isWorking = _isTakingMaterial = _isHarvesting = false;
    }

    // ------------------------------------------------------------------ shipper

    /// <summary>The shipper's scan of stocked stacks and shelves, every two seconds.</summary>
    public void GetAllShelvesAndStacks()
    {
        _stacks.Clear();
        _shelvesList.Clear();
        _scanObjects.Clear();
        World.FindAllWithTag(Tags.Stack, _scanObjects);
        World.FindAllWithTag(Tags.Stack2, _scanObjects);
        foreach (var obj in _scanObjects)
        {
            var stack = obj.GetComponent<Stack>();
            if (stack != null && stack.currentQuantity >= 1) _stacks.Add(stack);
        }
        World.FindAllWithTag(Tags.Shelf, _shelvesList);
        SortList();
    }

    /// <summary>Emptiest shelves first; fullest output stacks first for a farmer's slots.</summary>
    public void SortList()
    {
        if (_stacks.Count > 0) _stacks.Sort(EmptiestShelfFirst);
        if (_farmSlots.Count > 0) _farmSlots.Sort(FullestStackFirst);
    }

    /// <summary>The shipper's choice of a stack: one of the three whose shelves are emptiest.</summary>
    public void GoToStacks()
    {
        if (_isTakingMaterial || _stacks.Count == 0 || _cart.cart.Count > 0) return;
        var stack = _stacks[Random.Range(0, Math.Min(_stacks.Count, 3))];
        if (stack.IsDestroyed) return;
        destination = stack.SceneObject;
        _currentMaterialNeeded = stack.productToShow.Id;
        _isTakingMaterial = true;
    }

    /// <summary>The shipper's choice of a shelf: the last one that shows what it carries.</summary>
    public void DeliverProduct()
    {
        if (_isShipping || _cart.cart.Count == 0) return;
        int kind = FirstCarriedKind();
        foreach (var shelfObject in _shelvesList)
        {
            if (shelfObject.IsDestroyed) continue;
            var shelf = shelfObject.GetComponent<AreaInfo>()?._shelfArea;
            if (shelf != null && shelf._productsToDisplay.Id == kind)
            {
                destination = shelfObject;
                _isShipping = true;
            }
        }
    }

    private void ShipperAtStack(Stack stack)
    {
        if (_isTakingMaterial && stack.productToShow.Id == _currentMaterialNeeded)
        {
            _cart.FarmerAdd(stack, ShipperLoad);
            _isTakingMaterial = false;
            _isShipping = false;
        }
        if (CheckCompletePath() && stack.productToShow.Id != _currentMaterialNeeded)
        {
            _isTakingMaterial = false;
            _isShipping = false;
        }
    }

    private void ShipperAtShelf(Shelf shelf)
    {
        if (_cart.cart.Count > 0 && shelf._productsRequierment == FirstCarriedKind()) _isShipping = false;
    }
}
