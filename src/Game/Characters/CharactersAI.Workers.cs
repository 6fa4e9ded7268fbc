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
    /// <summary>The longest a hand waits at a workshop for the goods it brought to be taken.</summary>
    public const float WorkshopWaitLimit = 8f;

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
            if (slot.workingFarmer == null)
            {
                // A workshop is worth a trip once it has run out of an input there is stock of.
                if (slot.IsFactory)
                {
                    if (RunOutOfWhatIsInStock(slot)) _workingFarms.Add(slot);
                }
                else if (slot.farmStatus == SlotStatus.Waiting)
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
            }
            if (slot.farmStatus == SlotStatus.Ready && slot.workingFarmer == null) _harvestFarms.Add(slot);
        }

        foreach (var slot in _workingFarms)
        {
            foreach (var id in slot.materialsNeeded)
            {
                if (Carries(id)) continue;
                if (slot.IsFarm) _mats.Add(id);
                else if (slot.IsFactory && InStock(id))
                {
                    // Only what the tray takes: more would have to be carried back.
                    int room = slot.Room(id);
                    for (int i = 0; i < room; i++) _mats.Add(id);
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

    private bool RunOutOfWhatIsInStock(FarmSlot workshop)
    {
        foreach (var id in workshop.materialsNeeded)
        {
            if (workshop.Stored(id) == 0 && workshop.Room(id) > 0 && InStock(id)) return true;
        }
        return false;
    }

    /// <summary>Some scanned stack holds goods of this kind.</summary>
    private bool InStock(int kind)
    {
        foreach (var stack in _stacks)
        {
            if (!stack.IsDestroyed && stack.productToShow.Id == kind && stack.currentQuantity > 0) return true;
        }
        return false;
    }

    /// <summary>
    /// The farmer's choice of a slot to plant, feed or load. Goods in hand go first: to a free
    /// slot that takes them, or else back onto their stack; carried goods are never thrown away.
    /// </summary>
    public void WorkOnFarm()
    {
        if (_isWorking || _isHarvesting || _isTakingMaterial || _isReturning) return;
        if (_cart.cart.Count > 0)
        {
            if (_cart.IsBusy) return; // still handing over
            var taker = NeediestTaker(FirstCarriedKind());
            if (taker != null) GoWork(taker);
            else ReturnGoods();
            return;
        }

        if (_workingFarms.Count == 0) return;
        var w = _workingFarms[Random.Range(0, _workingFarms.Count)];
        if (w.workingFarmer != null) return;
        // A workshop is only worth visiting with its inputs in hand.
        if (w.materialsNeeded.Length == 0 || (!w.IsFactory && w.farmStatus != SlotStatus.Waiting)) GoWork(w);
        else GetMaterials();
    }

    /// <summary>The free slot with the most room for <paramref name="kind"/>; the first in scan order among equals.</summary>
    private FarmSlot? NeediestTaker(int kind)
    {
        FarmSlot? best = null;
        int most = 0;
        foreach (var slot in _farmSlots)
        {
            if (slot.workingFarmer != null) continue;
            int room = slot.Room(kind);
            if (room > most)
            {
                best = slot;
                most = room;
            }
        }
        return best;
    }

    /// <summary>Takes what is carried back to a stack of its kind, when nobody here can use it.</summary>
    private void ReturnGoods()
    {
        if (_cart.IsBusy) return;
        int kind = FirstCarriedKind();
        _scanObjects.Clear();
        World.FindAllWithTag(Tags.Stack, _scanObjects);
        World.FindAllWithTag(Tags.Stack2, _scanObjects);
        foreach (var obj in _scanObjects)
        {
            var stack = obj.GetComponent<Stack>();
            if (stack == null || stack.productToShow.Id != kind) continue;
            destination = obj;
            _isReturning = true;
            return;
        }
        // No stack of that kind anywhere: the goods stay in hand.
    }

    /// <summary>At a stack of what it carries back: the goods fly onto it.</summary>
    private void ReturnAt(Stack stack)
    {
        if (_cart.cart.Count == 0)
        {
            _isReturning = false;
            return;
        }
        if (stack.productToShow.Id == FirstCarriedKind() && _cart.PutBack(stack)) _isReturning = false;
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
        if (_isReturning) ReturnAt(stack);
        if (!_isTakingMaterial || stack.productToShow.Id != _currentMaterialNeeded) return;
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
        _animator?.SetBool(AnimatorParameters.Work, working);
    }

    /// <summary>Stands at the slot while it plants, feeds or loads.</summary>
    public IEnumerator<Wait> PlantFarm()
    {
        var slot = _currentFarmWorkingOn;
        if (slot != null && slot.IsCattle)
        {
            yield return Wait.Seconds(slot.plantTime + 0.5f);
        }
        else if (slot != null && slot.IsFactory)
        {
            // Until the tray has taken what it takes of the goods in hand, then off: a machine
            // does not run while anyone stands in it.
            float waited = 0f;
            while (!slot.IsDestroyed && waited < WorkshopWaitLimit && (slot.TakesFrom(_cart) || _cart.IsBusy))
            {
                yield return Wait.Seconds(0.2f);
                waited += 0.2f;
            }
        }
        else
        {
            while (slot != null && !slot.IsDestroyed && slot.farmStatus == SlotStatus.Waiting) yield return Wait.Seconds(0.2f);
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
                while (!slot.IsDestroyed && slot.farmStatus == SlotStatus.Waiting) yield return Wait.Seconds(0.2f);
            }
        }
        _isWorking = _isTakingMaterial = _isHarvesting = false;
    }

    // ------------------------------------------------------------------ shipper

    /// <summary>
    /// The shipper's scan of shelves and stocked stacks, every two seconds. Only stacks whose
    /// goods an open shelf sells are candidates: goods for a shelf not bought yet have nowhere to go.
    /// </summary>
    public void GetAllShelvesAndStacks()
    {
        _stacks.Clear();
        _shelvesList.Clear();
        World.FindAllWithTag(Tags.Shelf, _shelvesList);
        _scanObjects.Clear();
        World.FindAllWithTag(Tags.Stack, _scanObjects);
        World.FindAllWithTag(Tags.Stack2, _scanObjects);
        foreach (var obj in _scanObjects)
        {
            var stack = obj.GetComponent<Stack>();
            if (stack != null && stack.currentQuantity >= 1 && OpenShelfSells(stack.productToShow.Id)) _stacks.Add(stack);
        }
        SortList();
    }

    private bool OpenShelfSells(int kind)
    {
        foreach (var shelfObject in _shelvesList)
        {
            var shelf = shelfObject.GetComponent<AreaInfo>()?._shelfArea;
            if (shelf != null && shelf._productsToDisplay.Id == kind) return true;
        }
        return false;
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

    /// <summary>
    /// The shipper's choice of a shelf: the last one that shows what it carries. Goods that no
    /// open shelf shows go back onto their stack, and the shipper takes other work.
    /// </summary>
    public void DeliverProduct()
    {
        if (_isShipping || _isReturning || _cart.cart.Count == 0) return;
        int kind = FirstCarriedKind();
        foreach (var shelfObject in _shelvesList)
        {
            if (shelfObject.IsDestroyed || !shelfObject.ActiveInHierarchy) continue;
            var shelf = shelfObject.GetComponent<AreaInfo>()?._shelfArea;
            if (shelf != null && shelf._productsToDisplay.Id == kind)
            {
                destination = shelfObject;
                _isShipping = true;
            }
        }
        if (!_isShipping) ReturnGoods();
    }

    private void ShipperAtStack(Stack stack)
    {
        if (_isReturning) ReturnAt(stack);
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
